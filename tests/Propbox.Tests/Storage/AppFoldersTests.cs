using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class AppFoldersTests
{
    [Theory]
    [InlineData("/data/pb", "/xdg/config", "/xdg/state", "/data/pb", "/data/pb")]
    [InlineData(null, "/xdg/config", "/xdg/state", "/xdg/config/propbox", "/xdg/state/propbox")]
    [InlineData(null, null, null, "/home/ada/.config/propbox", "/home/ada/.local/state/propbox")]
    [InlineData(null, "", "", "/home/ada/.config/propbox", "/home/ada/.local/state/propbox")]
    [InlineData(null, "relative/config", "relative/state", "/home/ada/.config/propbox", "/home/ada/.local/state/propbox")]
    [InlineData("", "/xdg/config", null, "/xdg/config/propbox", "/home/ada/.local/state/propbox")]
    public void ResolvesFromDataDirThenXdgThenHome(string? dataDir, string? xdgConfig, string? xdgState, string config, string state)
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/ada",
            ["XDG_CONFIG_HOME"] = xdgConfig,
            ["XDG_STATE_HOME"] = xdgState,
        };

        var folders = AppFolders.Resolve(dataDir, name => env.GetValueOrDefault(name));

        Assert.Equal(new AppFolders(config, state), folders);
    }

    [Fact]
    public void FilesSitInTheirFolders()
    {
        var folders = new AppFolders("/c", "/s");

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
