using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Propbox.Bench.Window;

/// <summary>
/// Presses and releases the space key and the left mouse button through the X server's test
/// extension, from this process, and says when the server had them. A command-line tool that does
/// the same costs a process start before its event, and may sleep after it before it returns, by a
/// different amount for keys than for buttons; neither may count in a press's time to its sound.
/// </summary>
internal sealed partial class FakeInput : IDisposable
{
    private const uint SpaceKeySymbol = 0x20;
    private const uint LeftButton = 1;

    private readonly nint display;
    private readonly uint spaceKey;

    private FakeInput(nint display)
    {
        this.display = display;
        spaceKey = KeysymToKeycode(display, SpaceKeySymbol);
    }

    /// <summary>Connects to the display in DISPLAY; null when there is none or the test extension is not there.</summary>
    public static FakeInput? Open()
    {
        try
        {
            nint display = OpenDisplay(0);
            if (display == 0)
            {
                return null;
            }
            if (QueryExtension(display, out _, out _, out _, out _) == 0)
            {
                CloseDisplay(display);
                return null;
            }
            return new FakeInput(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses or releases the space key; returns the stopwatch time, in seconds, just before the server was asked.</summary>
    public double Space(bool down) => Send(() => FakeKeyEvent(display, spaceKey, down ? 1 : 0, 0));

    /// <summary>Presses or releases the left mouse button where the pointer is; the time as for <see cref="Space"/>.</summary>
    public double Button(bool down) => Send(() => FakeButtonEvent(display, LeftButton, down ? 1 : 0, 0));

    /// <summary>
    /// Sends one event and waits for the server's answer to a round trip after it, so that the
    /// event has reached the server by the time this returns. The time taken is the one before the
    /// request: the press cannot have happened earlier.
    /// </summary>
    private double Send(Action fake)
    {
        double before = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        fake();
        Sync(display, 0);
        return before;
    }

    public void Dispose() => CloseDisplay(display);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XKeysymToKeycode")]
    private static partial byte KeysymToKeycodeNative(nint display, nuint keysym);

    private static uint KeysymToKeycode(nint display, uint keysym) => KeysymToKeycodeNative(display, keysym);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);

    [LibraryImport("libXtst.so.6", EntryPoint = "XTestQueryExtension")]
    private static partial int QueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6", EntryPoint = "XTestFakeKeyEvent")]
    private static partial int FakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6", EntryPoint = "XTestFakeButtonEvent")]
    private static partial int FakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
