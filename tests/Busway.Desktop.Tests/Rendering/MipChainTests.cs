using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1024, 2704, 12)]   // the city's facade picture: 2704 -> 1352 -> ... -> 1
    [InlineData(64, 64, 7)]
    [InlineData(5, 1, 3)]
    [InlineData(1, 1, 1)]
    public void CountsLevelsDownToOneTexelAndTheirBytes(int w, int h, int count)
    {
        long bytes = 0;
        for (int lw = w, lh = h, l = 0; l < count; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += lw * lh * 4;
        Assert.Equal((count, bytes), MipChain.Size(w, h));
    }

    [Theory]
    // A row of source texels (one channel, the same in all four), and the texels of the next level.
    [InlineData(new byte[] { 17, 0 }, new byte[] { 9 })]                  // an even pair blends half and half, rounding half up
    [InlineData(new byte[] { 0, 255, 255, 0 }, new byte[] { 128, 128 })]
    [InlineData(new byte[] { 0, 255, 0 }, new byte[] { 255 })]            // three to one: the middle texel's centre
    [InlineData(new byte[] { 0, 255, 0, 0, 0 }, new byte[] { 191, 0 })]   // five to two: three quarters of the way to the second
    public void EachLevelBlendsAsTheRasteriserDoes(byte[] row, byte[] expected)
    {
        int w = row.Length, nw = Math.Max(1, w / 2);
        var src = row.SelectMany(v => new[] { v, v, v, v }).ToArray();
        var dst = new byte[nw * 4];
        MipChain.Half(src, w, 1, dst, nw, 1);
        Assert.Equal(expected.SelectMany(v => new[] { v, v, v, v }).ToArray(), dst);
    }

    [Fact]
    public void RowsBlendAlongThenAcross()
    {
        // 2 x 2, per channel: the top pair rounds to 160 and the bottom to 159, then 160; a single rounding gives 159.
        byte[] texel(int v) => [(byte)v, (byte)v, (byte)v, (byte)v];
        var src = texel(247).Concat(texel(72)).Concat(texel(255)).Concat(texel(62)).ToArray();
        var levels = new byte[(4 + 1) * 4];
        MipChain.Fill(src, 2, 2, levels);
        Assert.Equal(src, levels[..16]);
        Assert.Equal(texel(160), levels[16..]);
    }
}
