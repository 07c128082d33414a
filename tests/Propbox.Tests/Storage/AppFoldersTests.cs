/*
 * Checks how AppFolders.Resolve picks the settings, state and cache folders from a data directory,
 * the environment variables and the platform flag. The environment is passed in as a lookup
 * function, so the tests set variables without touching the process's own, and the windows flag
 * lets the Windows rules run on another system. Where no usable variable is given, the expected
 * paths are built from the folders .NET itself reports.
 */
using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class AppFoldersTests
{
    /// <summary>
    /// A data directory wins and holds settings and state directly, with the cache below it in
    /// cache/propbox. Without one, each folder is decided on its own: the last row takes its config
    /// from XDG and the other two from HOME. An empty or relative value counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/data/pb", "/xdg/config", "/xdg/state", "/xdg/cache", "/data/pb", "/data/pb", "/data/pb/cache/propbox")]
    [InlineData(null, "/xdg/config", "/xdg/state", "/xdg/cache", "/xdg/config/propbox", "/xdg/state/propbox", "/xdg/cache/propbox")]
    [InlineData(null, null, null, null, "/home/ada/.config/propbox", "/home/ada/.local/state/propbox", "/home/ada/.cache/propbox")]
    [InlineData(null, "", "", "", "/home/ada/.config/propbox", "/home/ada/.local/state/propbox", "/home/ada/.cache/propbox")]
    [InlineData(null, "relative/config", "relative/state", "relative/cache", "/home/ada/.config/propbox", "/home/ada/.local/state/propbox", "/home/ada/.cache/propbox")]
    [InlineData("", "/xdg/config", null, null, "/xdg/config/propbox", "/home/ada/.local/state/propbox", "/home/ada/.cache/propbox")]
    public void ResolvesFromDataDirThenXdgThenHome(string? dataDir, string? xdgConfig, string? xdgState, string? xdgCache, string config, string state, string cache)
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ada",
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_STATE_HOME"] = xdgState,
            ["XDG_CACHE_HOME"] = xdgCache,
        };

        var folders = AppFolders.Resolve(dataDir, name => env.GetValueOrDefault(name));

        Assert.Equal(new AppFolders(config, state, cache), folders);
    }

    [Fact]
    public void FilesSitInTheirFolders()
    {
        var folders = new AppFolders("/c", "/s", "/k");

        Assert.Equal("/c/preferences.json", folders.PreferencesFile);
        Assert.Equal("/s/propbox.log", folders.LogFile);
        Assert.Equal("/s/analytics", folders.AnalyticsDir);
    }

    [Fact]
    public void WithoutHomeTheUserProfileIsUsedAndARelativeDataDirIsMadeAbsolute()
    {
        // The lookup answers null even for HOME, so the expected path starts from the user profile
        // instead.
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(profile, ".config", "propbox"), AppFolders.Resolve(null, _ => null).ConfigDir);
        // A relative data directory is taken from the current directory.
        Assert.Equal(Path.GetFullPath("pbdata"), AppFolders.Resolve("pbdata", _ => null).StateDir);
    }

    /// <summary>
    /// The second row has trailing backslashes, which must not be doubled before Propbox, and a
    /// network path, which must count as absolute.
    /// </summary>
    [Theory]
    [InlineData(@"C:\Users\ada\AppData\Roaming", @"C:\Users\ada\AppData\Local", @"C:\Users\ada\AppData\Roaming\Propbox", @"C:\Users\ada\AppData\Local\Propbox")]
    [InlineData(@"D:\Profiles\ada\", @"\\files\ada\Local\", @"D:\Profiles\ada\Propbox", @"\\files\ada\Local\Propbox")]
    public void OnWindowsSettingsRoamAndTheLogAndCacheStayOnThePC(string appData, string localAppData, string config, string state)
    {
        var env = new Dictionary<string, string?>
        {
            ["APPDATA"] = appData,
            ["LOCALAPPDATA"] = localAppData,
            // What the Linux folders are found from must not leak into the Windows ones.
            ["HOME"] = "/home/ada",
            ["XDG_CONFIG_HOME"] = "/xdg/config",
        };

        var folders = AppFolders.Resolve(null, name => env.GetValueOrDefault(name), windows: true);

        // The separator is written out as a backslash, since the expected Windows path must be the
        // same when the test runs on Linux.
        Assert.Equal(new AppFolders(config, state, state + @"\Cache"), folders);
        Assert.Equal(Path.Combine(config, "preferences.json"), folders.PreferencesFile);
    }

    /// <summary>
    /// The same value serves both variables. C: names a drive but no root, so it is treated like
    /// the relative, empty and missing ones.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(@"AppData\Roaming")]
    [InlineData("C:")]
    public void OnWindowsAMissingOrRelativeVariableGivesTheFolderTheSystemNames(string? value)
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = value, ["LOCALAPPDATA"] = value };

        var folders = AppFolders.Resolve(null, name => env.GetValueOrDefault(name), windows: true);

        // Trailing separators are trimmed so that appending \Propbox yields a single one.
        string roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData).TrimEnd('/', '\\');
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData).TrimEnd('/', '\\');
        Assert.Equal(new AppFolders(roaming + @"\Propbox", local + @"\Propbox", local + @"\Propbox\Cache"), folders);
    }

    [Fact]
    public void OnWindowsADataDirStillHoldsEverything()
    {
        // The lookup returns a full Windows path for any name, yet the result must equal the
        // non-Windows one resolved with no variables: a data directory overrides both.
        var folders = AppFolders.Resolve("pbdata", _ => @"C:\Users\ada\AppData\Roaming", windows: true);

        Assert.Equal(AppFolders.Resolve("pbdata", _ => null, windows: false), folders);
        Assert.Equal(Path.GetFullPath("pbdata"), folders.ConfigDir);
    }
}
