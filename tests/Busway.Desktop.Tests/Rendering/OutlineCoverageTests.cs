using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class OutlineCoverageTests
{
    [Fact]
    public void EachDiagonalShadowFallsWhereTheGlyphIsAndOverlapsMultiply()
    {
        // One opaque texel in the middle of a 7 x 7 atlas; its four shadows land on the diagonals.
        var alpha = new byte[49];
        alpha[3 * 7 + 3] = 255;
        var shade = TextRenderer.OutlineCoverage(alpha, 7, 7, shift: 1f, opacity: 0.75f);
        foreach (var (x, y) in new[] { (2, 2), (4, 2), (2, 4), (4, 4) })
            Assert.Equal(191, shade[y * 7 + x]); // 0.75 of full
        Assert.Equal(0, shade[3 * 7 + 3]);      // the texel itself is not shifted onto itself
        Assert.Equal(0, shade[3 * 7 + 4]);

        // Two texels a diagonal apart: both shadows reach the texel between, 1 - 0.25 * 0.25 covered.
        alpha[3 * 7 + 3] = 0;
        alpha[2 * 7 + 2] = alpha[4 * 7 + 4] = 255;
        shade = TextRenderer.OutlineCoverage(alpha, 7, 7, shift: 1f, opacity: 0.75f);
        Assert.Equal((int)MathF.Round((1 - 0.25f * 0.25f) * 255), shade[3 * 7 + 3]);
    }

    [Fact]
    public void AShiftBetweenTexelsReadsBetweenThem()
    {
        var alpha = new byte[25];
        alpha[2 * 5 + 2] = 255;
        var shade = TextRenderer.OutlineCoverage(alpha, 5, 5, shift: 0.5f, opacity: 1f);
        // A texel next to the glyph reads a quarter of it along each of the two diagonals that pass it.
        Assert.Equal((int)MathF.Round((1 - 0.75f * 0.75f) * 255), shade[2 * 5 + 3]);
    }

    [Fact]
    public void TheMipChainHalvesDownToOneTexelAveragingFour()
    {
        var alpha = new byte[] { 0, 255, 255, 255, 100, 100, 100, 100 }; // 4 x 2
        var (levels, count) = TextRenderer.MipChain(alpha, 4, 2);
        Assert.Equal(3, count);                                   // 4x2, 2x1, 1x1
        Assert.Equal(8 + 2 + 1, levels.Length);                   // one byte a texel
        Assert.Equal(alpha, levels[..8]);                         // level 0 keeps the texels
        Assert.Equal((0 + 255 + 100 + 100 + 2) / 4, levels[8]);
        Assert.Equal((255 + 255 + 100 + 100 + 2) / 4, levels[9]);
        Assert.Equal((114 + 178 + 114 + 178 + 2) / 4, levels[10]);  // the 1x1 level repeats its one row
    }

    [Theory]
    // Top pair, bottom pair, the texel the software rasteriser makes of them, and the mean of four rounded once.
    [InlineData(17, 0, 0, 0, 5, 4)]
    [InlineData(247, 72, 255, 62, 160, 159)]
    [InlineData(0, 0, 221, 100, 81, 80)]
    [InlineData(0, 255, 255, 0, 128, 128)]
    [InlineData(200, 200, 200, 200, 200, 200)]
    public void PairwiseRoundingMatchesTheRasterisersOwnMipmaps(byte a, byte b, byte c, byte d, int pairwise, int once)
    {
        var alpha = new[] { a, b, c, d }; // 2 x 2: a b over c d
        Assert.Equal(pairwise, TextRenderer.MipChain(alpha, 2, 2, pairwise: true).Levels[4]);
        Assert.Equal(once, TextRenderer.MipChain(alpha, 2, 2).Levels[4]);
    }
}
