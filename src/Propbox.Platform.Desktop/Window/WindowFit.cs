namespace Propbox.Platform.Desktop;

/// <summary>
/// The size the window opens at: the asked size at the screen's scale (a screen set to 200 % shows
/// it twice as many pixels big, so it looks as big as on any other), made smaller, keeping its
/// shape, where the screen's free area cannot hold it with a window manager's frame around it.
/// A portrait window taller than a 1366 × 768 laptop screen would otherwise be cut off at the
/// bottom, or squeezed out of its shape by the window manager.
/// </summary>
internal static class WindowFit
{
    /// <summary>
    /// Room kept, at scale 1, for the title bar and frame a window manager adds: they are not known
    /// before the window shows, and take 20 to 40 pixels on the common desktops.
    /// </summary>
    public const int FrameAllowance = 48;

    /// <summary>
    /// The window's size for <paramref name="width"/> × <paramref name="height"/> asked at
    /// <paramref name="scale"/> (window coordinates per asked pixel), on a free area of
    /// <paramref name="usableWidth"/> × <paramref name="usableHeight"/> (0 where it is not known).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, float scale, int usableWidth, int usableHeight)
    {
        if (!(scale > 0f) || float.IsInfinity(scale))
        {
            scale = 1f;
        }
        float w = width * scale, h = height * scale;
        if (usableWidth > 0 && usableHeight > 0)
        {
            float roomWidth = usableWidth;
            float roomHeight = usableHeight - FrameAllowance * scale;
            float shrink = MathF.Min(1f, MathF.Min(roomWidth / w, roomHeight / h));
            if (shrink > 0f)
            {
                w *= shrink;
                h *= shrink;
            }
        }
        return (Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
    }
}
