namespace Propbox.Platform.Desktop;

/// <summary>
/// Which of the window library's video drivers to try on Linux and the BSDs. Its Wayland driver
/// comes first wherever the Wayland libraries are installed, and the Wayland client library prints
/// "XDG_RUNTIME_DIR is invalid or not set" to the terminal, past any log hook, each time it looks
/// for a compositor with nowhere to look (an X session reached over ssh or su, a virtual screen).
/// Where no Wayland compositor can be reached, only X11 is tried, and a missing display is the
/// app's one line. A user who wants another driver names it in SDL_VIDEO_DRIVER, which goes before
/// this choice.
/// </summary>
internal static class VideoDrivers
{
    public const string X11 = "x11";

    /// <summary>The drivers to try, as the library's driver hint takes them; null where its own choice stands.</summary>
    public static string? ToTry(bool isLinuxOrBsd, string? waylandDisplay, string? waylandSocket, string? runtimeFolder) =>
        isLinuxOrBsd && !WaylandReachable(waylandDisplay, waylandSocket, runtimeFolder) ? X11 : null;

    /// <summary>
    /// Whether a Wayland client could find a compositor: a socket handed down, a display named by
    /// its full path, or the user's runtime folder to look for the named (or the default) display in.
    /// </summary>
    private static bool WaylandReachable(string? waylandDisplay, string? waylandSocket, string? runtimeFolder) =>
        !string.IsNullOrEmpty(waylandSocket)
        || (waylandDisplay is { Length: > 0 } && waylandDisplay[0] == '/')
        || !string.IsNullOrEmpty(runtimeFolder);

    /// <summary>The choice for this process's environment.</summary>
    public static string? ForThisProcess() =>
        ToTry(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_SOCKET"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
}
