using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1024, 512, new[] { 1024 * 512, 512 * 256, 256 * 128, 128 * 64, 64 * 32, 32 * 16, 16 * 8, 8 * 4, 4 * 2, 2 * 1, 1 * 1 })]
    [InlineData(4, 1, new[] { 4, 2, 1 })]      // a side of one pixel stays one pixel
    [InlineData(5, 3, new[] { 15, 2, 1 })]     // odd sides round down, as the graphics layer uploads them
    [InlineData(1, 1, new[] { 1 })]
    public void A_chain_has_every_level_down_to_one_pixel_each_half_the_one_before(int width, int height, int[] pixelsPerLevel)
    {
        var chain = MipChain.Build(new byte[width * height * 2], width, height, 2, out int levels);
        Assert.Equal(pixelsPerLevel.Length, levels);
        Assert.Equal(pixelsPerLevel.Length, MipChain.Levels(width, height));
        Assert.Equal(pixelsPerLevel.Sum() * 2, chain.Length);
    }

    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_before_channel_by_channel()
    {
        // 4 x 2 pixels of two channels (gray, alpha): the gray stays 255 and the alpha of each 2 x 2 block is averaged.
        byte[] level0 =
        [
            255, 0, 255, 255, 255, 10, 255, 20,
            255, 255, 255, 255, 255, 30, 255, 41,
        ];
        var chain = MipChain.Build(level0, 4, 2, 2, out int levels);
        Assert.Equal(3, levels);
        Assert.Equal(level0, chain[..16]);
        Assert.Equal(new byte[] { 255, 191, 255, 25 }, chain[16..20]); // (0+255+255+255)/4 rounded, (10+20+30+41)/4 rounded
        Assert.Equal(new byte[] { 255, 108 }, chain[20..22]);
    }

    [Fact]
    public void Pixels_that_do_not_fill_the_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[10], 4, 2, 2, out _));
    }
}
