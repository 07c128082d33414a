namespace Propbox.Platform;

/// <summary>
/// Where the app keeps its files: settings in the user's config folder, the log and the analytics
/// event files in the state folder, painted pictures in the cache folder, or all of it in one
/// folder given on the command line. On Windows the same three are the per-user folders that
/// Windows programs use (see <see cref="ForWindows"/>).
/// </summary>
/// <param name="ConfigDir">The folder of the preference file.</param>
/// <param name="StateDir">The folder of the log and the analytics files.</param>
/// <param name="CacheDir">
/// The folder of what can be made again when lost (painted pictures). Always one of the app's own
/// name, even under a folder given on the command line, since what is in it may be removed.
/// </param>
public sealed record AppFolders(string ConfigDir, string StateDir, string CacheDir)
{
    private const string AppName = "propbox";
    private const string WindowsAppName = "Propbox";

    public string PreferencesFile => Path.Combine(ConfigDir, "preferences.json");

    public string LogFile => Path.Combine(StateDir, "propbox.log");

    public string AnalyticsDir => Path.Combine(StateDir, "analytics");

    /// <param name="dataDir">The one folder for everything, when the user gave one; null or empty otherwise.</param>
    /// <param name="getEnv">Reads an environment variable (null when unset); tests pass their own.</param>
    public static AppFolders Resolve(string? dataDir, Func<string, string?> getEnv) =>
        Resolve(dataDir, getEnv, OperatingSystem.IsWindows());

    /// <param name="windows">Whether Windows' folders are the ones to choose; tests on any system pass their own.</param>
    internal static AppFolders Resolve(string? dataDir, Func<string, string?> getEnv, bool windows)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            string all = Path.GetFullPath(dataDir);
            // The user's folder may hold a "cache" of their own: the app clears only inside its own name.
            return new AppFolders(all, all, Path.Combine(all, "cache", AppName));
        }
        if (windows)
        {
            return ForWindows(getEnv);
        }
        string home = getEnv("HOME") is { Length: > 0 } fromEnv
            ? fromEnv
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new AppFolders(
            Path.Combine(BaseFolder(getEnv("XDG_CONFIG_HOME"), home, ".config"), AppName),
            Path.Combine(BaseFolder(getEnv("XDG_STATE_HOME"), home, Path.Combine(".local", "state")), AppName),
            Path.Combine(BaseFolder(getEnv("XDG_CACHE_HOME"), home, ".cache"), AppName));
    }

    /// <summary>
    /// The XDG variable when it holds an absolute path; a relative one is invalid by the XDG rules and
    /// would make the files' place depend on where the app was started.
    /// </summary>
    private static string BaseFolder(string? xdgValue, string home, string fallbackUnderHome) =>
        !string.IsNullOrEmpty(xdgValue) && Path.IsPathFullyQualified(xdgValue)
            ? xdgValue
            : Path.Combine(home, fallbackUnderHome);

    /// <summary>
    /// Windows' per-user folders: the settings roam with the user's profile, in
    /// <c>%APPDATA%\Propbox</c>, as a user who signs in on another PC expects them to follow; the
    /// log, the analytics files and the painted pictures are about this PC and can be made again, so
    /// they stay on it, in <c>%LOCALAPPDATA%\Propbox</c> and its <c>Cache</c> folder, out of what a
    /// roaming profile copies at each sign-in.
    /// </summary>
    private static AppFolders ForWindows(Func<string, string?> getEnv)
    {
        string roaming = WindowsBase(getEnv("APPDATA"), Environment.SpecialFolder.ApplicationData);
        string local = WindowsBase(getEnv("LOCALAPPDATA"), Environment.SpecialFolder.LocalApplicationData);
        return new AppFolders(WindowsJoin(roaming, WindowsAppName), WindowsJoin(local, WindowsAppName), WindowsJoin(WindowsJoin(local, WindowsAppName), "Cache"));
    }

    /// <summary>
    /// The variable when it holds an absolute path (as Windows sets it for every sign-in), else the
    /// folder the system itself names: a relative one would make the files' place depend on where
    /// the app was started.
    /// </summary>
    private static string WindowsBase(string? value, Environment.SpecialFolder known) =>
        value is { Length: > 2 } && IsWindowsAbsolute(value) ? value : Environment.GetFolderPath(known);

    /// <summary>A drive's root and more (<c>C:\</c>) or a share (<c>\\server\share</c>); read by Windows' rules on any system.</summary>
    private static bool IsWindowsAbsolute(string path) =>
        (char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        || (path[0] is '\\' or '/' && path[1] is '\\' or '/');

    private static string WindowsJoin(string folder, string name) => folder.TrimEnd('\\', '/') + "\\" + name;
}
