using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Rendering;

public class FlatLevelTests
{
    [Theory]
    // screen pixels per texel of the full picture, mipmap levels, the level read alone (-1: levels blended)
    [InlineData(1f, 10, 0)]      // drawn at its size
    [InlineData(0.75f, 10, 0)]   // a little smaller still reads the full picture
    [InlineData(0.49f, 10, 1)]   // a 512 dial drawn 250 wide reads the 256 picture
    [InlineData(0.3f, 10, 2)]    // 0.3 * 4 = 1.2 on the third picture
    [InlineData(0.1f, 3, -1)]    // smaller than its smallest kept picture: blended
    [InlineData(0.49f, 1, -1)]   // no mipmaps to read from
    [InlineData(0f, 10, -1)]     // scale not known (sprites in the world): blended per pixel
    public void A_flat_picture_reads_the_largest_level_drawn_at_no_less_than_the_flat_scale(float scale, int levels, int expected)
    {
        Assert.Equal(expected, TextureCache.FlatLevel(scale, levels));
    }
}
