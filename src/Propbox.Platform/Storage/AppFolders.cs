namespace Propbox.Platform;

/// <summary>
/// Where the app keeps its files: settings in the user's config folder, the log and the analytics
/// event files in the state folder, painted pictures in the cache folder, or all of it in one
/// folder given on the command line.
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

    public string PreferencesFile => Path.Combine(ConfigDir, "preferences.json");

    public string LogFile => Path.Combine(StateDir, "propbox.log");

    public string AnalyticsDir => Path.Combine(StateDir, "analytics");

    /// <param name="dataDir">The one folder for everything, when the user gave one; null or empty otherwise.</param>
    /// <param name="getEnv">Reads an environment variable (null when unset); tests pass their own.</param>
    public static AppFolders Resolve(string? dataDir, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            string all = Path.GetFullPath(dataDir);
            // The user's folder may hold a "cache" of their own: the app clears only inside its own name.
            return new AppFolders(all, all, Path.Combine(all, "cache", AppName));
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
}
