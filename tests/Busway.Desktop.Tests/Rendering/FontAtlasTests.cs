/*
 * Bakes the repository's font into an atlas and checks its size, its glyph rectangles and its
 * mipmap chain. The outline's levels are awaited separately and must match the main chain in count
 * and byte length.
 */
using Busway.Desktop.Platform;
using Busway.Desktop.Tests.Smoke;

namespace Busway.Desktop.Tests.Rendering;

public class FontAtlasTests
{
    [Fact]
    public async Task TheCutAtlasHoldsEveryGlyphWithItsPaddingAndWholeLevels()
    {
        var atlas = FontAtlas.Bake(RepoPaths.Font)!;
        Assert.True(atlas.GlyphCount > 500, $"{atlas.GlyphCount} glyphs");
        Assert.Equal(0, atlas.Height % FontAtlas.HeightStep);
        Assert.True(atlas.Height < atlas.Width, $"the atlas was not cut: {atlas.Width} x {atlas.Height}");
        AssertGlyphsInside(atlas);
        // The chain runs down to one texel, and the outline's has the same levels.
        var (outline, count) = await atlas.Outline;
        // The cast drops the fraction, so a longest side of 1024 gives 1 + 10 = 11 levels.
        Assert.Equal(1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height)), atlas.LevelCount);
        Assert.Equal((atlas.LevelCount, atlas.Levels.Length), (count, outline.Length));
        // One byte of coverage a texel of every level, and some glyph covers texels fully.
        int texels = 0;
        // The shorter side reaches one texel first and is held there, or the remaining levels
        // would count as empty.
        for (int w = atlas.Width, h = atlas.Height, k = 0; k < atlas.LevelCount; k++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) texels += w * h;
        Assert.Equal(texels, atlas.Levels.Length);
        Assert.Contains(atlas.Levels, a => a == 255);
    }

    static unsafe void AssertGlyphsInside(FontAtlas atlas)
    {
        for (int i = 0; i < atlas.GlyphCount; i++)
        {
            var r = atlas.Recs[i];
            // Padding is required on all four sides, so a glyph touching an edge fails too.
            Assert.True(r.X >= FontAtlas.Padding && r.Y >= FontAtlas.Padding && r.X + r.Width + FontAtlas.Padding <= atlas.Width
                && r.Y + r.Height + FontAtlas.Padding <= atlas.Height, $"glyph {atlas.Glyphs[i].Value} at {r.X},{r.Y} {r.Width}x{r.Height} leaves the picture");
        }
    }
}
