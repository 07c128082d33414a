using System.Runtime.InteropServices;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Checks what the window library needs before it is asked for a window. When it cannot reach an
/// X display or load GL it does not fail: it goes on into GL calls without a context and crashes the
/// process. A few milliseconds of checking here turn that crash into a clear line.
/// </summary>
internal static unsafe class WindowSystemProbe
{
    /// <summary>Null when a window can be tried, else the reason it cannot, as one line.</summary>
    public static string? Problem()
    {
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
        nint connection;
        fixed (byte* text = name)
        {
            connection = open(text);
        }
        if (connection == 0)
        {
            return $"Propbox could not open its window: the display {display} does not answer.";
        }
        close(connection);
        if (!CanLoadAny("libGLX.so.0", "libGL.so.1", "libGL.so"))
        {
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
