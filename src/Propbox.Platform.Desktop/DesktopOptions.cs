namespace Propbox.Platform.Desktop;

/// <summary>How the desktop window opens and when it stops.</summary>
public sealed record DesktopOptions
{
    /// <summary>A developer aid for looking at the app at another size: "1080x1920" opens the window that big.</summary>
    public const string SizeVariable = "PROPBOX_WINDOW_SIZE";

    /// <summary>Width of the window at start, in screen pixels; a portrait phone's proportions by default.</summary>
    public int WindowWidth { get; init; } = SizeFromEnvironment().Width;

    public int WindowHeight { get; init; } = SizeFromEnvironment().Height;

    public string Title { get; init; } = "Propbox";

    /// <summary>
    /// Paints the window's icon in a few sizes; it runs on a worker once the first frame is up, so
    /// that it takes nothing from the window's opening. Null keeps the system's icon.
    /// </summary>
    public Func<IReadOnlyList<Texture>>? Icons { get; init; }

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where the last frame is saved as a PNG before quitting; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Where the last frame is saved as the window builds it, drawn only where it changed over what
    /// the frames before left, before it is drawn whole for <see cref="ScreenshotPath"/>; the two
    /// must be the same picture. Null saves nothing; it needs <see cref="ScreenshotPath"/>.
    /// </summary>
    public string? DrawnInPartsPath { get; init; }

    /// <summary>The folder F12 saves screenshots into; null uses the working directory.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Silences the whole mix from the start.</summary>
    public bool Mute { get; init; }

    /// <summary>
    /// Replaces what the user does with a script, for replaying a walk through the app in a real
    /// window: given the frame's number (from 0) and the input read from the window, it returns the
    /// input the engine gets. Null leaves the user in charge.
    /// </summary>
    public Func<long, FrameInput, FrameInput>? InputScript { get; init; }

    /// <summary>
    /// Runs once the first frame is on the screen: work that the first picture need not wait for,
    /// and that would slow the window's opening if it ran beside it, can start here.
    /// </summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>
    /// Paints pictures from now on for this window's size, before the window opens: what is painted
    /// ahead of it is then painted no finer than it shows them. The window keeps the level in step
    /// with its size once it is open.
    /// </summary>
    public void PaintPicturesForThisWindow(int designWidth = 1080, int designHeight = 1920) =>
        PictureDetail.ForCanvasShownAt(Letterbox.Fit(WindowWidth, WindowHeight, designWidth, designHeight).Scale);

    /// <summary>540 × 960, or the size <see cref="SizeVariable"/> names when it names one.</summary>
    private static (int Width, int Height) SizeFromEnvironment()
    {
        var parts = (Environment.GetEnvironmentVariable(SizeVariable) ?? "").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0 && w <= 8192 && h <= 8192
            ? (w, h)
            : (540, 960);
    }

    /// <summary>
    /// Told, after each frame, how long the frame kept the window's thread busy: input, the
    /// engine's frame, sound and drawing up to the picture handed to the screen, without the wait
    /// for the next frame. The benchmark reads frame costs through it; null tells no one.
    /// </summary>
    public Action<TimeSpan>? FrameObserver { get; init; }

    /// <summary>
    /// A test aid: the script of the virtual gamepad to attach once gamepads are started, as the
    /// variable PROPBOX_VIRTUAL_GAMEPAD writes it ("A@60-200 Shake@120", see that variable); null
    /// reads the variable.
    /// </summary>
    public string? VirtualGamepad { get; init; }
}
