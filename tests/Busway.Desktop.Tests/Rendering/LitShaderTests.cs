namespace Busway.Desktop.Tests;

public class LitShaderTests
{
    [Fact]
    public void The_plain_build_reads_no_texture_but_keeps_light_tint_and_fog()
    {
        Assert.Contains("texture(texture0", LitShader.Fragment);
        Assert.DoesNotContain("texture(", LitShader.PlainFragment);
        foreach (var kept in new[] { "colDiffuse * fragColor", "fragLight", "emissive", "mix(lit, fogColor, fragFog)" })
            Assert.Contains(kept, LitShader.PlainFragment);
    }
}
