using System.Runtime.InteropServices;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Hears the window's mouse buttons and keys as their events come, not once a frame. The graphics
/// library keeps only the button's state at each frame, so a tap that goes down and up between two
/// frames (a touchpad tap, a fast click) would be lost; and a press that comes while the loop waits
/// for the next frame would wait with it, up to a whole frame, before anything answers it. Here the
/// window system's button and key callbacks are wrapped, so that each button event is noted in
/// order and any press or release can end the wait, and then each is handed on to the library as
/// before.
/// </summary>
/// <remarks>
/// The window system lives inside the native library and does not export its functions; their
/// addresses are read from the library's symbol table and checked against an exported function
/// and against the window the library reports before anything is called. Where any of that fails
/// (another build of the library, another system) the hook stays off, the app says so once, and
/// the button's state per frame, read after a plain wait, is all there is, as before.
/// </remarks>
internal static unsafe class WindowInputHook
{
    private const string SetButtonCallbackName = "glfwSetMouseButtonCallback";
    private const string SetKeyCallbackName = "glfwSetKeyCallback";
    private const string WaitEventsName = "glfwWaitEventsTimeout";
    private const string CurrentContextName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";
    private const int LeftButton = 0;
    private const int ReleaseAction = 0;
    private const int PressAction = 1;

    private static readonly bool[] Pending = new bool[PointerChanges.Capacity];
    private static int pendingCount;
    private static bool inputCame;
    private static delegate* unmanaged<nint, int, int, int, void> buttonHandedOn;
    private static delegate* unmanaged<nint, int, int, int, int, void> keyHandedOn;
    private static delegate* unmanaged<double, void> waitEvents;
    private static Task<(FunctionPlaces? Place, string? Problem)>? found;

    /// <summary>Whether the hook hears the window's buttons and keys, and can wait for them.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>
    /// Starts reading where the window system's functions lie, on a worker: reading the library's
    /// symbol table takes milliseconds that would otherwise stand between the window's opening and
    /// its first picture. Call it once the native library is loaded, before the window opens.
    /// </summary>
    public static void FindAhead() => found = Task.Run(Find);

    /// <summary>Wraps the open window's button and key callbacks; returns null, or why the hook is off.</summary>
    public static string? Install()
    {
        IsInstalled = false;
        pendingCount = 0;
        inputCame = false;
        var finding = found ?? Task.FromResult(Find());
        found = null;
        var (place, problem) = finding.GetAwaiter().GetResult();
        if (place is not { } at)
        {
            return problem;
        }
        if (!NativeLibrary.TryLoad(at.Library, out var handle))
        {
            return "the graphics library was not found among the loaded ones";
        }
        try
        {
            if (!NativeLibrary.TryGetExport(handle, AnchorName, out var anchor))
            {
                return "its symbol table does not name the window system's functions";
            }
            nint loadedAt = anchor - (nint)at.AnchorAt;
            var currentContext = (delegate* unmanaged<nint>)(loadedAt + (nint)at.ContextAt);
            nint window = (nint)Raylib.GetWindowHandle();
            if (window == 0 || currentContext() != window)
            {
                return "the window system's functions are not where its symbol table says";
            }
            var setButtonCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)(loadedAt + (nint)at.ButtonAt);
            var setKeyCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, nint>)(loadedAt + (nint)at.KeyAt);
            buttonHandedOn = (delegate* unmanaged<nint, int, int, int, void>)setButtonCallback(window, &OnButton);
            keyHandedOn = (delegate* unmanaged<nint, int, int, int, int, void>)setKeyCallback(window, &OnKey);
            waitEvents = (delegate* unmanaged<double, void>)(loadedAt + (nint)at.WaitAt);
            IsInstalled = true;
            return null;
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    /// <summary>The loaded native library and the offsets of the functions the hook calls, or why they are not known. Touches no window.</summary>
    private static (FunctionPlaces? Place, string? Problem) Find()
    {
        if (!OperatingSystem.IsLinux())
        {
            return (null, "this system");
        }
        string? library = LoadedLibraryPath();
        if (library == null)
        {
            return (null, "the graphics library was not found among the loaded ones");
        }
        var offsets = ElfSymbols.Find(library, [SetButtonCallbackName, SetKeyCallbackName, WaitEventsName, CurrentContextName, AnchorName]);
        if (!offsets.TryGetValue(SetButtonCallbackName, out ulong buttonAt) || !offsets.TryGetValue(SetKeyCallbackName, out ulong keyAt)
            || !offsets.TryGetValue(WaitEventsName, out ulong waitAt) || !offsets.TryGetValue(CurrentContextName, out ulong contextAt)
            || !offsets.TryGetValue(AnchorName, out ulong anchorAt))
        {
            return (null, "its symbol table does not name the window system's functions");
        }
        return (new FunctionPlaces(library, buttonAt, keyAt, waitAt, contextAt, anchorAt), null);
    }

    /// <summary>Moves the button events heard since the last call into <paramref name="into"/>, at the pointer's position now.</summary>
    public static void Drain(PointerChanges into, System.Numerics.Vector2 position)
    {
        into.Clear();
        for (int i = 0; i < pendingCount; i++)
        {
            if (Pending[i])
            {
                into.AddPress(position);
            }
            else
            {
                into.AddRelease(position);
            }
        }
        pendingCount = 0;
    }

    /// <summary>Whether a button or key went down or up since the last call; the next call says false until another does.</summary>
    public static bool TakeInputCame()
    {
        bool came = inputCame;
        inputCame = false;
        return came;
    }

    /// <summary>
    /// Handles the window's events as they come for at most <paramref name="seconds"/>, returning
    /// once some were handled or the time is up; the library's callbacks see them as in its own
    /// poll. Only while <see cref="IsInstalled"/>.
    /// </summary>
    public static void WaitForEvents(double seconds)
    {
        if (waitEvents != null && seconds > 0)
        {
            waitEvents(seconds);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == PressAction || action == ReleaseAction))
        {
            inputCame = true;
            if (pendingCount < Pending.Length)
            {
                Pending[pendingCount++] = action == PressAction;
            }
        }
        if (buttonHandedOn != null)
        {
            buttonHandedOn(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // A key held down repeats; only its going down and up are news worth a frame.
        if (action == PressAction || action == ReleaseAction)
        {
            inputCame = true;
        }
        if (keyHandedOn != null)
        {
            keyHandedOn(window, key, scancode, action, mods);
        }
    }

    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int at = line.IndexOf('/');
                if (at >= 0 && (line.EndsWith("/libraylib.so", StringComparison.Ordinal) || line.Contains("/libraylib.so.", StringComparison.Ordinal)))
                {
                    return line[at..];
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>The library file and where in it the functions the hook calls lie.</summary>
    private readonly record struct FunctionPlaces(string Library, ulong ButtonAt, ulong KeyAt, ulong WaitAt, ulong ContextAt, ulong AnchorAt);
}
