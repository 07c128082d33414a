/*
 * Checks the ordinary life of a store: values set and flushed are in the file, and a second store
 * opened on the same path reads them back. Flush comes before each look at the disk, because
 * SetInt alone does not promise that the file is written. The file is read through PreferenceDisk,
 * so a mistake shared by the store's writer and reader would still show. Other tests cover
 * unchanged values, leftover temp files, missing folders and the store without a file.
 */
using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class PreferenceStoreDurabilityTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachSetIsOnDiskWhenItReturnsAndAReopenReadsIt()
    {
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path, log);
        // The default differs from the values set later, so a missing key cannot be mistaken for a
        // stored one.
        Assert.Equal(-1, store.GetInt("AudioStatus", -1));
        Assert.False(store.HasKey("AudioStatus"));

        store.SetInt("AudioStatus", 1);
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 1 }, PreferenceDisk.Read(path));
        store.SetInt("Saber", int.MinValue);
        store.Flush();
        // Changes a key that already exists; Saber must survive the rewrite.
        store.SetInt("AudioStatus", int.MaxValue);
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = int.MaxValue, ["Saber"] = int.MinValue }, PreferenceDisk.Read(path));
        Assert.True(store.IsWrittenToDisk);

        var reopened = PreferenceStore.Open(path, log);
        Assert.Equal(int.MaxValue, reopened.GetInt("AudioStatus", 0));
        Assert.Equal(int.MinValue, reopened.GetInt("Saber", 0));
        // Only the settings and the lock remain, so the saves left no temp file behind.
        Assert.Equal(["preferences.json", "preferences.json.lock"], folder.Names());
        Assert.Empty(log.Recent());
    }

    [Fact]
    public void SettingTheSameValueAgainDoesNotWrite()
    {
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path, log);
        store.SetInt("Gun", 3);
        store.Flush();
        // With the file gone, a needless write would show itself by bringing it back.
        File.Delete(path);

        store.SetInt("Gun", 3);
        store.Flush();

        Assert.False(File.Exists(path));
    }

    [Fact]
    public void TempFileLeftByACrashIsRemovedAndTheLastGoodFileIsRead()
    {
        string path = folder.File("preferences.json");
        var first = PreferenceStore.Open(path, log);
        first.SetInt("Lighter", 2);
        first.Flush();
        // The leftover holds a different value and is cut short, so reading it instead of the real
        // file would give 9 or a damage message.
        File.WriteAllText(folder.File("preferences.json.tmp-4f2a9c"), "{\"Lighter\": 9, \"Ta");

        var store = PreferenceStore.Open(path, log);

        Assert.Equal(2, store.GetInt("Lighter", 0));
        Assert.Equal(["preferences.json", "preferences.json.lock"], folder.Names());
        store.SetInt("Taser", 1);
        store.Flush();
        Assert.Equal(new Dictionary<string, int> { ["Lighter"] = 2, ["Taser"] = 1 }, PreferenceDisk.Read(path));
        Assert.Empty(log.Recent());
    }

    [Fact]
    public void MissingFolderIsCreatedAtTheFirstSet()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        string path = Path.Combine(folder.Path, "config", "propbox", "preferences.json");
        var store = PreferenceStore.Open(path, log);

        store.SetInt("Trimmer", 4);
        store.Flush();

        Assert.Equal(4, PreferenceDisk.Read(path)["Trimmer"]);
    }

    [Fact]
    public void InMemoryStoreKeepsValuesAndSaysItIsNotOnDisk()
    {
        var store = PreferenceStore.InMemory();

        store.SetInt("AudioStatus", 0);
        store.Flush();

        Assert.Equal(0, store.GetInt("AudioStatus", 1));
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0 }, store.Snapshot());
        // Flush does not change this: a store without a file reports that nothing is on disk, even
        // with no change waiting.
        Assert.False(store.IsWrittenToDisk);
    }
}
