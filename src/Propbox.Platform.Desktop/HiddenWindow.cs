namespace Propbox.Platform.Desktop;

/// <summary>
/// A window opened before the app knows that it will run, hidden until a <see cref="DesktopWindow"/>
/// takes it over and shows it. Opening a window is the longest wait before the first frame; opened
/// this way it can overlap work that must come first, such as reading the command line, while a
/// run that ends there (help, a mistyped option) never shows a window at all.
/// </summary>
/// <remarks>
/// Open it on the thread that will run the window: SDL's video belongs to that thread. Its size
/// and title are the window's defaults (<see cref="DesktopOptions"/>).
/// </remarks>
public sealed class HiddenWindow : IDisposable
{
    private readonly string? problem;
    private readonly Task<FontAtlas?> fontLookup;
    private SdlWindow? window;
    private bool takenOver;

    private HiddenWindow(string? problem, SdlWindow? window, Task<FontAtlas?> fontLookup)
    {
        this.problem = problem;
        this.window = window;
        this.fontLookup = fontLookup;
    }

    /// <summary>Whether the window is open (and not yet taken over).</summary>
    public bool IsOpen => window != null && !takenOver;

    /// <summary>Why no window could be opened, as the one line the user is told; null when it is open.</summary>
    public string? Problem => problem;

    /// <summary>Opens the window, hidden, on this thread; a window that cannot be opened is reported when it is taken over.</summary>
    public static HiddenWindow Open()
    {
        var defaults = new DesktopOptions();
        string? problem = DisplayCheck.Problem();
        // The font is found and rasterised meanwhile, as for a window opened at once.
        var fontLookup = problem == null ? Task.Run(TextDrawer.PrepareSystemFont) : Task.FromResult<FontAtlas?>(null);
        SdlWindow? window = null;
        problem ??= SdlWindow.Open(defaults.WindowWidth, defaults.WindowHeight, defaults.Title, hidden: true, out window);
        return new HiddenWindow(problem, window, fontLookup);
    }

    /// <summary>Hands the window, and the font prepared for it, to a <see cref="DesktopWindow"/>; null when it is open, else why it is not.</summary>
    /// <exception cref="InvalidOperationException">It was taken over already.</exception>
    internal string? TakeOver(out Task<FontAtlas?> font, out SdlWindow? opened)
    {
        if (takenOver)
        {
            throw new InvalidOperationException("This window has been taken over already.");
        }
        takenOver = true;
        font = fontLookup;
        opened = window;
        window = null;
        return problem;
    }

    /// <summary>Closes the window unless a <see cref="DesktopWindow"/> has taken it over.</summary>
    public void Dispose()
    {
        if (takenOver)
        {
            return;
        }
        takenOver = true;
        DesktopWindow.DiscardWhenDone(fontLookup);
        window?.Dispose();
        window = null;
    }
}
