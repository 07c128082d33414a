/*
 * Checks the one reason WholeFrame.Reason gives when several could apply. Frame 1 answers First
 * even with all three flags set, a resize outranks a screenshot, and a later frame with no flag
 * set gets None.
 */
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public class WholeFrameTests
{
    [Theory]
    [InlineData(1, false, false, false, "First")]
    [InlineData(1, true, true, true, "First")]
    [InlineData(2, true, false, false, "PictureUnusable")]
    [InlineData(9, false, true, false, "Resized")]
    [InlineData(9, false, true, true, "Resized")]
    [InlineData(9, false, false, true, "Screenshot")]
    [InlineData(9, false, false, false, "None")]
    public void A_frame_is_drawn_whole_for_the_first_a_lost_picture_a_resize_and_a_screenshot_and_else_where_it_changed(long frame, bool pictureUnusable, bool resized, bool screenshot, string expected)
    {
        Assert.Equal(expected, WholeFrame.Reason(frame, pictureUnusable, resized, screenshot).ToString());
    }
}
