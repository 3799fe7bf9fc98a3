using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class LitShaderTests
{
    [Fact]
    public void Untextured_builds_read_no_texture_but_keep_light_tint_emission_and_fog()
    {
        Assert.Contains("texture(texture0", LitShader.Fragment);
        foreach (var source in new[] { LitShader.PlainVertex, LitShader.PlainFragment, SceneryShader.PlainVertex, SceneryShader.PlainFragment })
            Assert.DoesNotContain("texture(", source);
        foreach (var kept in new[] { "colDiffuse * vertexColor", "sunColor", "emissive", "fogColor, fog" })
            Assert.Contains(kept, LitShader.PlainVertex);
        foreach (var kept in new[] { "emissive", "fogColor, fog", "vertexColor.rgb *" })
            Assert.Contains(kept, SceneryShader.PlainVertex);
    }

    [Fact]
    public void Baked_colours_are_scaled_back_by_the_range_they_were_packed_in()
    {
        string scale = "* " + BakedLight.Range.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(scale, SceneryShader.PlainVertex);
        Assert.Contains(scale, SceneryShader.TexturedVertex);
    }
}
