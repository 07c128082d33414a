using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(4, 64, 7, (4 * 64 + 2 * 32 + 1 * 16 + 8 + 4 + 2 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(2048, 1024, 12, -1)]
    public void A_chain_runs_down_to_one_pixel_with_each_side_halved_and_floored(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        if (bytes >= 0)
        {
            Assert.Equal(bytes, MipChain.TotalBytes(width, height, 4, levels));
        }
    }

    [Fact]
    public void A_level_averages_each_two_by_two_block_of_the_one_above()
    {
        // 2 x 2 grey-and-alpha pixels, then the one pixel they make.
        byte[] level0 = [0, 255, 100, 255, 200, 255, 255, 255];
        var chain = new byte[MipChain.TotalBytes(2, 2, 2, 2)];
        MipChain.Build(level0, 2, 2, 2, 2, alphaWeighted: false, chain);
        Assert.Equal(level0, chain[..8]);
        Assert.Equal(new byte[] { 139, 255 }, chain[8..]);
    }

    [Fact]
    public void Transparent_pixels_lend_no_colour_to_a_shrinking_sprite_edge()
    {
        // Opaque red beside fully transparent black: the smaller level is red at half opacity, not dark red.
        byte[] level0 = [255, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 255, 0, 0, 0, 0];
        var chain = new byte[MipChain.TotalBytes(2, 2, 4, 2)];
        MipChain.Build(level0, 2, 2, 4, 2, alphaWeighted: true, chain);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_side_repeats_its_last_column_rather_than_reading_past_it()
    {
        // 3 x 1: the 1 x 1 level averages the first two pixels; reading past the row would pick up the next level's bytes.
        byte[] level0 = [10, 255, 30, 255, 250, 255];
        var chain = new byte[MipChain.TotalBytes(3, 1, 2, 2)];
        MipChain.Build(level0, 3, 1, 2, 2, alphaWeighted: false, chain);
        Assert.Equal(new byte[] { 20, 255 }, chain[6..]);
    }
}
