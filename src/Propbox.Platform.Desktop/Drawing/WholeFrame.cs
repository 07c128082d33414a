namespace Propbox.Platform.Desktop;

/// <summary>Why a frame is drawn whole rather than where it changed.</summary>
internal enum WholeFrameReason
{
    /// <summary>Nothing forces it: the frame is drawn where it differs from the last one.</summary>
    None,

    /// <summary>The first frame: there is no last one to build on.</summary>
    First,

    /// <summary>The picture the frame is built in is new, of another size, or lost by the renderer.</summary>
    PictureUnusable,

    /// <summary>The window changed size: what it shows is laid out anew.</summary>
    Resized,

    /// <summary>The frame is saved: a screenshot shows the frame as the draw list says it, not as parts put it together.</summary>
    Screenshot,
}

/// <summary>
/// Every rule that makes the window draw a whole frame, in one place; what changed from the last
/// frame's commands is <see cref="FrameMemo"/>'s business, which also draws whole when the scene's
/// background, the window's size or the shake's coming and going say so.
/// </summary>
internal static class WholeFrame
{
    /// <summary>The first rule that holds, in this order, or <see cref="WholeFrameReason.None"/>.</summary>
    public static WholeFrameReason Reason(long frame, bool pictureUnusable, bool resized, bool screenshot) =>
        frame <= 1 ? WholeFrameReason.First
        : pictureUnusable ? WholeFrameReason.PictureUnusable
        : resized ? WholeFrameReason.Resized
        : screenshot ? WholeFrameReason.Screenshot
        : WholeFrameReason.None;
}
