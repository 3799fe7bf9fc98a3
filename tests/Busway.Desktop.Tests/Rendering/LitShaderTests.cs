/*
 * Searches the shader source text for fragments of code, with nothing compiled or drawn. Renaming
 * a variable or changing the spacing in a searched expression therefore fails these tests even if
 * the shader's result is the same.
 */
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class LitShaderTests
{
    [Fact]
    public void Untextured_builds_read_no_texture_but_keep_light_tint_emission_and_fog()
    {
        // Shows that the textured shader spells its read this way, so the absence checked below
        // means something.
        Assert.Contains("texture(texture0", LitShader.Fragment);
        foreach (var source in new[] { LitShader.PlainVertex, LitShader.PlainFragment, SceneryShader.PlainVertex, SceneryShader.PlainFragment })
            Assert.DoesNotContain("texture(", source);
        foreach (var kept in new[] { "colDiffuse * vertexColor", "sunColor", "emissive", "fogColor, fog" })
            Assert.Contains(kept, LitShader.PlainVertex);
        foreach (var kept in new[] { "emissive", "fogColor, fog", "vertexColor.rgb *" })
            Assert.Contains(kept, SceneryShader.PlainVertex);
    }

    [Fact]
    public void Textured_pixels_do_one_read_times_a_colour_plus_a_colour_worked_out_per_vertex()
    {
        foreach (var (vertex, fragment) in new[] { (LitShader.Vertex, LitShader.Fragment), (SceneryShader.TexturedVertex, SceneryShader.TexturedFragment) })
        {
            Assert.Contains("finalColor = texture(texture0, fragTexCoord) * fragScale + vec4(fragAdd, 0.0);", fragment);
            // These terms reach the pixel already folded into fragScale and fragAdd, so the vertex
            // stage must hold them instead.
            foreach (var moved in new[] { "fogColor", "emissive", "mix(" }) Assert.DoesNotContain(moved, fragment);
            foreach (var kept in new[] { "* (1.0 - fog)", "fogColor * fog", "emissive * (1.0 - fog)" }) Assert.Contains(kept, vertex);
        }
    }

    [Fact]
    public void Baked_colours_are_scaled_back_by_the_range_they_were_packed_in()
    {
        // The format keeps a decimal point whatever the machine's culture: a range of 4 is
        // searched for as "* 4.0".
        string scale = "* " + BakedLight.Range.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(scale, SceneryShader.PlainVertex);
        Assert.Contains(scale, SceneryShader.TexturedVertex);
    }
}
