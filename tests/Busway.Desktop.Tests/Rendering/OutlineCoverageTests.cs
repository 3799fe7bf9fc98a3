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
}
