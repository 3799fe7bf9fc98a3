using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class ShownAreaTests
{
    [Theory]
    // picture size, the texels with coverage (x, y), the area drawn: x, y, width, height
    [InlineData(8, 8, new[] { 3, 2, 4, 5 }, 2, 1, 4, 6)]       // a thin needle: one texel of margin round it
    [InlineData(8, 8, new[] { 0, 0, 7, 7 }, 0, 0, 8, 8)]       // corner to corner: the margin stays inside
    [InlineData(8, 4, new int[0], 0, 0, 8, 4)]                 // nothing shown: the whole picture, as drawn before
    public void TheDrawnPartHoldsEveryTexelWithCoverage(int w, int h, int[] covered, float x, float y, float width, float height)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i + 1 < covered.Length; i += 2) rgba[(covered[i + 1] * w + covered[i]) * 4 + 3] = 1;
        var shown = TextureCache.ShownArea(rgba, w, h);
        Assert.Equal((x, y, width, height), (shown.x, shown.y, shown.width, shown.height));
    }
}
