using System.Runtime.InteropServices;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Hears every press and release of the left mouse button, however quick. The graphics library
/// keeps only the button's state at each frame, so a tap that goes down and up between two frames
/// (a touchpad tap, a fast click) would be lost; here the window system's button callback is
/// wrapped, so that each event is noted in order and then handed on to the library as before.
/// </summary>
/// <remarks>
/// The window system lives inside the native library and does not export its functions; their
/// addresses are read from the library's symbol table and checked against an exported function
/// and against the window the library reports before anything is called. Where any of that fails
/// (another build of the library, another system) the hook stays off, the app says so once, and
/// the button's state per frame is all there is, as before.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string CurrentContextName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";
    private const int LeftButton = 0;
    private const int ReleaseAction = 0;
    private const int PressAction = 1;

    private static readonly bool[] Pending = new bool[PointerChanges.Capacity];
    private static int pendingCount;
    private static delegate* unmanaged<nint, int, int, int, void> handedOn;
    private static Task<(FunctionPlaces? Place, string? Problem)>? found;

    /// <summary>Whether the hook hears the window's buttons.</summary>
    public static bool IsInstalled { get; private set; }

    /// <summary>
    /// Starts reading where the window system's functions lie, on a worker: reading the library's
    /// symbol table takes milliseconds that would otherwise stand between the window's opening and
    /// its first picture. Call it once the native library is loaded, before the window opens.
    /// </summary>
    public static void FindAhead() => found = Task.Run(Find);

    /// <summary>Wraps the open window's button callback; returns null, or why the hook is off.</summary>
    public static string? Install()
    {
        IsInstalled = false;
        pendingCount = 0;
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
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, nint>)(loadedAt + (nint)at.SetAt);
            handedOn = (delegate* unmanaged<nint, int, int, int, void>)setCallback(window, &OnButton);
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
        var offsets = ElfSymbols.Find(library, [SetCallbackName, CurrentContextName, AnchorName]);
        if (!offsets.TryGetValue(SetCallbackName, out ulong setAt) || !offsets.TryGetValue(CurrentContextName, out ulong contextAt)
            || !offsets.TryGetValue(AnchorName, out ulong anchorAt))
        {
            return (null, "its symbol table does not name the window system's functions");
        }
        return (new FunctionPlaces(library, setAt, contextAt, anchorAt), null);
    }

    /// <summary>Moves the events heard since the last call into <paramref name="into"/>, at the pointer's position now.</summary>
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

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == PressAction || action == ReleaseAction) && pendingCount < Pending.Length)
        {
            Pending[pendingCount++] = action == PressAction;
        }
        if (handedOn != null)
        {
            handedOn(window, button, action, mods);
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

    /// <summary>The library file and where in it the three functions lie.</summary>
    private readonly record struct FunctionPlaces(string Library, ulong SetAt, ulong ContextAt, ulong AnchorAt);
}
