using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class AppFoldersTests
{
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
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(profile, ".config", "propbox"), AppFolders.Resolve(null, _ => null).ConfigDir);
        Assert.Equal(Path.GetFullPath("pbdata"), AppFolders.Resolve("pbdata", _ => null).StateDir);
    }
}
