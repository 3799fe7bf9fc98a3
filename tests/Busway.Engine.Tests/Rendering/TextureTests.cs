/*
 * Checks that a texture made with a painter can drop its pixels and get them back on the next
 * read, and that TexturePainter blends colours exactly. The blending tests put the same Checker
 * pattern on two textures, draw on one through the painter and on the other texel by texel with
 * Over, then compare Pixels of both. Over is therefore the reference that the painter must match
 * exactly, rounding included.
 */
using Busway.Engine;

namespace Busway.Engine.Tests;

public class TextureTests
{
    /// <summary>
    /// Opaque white alternates with a colour of alpha 0.8, so a blend drawn on top meets both a
    /// solid and a see-through texel.
    /// </summary>
    static void Checker(Texture t)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0.2f, 0.4f, 0.6f, 0.8f));
    }

    [Fact]
    public void A_painted_picture_drops_its_pixels_and_paints_the_same_again_when_read()
    {
        int paints = 0;
        var t = Texture.Painted("checker", 5, 3, p => { paints++; Checker(p); });
        Assert.True(t.Repaintable);
        var first = t.Pixels.ToArray();
        var texel = t.GetPixel(1, 0);
        Assert.Equal(1, paints);

        t.DropPixels();
        Assert.False(t.HoldsPixels);
        // Reading after the drop runs the painter a second time, and the texel must match the one
        // read before.
        Assert.Equal(texel, t.GetPixel(1, 0));
        Assert.Equal(2, paints);
        Assert.True(t.HoldsPixels);
        Assert.Equal(first, t.Pixels);
        // Neither painting counts as a change, although the painter calls SetPixel for the whole
        // picture.
        Assert.Equal(0, t.Version);
    }

    [Fact]
    public void A_picture_without_a_painter_keeps_its_pixels()
    {
        var t = new Texture("plain", 4, 4);
        Checker(t);
        var before = t.Pixels.ToArray();
        t.DropPixels();
        Assert.False(t.Repaintable);
        Assert.True(t.HoldsPixels);
        Assert.Equal(before, t.Pixels);
    }

    /// <summary>A texel's colour blended over what is there by coverage, worked out in full.</summary>
    static Color Over(Color dst, Color c, float coverage)
    {
        float a = c.a * Math.Clamp(coverage, 0f, 1f);
        // With a = 0.4 over a texel of alpha 0.8 this gives 0.4 + 0.8 * 0.6 = 0.88. The colour
        // sums below are divided by it, so a result of zero has to be caught first.
        float outA = a + dst.a * (1 - a);
        return outA <= 0f ? Color.Clear : new Color(
            (c.r * a + dst.r * dst.a * (1 - a)) / outA, (c.g * a + dst.g * dst.a * (1 - a)) / outA, (c.b * a + dst.b * dst.a * (1 - a)) / outA, outA);
    }

    [Theory]
    // rectangle, colour's alpha: whole texels, fractions on every side, thinner than a texel, past the edges, see-through
    [InlineData(1f, 1f, 5f, 4f, 1f)]
    [InlineData(0.3f, 0.6f, 6.2f, 5.7f, 1f)]
    [InlineData(2.25f, 1.5f, 2.75f, 6.5f, 1f)]
    [InlineData(-3f, -2.5f, 9.5f, 11f, 1f)]
    [InlineData(0.3f, 0.6f, 6.2f, 5.7f, 0.5f)]
    public void Filling_a_rectangle_gives_the_bytes_of_blending_every_texel_by_its_coverage(float x0, float y0, float x1, float y1, float alpha)
    {
        var colour = new Color(0.9f, 0.35f, 0.1f, alpha);
        var filled = new Texture("filled", 8, 7);
        var blended = new Texture("blended", 8, 7);
        Checker(filled);
        Checker(blended);
        new TexturePainter(filled).FillRect(x0, y0, x1, y1, colour);
        for (int y = Math.Max(0, (int)MathF.Floor(y0)); y < Math.Min(7, (int)MathF.Ceiling(y1)); y++)
            for (int x = Math.Max(0, (int)MathF.Floor(x0)); x < Math.Min(8, (int)MathF.Ceiling(x1)); x++)
            {
                // Overlap of the texel's column with the rectangle: from 0.3 to 6.2, column 0 gets
                // 0.7 and column 6 gets 0.2. From 2.25 to 2.75, column 2 gets 0.5.
                float cx = Math.Clamp(MathF.Min(x + 1, x1) - MathF.Max(x, x0), 0, 1);
                float cy = Math.Clamp(MathF.Min(y + 1, y1) - MathF.Max(y, y0), 0, 1);
                if (cx * cy > 0) blended.SetPixel(x, y, Over(blended.GetPixel(x, y), colour, cx * cy));
            }
        Assert.Equal(blended.Pixels, filled.Pixels);
    }

    [Theory]
    // colour's alpha, coverage: opaque and whole, opaque at an edge, see-through and whole, past whole
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.4f)]
    [InlineData(0.6f, 1f)]
    [InlineData(1f, 1.5f)]
    public void Blending_a_texel_gives_the_colour_over_what_is_there(float alpha, float coverage)
    {
        var colour = new Color(0.25f, 0.8f, 0.55f, alpha);
        var t = new Texture("blend", 2, 1);
        Checker(t);
        var expected = new Texture("expected", 2, 1);
        Checker(expected);
        // Texel 0 is the opaque white one and texel 1 the see-through one.
        for (int x = 0; x < 2; x++)
        {
            new TexturePainter(t).Blend(x, 0, colour, coverage);
            expected.SetPixel(x, 0, Over(expected.GetPixel(x, 0), colour, coverage));
        }
        Assert.Equal(expected.Pixels, t.Pixels);
    }
}
