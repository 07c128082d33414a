using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

/// <summary>A picture's GPU copy is the level of its halving chain that the screen shows it at: never coarser than a screen pixel, never finer than it needs.</summary>
public sealed class ScreenSizedTexturesTests
{
    [Theory]
    // Drawn at its own size or larger: the whole picture.
    [InlineData(1f, 1080, 1920, 0)]
    [InlineData(2.5f, 256, 256, 0)]
    // The 540 × 960 window shows the design canvas at half size: half the pixels each way.
    [InlineData(0.5f, 1080, 1920, 1)]
    // A hair over half size (a letterbox's rounding) still takes the half-size copy.
    [InlineData(0.5049f, 1080, 1920, 1)]
    // Just too large for the half-size copy: the whole picture, as a halved one would blur.
    [InlineData(0.52f, 1080, 1920, 0)]
    [InlineData(0.25f, 1080, 1920, 2)]
    // However tiny it is drawn, a sixteenth of each side is as small as a copy gets.
    [InlineData(0.0001f, 1080, 1920, GpuTextures.CoarsestLevel)]
    [InlineData(0f, 1080, 1920, GpuTextures.CoarsestLevel)]
    // A side of one pixel cannot be halved.
    [InlineData(0.1f, 64, 1, 0)]
    [InlineData(0.1f, 2, 64, 1)]
    public void The_copy_is_the_coarsest_level_whose_pixels_the_screen_still_shows(float density, int width, int height, int level) =>
        Assert.Equal(level, GpuTextures.LevelFor(density, width, height));

    [Theory]
    [InlineData(1f, 0, true)]
    [InlineData(0.5f, 1, true)]
    [InlineData(0.25f, 2, true)]
    [InlineData(0.5f, 0, false)]
    [InlineData(0.5049f, 1, false)]
    public void A_copy_sampled_at_the_nearest_pixel_is_one_drawn_pixel_for_pixel(float density, int level, bool oneToOne) =>
        Assert.Equal(oneToOne, GpuTextures.IsOneToOne(density, level));

    [Fact]
    public void A_reduced_copy_is_the_chains_own_level()
    {
        var random = new Random(7);
        var level0 = new byte[10 * 6 * 4];
        random.NextBytes(level0);
        var chain = new byte[MipChain.TotalBytes(10, 6, 4, 3)];
        MipChain.Build(level0, 10, 6, 4, 3, alphaWeighted: true, chain);

        var reduced = MipChain.Reduce(level0, 10, 6, 4, 2, alphaWeighted: true, out int w, out int h);

        Assert.Equal((2, 1), (w, h));
        int levelTwo = (10 * 6 + 5 * 3) * 4;
        Assert.Equal(chain[levelTwo..(levelTwo + 2 * 1 * 4)], reduced);
    }

    [Theory]
    [InlineData(10, 6, 1)]
    [InlineData(37, 27, 2)]
    [InlineData(3, 1, 1)]
    public void A_picture_halved_as_it_is_painted_is_the_windows_own_level_of_it(int width, int height, int levels)
    {
        // Pictures held smaller are halved while painted; a drifting copy of the window's filter would change how they look.
        var random = new Random(11);
        var level0 = new byte[width * height * 4];
        random.NextBytes(level0);
        for (int i = 3; i < level0.Length; i += 16)
        {
            level0[i] = 0; // some fully transparent pixels, whose colour the weighting must leave out
        }
        var halved = new Propbox.Platform.Rgba32[Propbox.Platform.Texture.SizeAt(width, levels) * Propbox.Platform.Texture.SizeAt(height, levels)];

        Propbox.Platform.PixelHalving.Reduce(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Propbox.Platform.Rgba32>(level0), width, height, levels, halved);

        var reduced = MipChain.Reduce(level0, width, height, 4, levels, alphaWeighted: true, out int w, out int h);
        Assert.Equal(halved.Length, w * h);
        Assert.Equal(reduced, System.Runtime.InteropServices.MemoryMarshal.AsBytes(halved.AsSpan()).ToArray());
    }
}
