using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class PreferenceStoreUnwritableTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FolderThatCannotBeCreatedKeepsSettingsInMemoryAndSaysSoOnce()
    {
        // A regular file where a folder should be stops even root, who may write into read-only folders.
        File.WriteAllText(folder.File("afile"), "");
        string path = Path.Combine(folder.Path, "afile", "sub", "preferences.json");
        var store = PreferenceStore.Open(path, log);

        store.SetInt("AudioStatus", 1);
        store.Flush();
        store.SetInt("Saber", 2);
        store.Flush();
        store.SetInt("AudioStatus", 3);
        store.Flush();

        Assert.Equal(3, store.GetInt("AudioStatus", 0));
        Assert.Equal(2, store.GetInt("Saber", 0));
        Assert.False(store.IsWrittenToDisk);
        string line = Assert.Single(log.Recent());
        Assert.StartsWith($"Preferences: {path} cannot be written", line);
        Assert.EndsWith("settings will work but will not be kept after the app closes unless it can be written again, which the app keeps trying", line);
    }

    [Fact]
    public void FailedWriteLeavesNoTempFileAndTheNextGoodWriteKeepsEverything()
    {
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path, log);
        store.SetInt("Gun", 1);
        store.Flush();
        // A folder in the file's place makes the final rename fail after the temporary file was written.
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "blocker"));

        store.SetInt("Gun", 2);
        store.Flush();
        store.SetInt("Lighter", 5);
        store.Flush();

        // A flush that a failed write answered starts no other write at once (the app may be ending
        // right then, and a write cut off there leaves its temporary file): the next try is paced,
        // half a second on, so the folder holds still for a while after the flush.
        var watched = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            Assert.Equal(["preferences.json", "preferences.json.lock"], folder.Names());
        }
        while (watched.Elapsed < TimeSpan.FromMilliseconds(100));
        Assert.False(store.IsWrittenToDisk);
        Assert.Single(log.Recent());

        Directory.Delete(path, recursive: true);
        store.SetInt("Taser", 1);
        store.Flush();

        Assert.True(store.IsWrittenToDisk);
        Assert.Equal(new Dictionary<string, int> { ["Gun"] = 2, ["Lighter"] = 5, ["Taser"] = 1 }, PreferenceDisk.Read(path));
    }
}
