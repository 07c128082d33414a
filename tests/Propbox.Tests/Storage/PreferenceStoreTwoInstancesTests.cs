/*
 * Checks that stores opened on one preference file merge their saves instead of overwriting each
 * other, and that opening a store clears abandoned temporary files. The other instances are real
 * child processes, held after opening their store until Go, so each test decides when they save or
 * end. Expected contents are read back from disk, after Finish wherever a child writes to the same
 * file.
 */
using Propbox.Platform;

namespace Propbox.Tests.Storage;

/// <summary>Two instances of the app sharing one preference file, each in its own process.</summary>
public sealed class PreferenceStoreTwoInstancesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    private string PreferencesPath => folder.File("preferences.json");

    [Fact]
    public void InstancesSavingAtTheSameTimeKeepEachOthersKeys()
    {
        File.WriteAllText(PreferencesPath, "{\"AudioStatus\": 0}");
        using var first = SecondInstance.Start(PreferencesPath, "First", 40);
        using var second = SecondInstance.Start(PreferencesPath, "Second", 40);
        var here = PreferenceStore.Open(PreferencesPath, log);

        // Start returned only after each child's store was open, so all three stores opened before
        // any of these keys was saved.
        first.Go();
        second.Go();
        for (int i = 0; i < 40; i++)
        {
            here.SetInt("Here" + i, i);
            here.Flush();
        }

        // Finish returns the child's log lines and requires exit code 0, which the child gives
        // only if its store still counts as written to disk.
        Assert.Equal("", first.Finish());
        Assert.Equal("", second.Finish());
        var expected = new Dictionary<string, int> { ["AudioStatus"] = 0 };
        foreach (string prefix in (string[])["First", "Second", "Here"])
        {
            for (int i = 0; i < 40; i++)
            {
                expected[prefix + i] = i;
            }
        }
        // 121 keys: AudioStatus plus 40 from each of three writers.
        Assert.Equal(expected, PreferenceDisk.Read(PreferencesPath));
        Assert.Equal(["preferences.json", "preferences.json.lock"], folder.Names());
        Assert.Empty(log.Recent());
    }

    [Fact]
    public void KeysChangedOnDiskSinceTheStartSurviveThisInstancesLaterSaves()
    {
        var here = PreferenceStore.Open(PreferencesPath, log);
        here.SetInt("AudioStatus", 1);
        here.Flush();
        // What another instance's save leaves behind.
        File.WriteAllText(PreferencesPath, "{\"AudioStatus\": 0, \"VibrationStatus\": 0}");

        here.SetInt("FlashStatus", 0);
        here.Flush();

        // AudioStatus is 0, not the 1 saved earlier here: only keys set since the last flush may
        // override the disk.
        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 0, ["VibrationStatus"] = 0, ["FlashStatus"] = 0 }, PreferenceDisk.Read(PreferencesPath));
        // The fallback is 1, so 0 can only have come from the other instance's save.
        Assert.Equal(0, here.GetInt("VibrationStatus", 1));
    }

    [Fact]
    public void StartingSweepsOnlyTheTempFilesOfProcessesNoLongerRunning()
    {
        int ended;
        using (var gone = SecondInstance.Start(folder.File("other.json"), "x", 0))
        {
            gone.Go();
            gone.Finish();
            // Read after the exit but before the using block disposes the process, which would
            // make Id throw.
            ended = gone.Id;
        }
        using var running = SecondInstance.Start(folder.File("other.json"), "x", 0);
        string writing = $"{PreferencesPath}.tmp-{running.Id}-0a1b2c3d";
        string crashed = $"{PreferencesPath}.tmp-{ended}-4e5f6a7b";
        File.WriteAllText(writing, "{\"Half\": ");
        File.WriteAllText(crashed, "{\"Half\": ");

        // The running child still waits for "go", so its id belongs to a live process during the
        // sweep.
        PreferenceStore.Open(PreferencesPath, log);

        Assert.True(File.Exists(writing));
        Assert.False(File.Exists(crashed));
        running.Go();
        running.Finish();
    }
}
