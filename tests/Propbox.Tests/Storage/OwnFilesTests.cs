/*
 * Writes settings, a log line and an analytics event through the real classes into a temporary
 * folder, then reads back the Unix permissions of each file and folder. It runs once with a data
 * directory and once with XDG folders, since the paths differ between the two. Dispose removes the
 * temporary folder after each case.
 */
using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Storage;

/// <summary>The settings, the log and the analytics queues are the user's own: nobody else may read them.</summary>
public sealed class OwnFilesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The platform attribute is there for the analyzer, because File.GetUnixFileMode is not
    /// supported on Windows; it does not skip the test.
    /// </summary>
    [Theory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData(true)]
    [InlineData(false)]
    public void The_apps_own_files_are_the_users_alone_and_the_folders_it_makes_too(bool dataDir)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = folder.Path,
            ["XDG_CONFIG_HOME"] = folder.File("config"),
            ["XDG_STATE_HOME"] = folder.File("state"),
        };
        var folders = AppFolders.Resolve(dataDir ? folder.File("data") : null, name => environment.GetValueOrDefault(name));

        using (var log = new Log(folders.LogFile, toConsole: false))
        {
            log.Line("started");
            var store = PreferenceStore.Open(folders.PreferencesFile, log);
            store.SetInt("AudioStatus", 0);
            Assert.True(store.Flush());
            new EventFile(folders.AnalyticsDir, "design", new FolderTrouble(log)).Append("{\"event\": 1}");
        }

        // Files must be 0600 and folders 0700, where the extra bit lets the owner enter them.
        // Equality is tested, so any group or other bit fails.
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        const UnixFileMode own = file | UnixFileMode.UserExecute;
        Assert.Equal(file, File.GetUnixFileMode(folders.PreferencesFile));
        // The lock beside the settings file is a file of the app's too and is held to the same
        // rule.
        Assert.Equal(file, File.GetUnixFileMode(folders.PreferencesFile + ".lock"));
        Assert.Equal(file, File.GetUnixFileMode(folders.LogFile));
        Assert.Equal(file, File.GetUnixFileMode(Path.Combine(folders.AnalyticsDir, "design.jsonl")));
        Assert.Equal(own, File.GetUnixFileMode(folders.ConfigDir));
        Assert.Equal(own, File.GetUnixFileMode(folders.StateDir));
        Assert.Equal(own, File.GetUnixFileMode(folders.AnalyticsDir));
    }
}
