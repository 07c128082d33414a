/*
 * Places a pipe, a device link, a folder or a link to a proper file at the settings path and opens
 * a store there. Pipes and links to non-files are moved to the .bad name and replaced by a regular
 * file, a folder stays where it is and the settings live in memory, and a link to a regular file
 * is simply read. Opens that could block or never finish run under a time limit.
 */
using Propbox.Platform;

namespace Propbox.Tests.Storage;

/// <summary>What the store does when the settings path holds something other than a regular file.</summary>
public sealed class PreferenceStoreOutsideFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    private string PreferencesPath => folder.File("preferences.json");

    [Fact]
    public void NamedPipeIsSetAsideWithoutWaitingForAWriter()
    {
        UnixFixtures.MakeFifo(PreferencesPath);

        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does.
        var store = UnixFixtures.WithinSeconds(() => PreferenceStore.Open(PreferencesPath, log), PreferencesPath);

        Assert.Equal(
            [$"Preferences: {PreferencesPath} could not be read (a named pipe, not a regular file); started with defaults and kept it as {PreferencesPath}.bad"],
            log.Recent());
        store.SetInt("AudioStatus", 0);
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0 }, PreferenceDisk.Read(PreferencesPath));
        Assert.True(File.Exists(PreferencesPath + ".bad"));
    }

    /// <summary>
    /// Reading /dev/zero to its end would never finish, and /dev/null would look like an empty
    /// file, so the kind has to be found before the content is read.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/null", "a device")]
    [InlineData("fifo", "a named pipe")]
    public void LinkToWhatIsNoRegularFileIsSetAsideAndItsTargetLeftAlone(string target, string kind)
    {
        // Attribute arguments must be constants, so this word stands in for a path known only once
        // the test folder exists.
        if (target == "fifo")
        {
            target = folder.File("fifo");
            UnixFixtures.MakeFifo(target);
        }
        File.CreateSymbolicLink(PreferencesPath, target);

        var store = UnixFixtures.WithinSeconds(() => PreferenceStore.Open(PreferencesPath, log), target);
        store.SetInt("FlashStatus", 0);
        store.Flush();

        Assert.Equal(
            [$"Preferences: {PreferencesPath} could not be read ({kind}, not a regular file); started with defaults and kept it as {PreferencesPath}.bad"],
            log.Recent());
        // The link itself was moved and still points to the same target; the target was neither
        // moved nor replaced.
        Assert.Equal(target, new FileInfo(PreferencesPath + ".bad").LinkTarget);
        Assert.Equal(new Dictionary<string, int> { ["FlashStatus"] = 0 }, PreferenceDisk.Read(PreferencesPath));
    }

    [Fact]
    public void FolderInTheFilesPlaceIsLeftAsItIsAndSettingsLastTheSession()
    {
        // The inner folder gives the test something to look for afterwards, and keeps the outer
        // one from being removed as empty.
        Directory.CreateDirectory(Path.Combine(PreferencesPath, "inside"));

        var store = PreferenceStore.Open(PreferencesPath, log);
        store.SetInt("AudioStatus", 0);
        store.Flush();

        Assert.Equal(0, store.GetInt("AudioStatus", 1));
        Assert.False(store.IsWrittenToDisk);
        Assert.True(Directory.Exists(Path.Combine(PreferencesPath, "inside")));
        // One line covers the open and the save after it, so the failed save adds no message of
        // its own.
        Assert.Equal(
            [$"Preferences: {PreferencesPath} is a folder, not a settings file; started with defaults, left it as it is, and settings will not be kept after the app closes"],
            log.Recent());
    }

    [Fact]
    public void LinkToARegularSettingsFileIsRead()
    {
        string real = folder.File("kept-elsewhere.json");
        File.WriteAllText(real, "{\"AudioStatus\": 0}");
        File.CreateSymbolicLink(PreferencesPath, real);

        var store = PreferenceStore.Open(PreferencesPath, log);

        // The default is 1, so 0 can only have come through the link.
        Assert.Equal(0, store.GetInt("AudioStatus", 1));
        Assert.Empty(log.Recent());
    }
}
