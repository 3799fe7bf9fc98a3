using Busway.Engine;

namespace Busway.Engine.Tests;

public class TextureTests
{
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
        Assert.Equal(texel, t.GetPixel(1, 0));
        Assert.Equal(2, paints);
        Assert.True(t.HoldsPixels);
        Assert.Equal(first, t.Pixels);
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
        var p = new TexturePainter(blended);
        for (int y = (int)MathF.Floor(y0); y < (int)MathF.Ceiling(y1); y++)
            for (int x = (int)MathF.Floor(x0); x < (int)MathF.Ceiling(x1); x++)
            {
                float cx = Math.Clamp(MathF.Min(x + 1, x1) - MathF.Max(x, x0), 0, 1);
                float cy = Math.Clamp(MathF.Min(y + 1, y1) - MathF.Max(y, y0), 0, 1);
                p.Blend(x, y, colour, cx * cy);
            }
        Assert.Equal(blended.Pixels, filled.Pixels);
    }
}
