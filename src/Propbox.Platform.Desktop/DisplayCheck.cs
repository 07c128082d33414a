namespace Propbox.Platform.Desktop;

/// <summary>
/// Tells whether a window can be opened at all. Opening one without a display server does not fail
/// politely: the native library crashes the process, so this has to be asked first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Propbox needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set. On a machine without a screen, run it under xvfb-run.";

    /// <summary>Null when a display is there to open a window on, else the line to show the user.</summary>
    /// <remarks>Only Linux and the BSDs find their display through these variables; elsewhere there always is one.</remarks>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            : null;

    internal static string? Problem(string? display, string? waylandDisplay) =>
        string.IsNullOrWhiteSpace(display) && string.IsNullOrWhiteSpace(waylandDisplay) ? NoDisplayMessage : null;
}
