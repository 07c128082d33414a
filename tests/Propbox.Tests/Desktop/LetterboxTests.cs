using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller of the two side ratios is the scale: 1280 x 1024 gives 1024 / 1920, so the
    /// canvas is 576 wide and (1280 - 576) / 2 = 352 px lie to its left. At 271 x 480 half of the
    /// one spare pixel would be 0.5, yet the border expected is a whole 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1280, 1024, 1024f / 1920f, 352f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    [InlineData(271, 480, 0.25f, 0f, 0f)]
    public void The_canvas_fits_the_window_uniformly_and_centred(int width, int height, float scale, float left, float top)
    {
        var box = Letterbox.Fit(width, height, 1080, 1920);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(left, box.Left);
        Assert.Equal(top, box.Top);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 1920f)]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]
    [InlineData(540, 960, 540f, 960f, 1080f, 0f)]
    [InlineData(1280, 1024, 352f, 1024f, 0f, 0f)]
    [InlineData(1280, 1024, 640f, 512f, 540f, 960f)]
    [InlineData(540, 1200, 0f, 120f, 0f, 1920f)]
    public void The_mouse_maps_to_design_pixels_with_y_up(int width, int height, float mx, float my, float dx, float dy)
    {
        var box = Letterbox.Fit(width, height, 1080, 1920);
        var design = box.WindowToDesign(new Vector2(mx, my));
        Assert.Equal(dx, design.X, 3);
        Assert.Equal(dy, design.Y, 3);
        var back = box.DesignToWindow(design);
        Assert.Equal(mx, back.X, 3);
        Assert.Equal(my, back.Y, 3);
    }

    [Theory]
    // A clip in the lower left corner of a 540 x 1200 window: the canvas starts 120 px above the bottom.
    [InlineData(540, 1200, 0f, 0f, 200f, 100f, 0f, 0f, 0, 120, 100)]
    [InlineData(540, 960, 100f, 460f, 400f, 400f, 0f, 0f, 50, 230, 200)]
    // Clips follow the picture when it is pushed.
    [InlineData(540, 960, 100f, 460f, 400f, 400f, 6f, -4f, 53, 228, 200)]
    public void A_clip_becomes_a_scissor_box_counted_from_the_bottom(int width, int height, float x, float y, float w, float h, float shiftX, float shiftY, int bx, int by, int bw)
    {
        var box = Letterbox.Fit(width, height, 1080, 1920);
        // The shift is in design pixels and is scaled along with the clip: at scale 0.5 a shift of
        // (6, -4) moves the box from (50, 230) to (53, 228).
        var scissor = box.ToFramebuffer(new RectF(x, y, w, h), new Vector2(shiftX, shiftY));
        Assert.Equal(bx, scissor.X);
        Assert.Equal(by, scissor.Y);
        Assert.Equal(bw, scissor.Width);
        Assert.Equal((int)(h * box.Scale), scissor.Height);
    }

    [Fact]
    public void A_clip_reaching_past_the_canvas_stops_at_its_edge_and_an_empty_one_clips_everything()
    {
        var box = Letterbox.Fit(1280, 1024, 1080, 1920);
        Assert.Equal(box.CanvasBox, box.ToFramebuffer(new RectF(-500, -500, 3000, 4000), Vector2.Zero));
        Assert.Equal(new PixelBox(352, 0, 576, 1024), box.CanvasBox);
        var none = box.ToFramebuffer(new RectF(5000, 100, 0, 0), Vector2.Zero);
        Assert.Equal(0, none.Width * none.Height);
    }

    /// <summary>
    /// Where the canvas ends inside a pixel (607.5 pixels wide on a 1920 x 1080 screen, 417.9 on a
    /// 540 x 743 window, 961.8 tall in a 541 x 1920 one), that pixel is the bar's: nothing of the canvas is drawn into it, whole
    /// frame or part, so a frame built from changes matches it drawn whole.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 656, 0, 607, 1080)]
    [InlineData(540, 743, 61, 0, 417, 743)]
    [InlineData(541, 1920, 0, 480, 541, 961)]
    public void The_canvas_box_holds_only_the_pixels_the_canvas_covers_whole(int width, int height, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(width, height, 1080, 1920);
        Assert.Equal(new PixelBox(x, y, w, h), box.CanvasBox);
        Assert.Equal(box.CanvasBox, box.ToFramebuffer(new RectF(-10, -10, 2000, 3000), Vector2.Zero));
    }
}
