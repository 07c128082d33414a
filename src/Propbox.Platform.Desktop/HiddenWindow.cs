namespace Propbox.Platform.Desktop;

/// <summary>
/// A window opened before the app knows that it will run, hidden until a <see cref="DesktopWindow"/>
/// takes it over and shows it. Opening a window is the longest wait before the first frame; opened
/// this way it can overlap work that must come first, such as reading the command line, while a
/// run that ends there (help, a mistyped option) never shows a window at all.
/// </summary>
/// <remarks>
/// Open it on the thread that will run the window: the window's drawing context belongs to that
/// thread. Its size and title are the window's defaults (<see cref="DesktopOptions"/>).
/// </remarks>
public sealed class HiddenWindow : IDisposable
{
    private readonly string? problem;
    private readonly Task<FontAtlas?> fontLookup;
    private bool open;
    private bool takenOver;

    private HiddenWindow(string? problem, Task<FontAtlas?> fontLookup)
    {
        this.problem = problem;
        this.fontLookup = fontLookup;
        open = problem == null;
    }

    /// <summary>Whether the window is open (and not yet taken over).</summary>
    public bool IsOpen => open && !takenOver;

    /// <summary>Opens the window, hidden, on this thread; a window that cannot be opened is reported when it is taken over.</summary>
    public static HiddenWindow Open()
    {
        var defaults = new DesktopOptions();
        string? problem = DisplayCheck.Problem();
        // The font is found and rasterised meanwhile, as for a window opened at once.
        var fontLookup = problem == null ? Task.Run(TextDrawer.PrepareSystemFont) : Task.FromResult<FontAtlas?>(null);
        problem ??= DesktopWindow.OpenNative(defaults.WindowWidth, defaults.WindowHeight, defaults.Title, hidden: true);
        return new HiddenWindow(problem, fontLookup);
    }

    /// <summary>Hands the window, and the font prepared for it, to a <see cref="DesktopWindow"/>; null when it is open, else why it is not.</summary>
    /// <exception cref="InvalidOperationException">It was taken over already.</exception>
    internal string? TakeOver(out Task<FontAtlas?> font)
    {
        if (takenOver)
        {
            throw new InvalidOperationException("This window has been taken over already.");
        }
        takenOver = true;
        font = fontLookup;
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
        if (open)
        {
            open = false;
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
