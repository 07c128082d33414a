using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class WindowFitTests
{
    [Theory]
    // Room enough (CI's virtual screen, a 1920 x 1080 desktop): the asked size.
    [InlineData(540, 960, 1f, 1280, 1024, 540, 960)]
    [InlineData(540, 960, 1f, 1920, 1080, 540, 960)]
    // A laptop's 768 pixels: smaller, the same shape, with room for a title bar.
    [InlineData(540, 960, 1f, 1366, 768, 405, 720)]
    [InlineData(540, 960, 1f, 1024, 768, 405, 720)]
    [InlineData(900, 800, 1f, 1024, 768, 810, 720)]
    // A narrow screen limits the width.
    [InlineData(900, 800, 1f, 600, 1200, 600, 533)]
    // A screen at 200 %: twice the pixels, as long as they fit.
    [InlineData(540, 960, 2f, 3840, 2160, 1080, 1920)]
    [InlineData(540, 960, 2f, 2560, 1600, 846, 1504)]
    // Nothing known of the screen, or a scale that means nothing: the asked size.
    [InlineData(540, 960, 1f, 0, 0, 540, 960)]
    [InlineData(540, 960, 0f, 1920, 1080, 540, 960)]
    public void The_window_opens_at_the_screens_scale_and_keeps_its_shape_where_the_screen_is_too_small(int width, int height, float scale, int usableWidth, int usableHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Fit(width, height, scale, usableWidth, usableHeight));
    }
}
