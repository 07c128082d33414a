using System.Runtime.InteropServices;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Checks what the window library needs before it is asked for a window. When it cannot reach an
/// X display or load GL it does not fail: it goes on into GL calls without a context and crashes the
/// process. A few milliseconds of checking here turn that crash into a clear line.
/// </summary>
/// <remarks>
/// The check's own connection to the display is handed back and must stay open until the window
/// is up: an X server without a window manager (Xvfb, as CI runs) resets itself when its last
/// client leaves, and refuses connections while it does, so closing the check's connection first
/// would make the window's own connection fail now and then.
/// </remarks>
internal static unsafe class WindowSystemProbe
{
    // A server resetting after the previous window closed answers again within milliseconds.
    private const int Attempts = 5;
    private const int RetryMilliseconds = 40;

    /// <summary>Null when a window can be tried, else the reason it cannot, as one line.</summary>
    /// <param name="held">The check's connection to the display; dispose it once the window is open.</param>
    public static string? Problem(out HeldDisplay held)
    {
        held = default;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            // The native library draws through X11 only; a Wayland desktop provides that through XWayland and DISPLAY.
            return "Propbox could not open its window: it needs an X11 display (XWayland on a Wayland desktop), but DISPLAY is not set.";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            return "Propbox could not open its window: the X11 client library (libX11.so.6) is not installed.";
        }
        // The library stays loaded: the window library loads it again in a moment anyway.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // Named rather than left to the native side, which reads its own copy of the environment.
        byte[] name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        nint connection = 0;
        for (int attempt = 0; attempt < Attempts && connection == 0; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(RetryMilliseconds);
            }
            fixed (byte* text = name)
            {
                connection = open(text);
            }
        }
        if (connection == 0)
        {
            return $"Propbox could not open its window: the display {display} does not answer.";
        }
        held = new HeldDisplay(connection, close);
        if (!CanLoadAny("libGLX.so.0", "libGL.so.1", "libGL.so"))
        {
            held.Dispose();
            held = default;
            return "Propbox could not open its window: no OpenGL library (libGL.so.1) is installed.";
        }
        return null;
    }

    private static bool CanLoadAny(params string[] names)
    {
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out _))
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>An open connection to the X display, kept so the server does not reset before the window connects.</summary>
internal unsafe struct HeldDisplay : IDisposable
{
    private nint connection;
    private readonly delegate* unmanaged<nint, int> close;

    public HeldDisplay(nint connection, delegate* unmanaged<nint, int> close)
    {
        this.connection = connection;
        this.close = close;
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            close(connection);
            connection = 0;
        }
    }
}
