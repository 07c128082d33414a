/*
 * Checks the timing between callers and the store's background saver. A second process holds the
 * lock, or a small disk is filled, while the test changes settings; it then looks at how long
 * calls took, what is readable from memory and what has reached the file. Flush waits for the
 * saver and returns whether the changes were saved, while Within polls the disk when the saver has
 * to act without being asked.
 */
using System.Diagnostics;
using Propbox.Platform;

namespace Propbox.Tests.Storage;

/// <summary>
/// Saves happen on the store's own thread: a change reads at once and returns at once, whatever
/// holds the lock or the disk; what waits is written in order once it can be, and at the end.
/// </summary>
public sealed class PreferenceStoreSaverTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Treats a missing file as empty, so it can be checked before the first save.
    /// </summary>
    private static Dictionary<string, int> OnDisk(string path) => File.Exists(path) ? PreferenceDisk.Read(path) : [];

    /// <summary>
    /// Tests the condition before the clock, so it is evaluated at least once, then again after
    /// each 20 ms pause until the time is used up.
    /// </summary>
    private static bool Within(TimeSpan time, Func<bool> condition)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > time)
            {
                return false;
            }
            Thread.Sleep(20);
        }
        return true;
    }

    [Fact]
    public void While_another_process_holds_the_lock_each_change_returns_at_once_and_all_are_on_disk_once_it_lets_go()
    {
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path, log);
        store.SetInt("Earlier", 1);
        Assert.True(store.Flush());
        // Three seconds is far longer than ten changes need, so the lock is still held during the
        // checks below.
        using var holder = LockHolder.Hold(PreferenceFile.LockPathOf(path), seconds: 3);

        var slowest = TimeSpan.Zero;
        for (int tap = 1; tap <= 10; tap++)
        {
            var took = Stopwatch.StartNew();
            store.SetInt("VibrationStatus", tap % 2);
            store.SetInt($"Tap{tap}", tap);
            // Keeps the longest of the ten rounds, so that one slow change cannot hide in an
            // average.
            slowest = took.Elapsed > slowest ? took.Elapsed : slowest;
            Assert.Equal(tap % 2, store.GetInt("VibrationStatus", -1));
        }

        Assert.True(slowest < TimeSpan.FromMilliseconds(50), $"A change waited {slowest.TotalMilliseconds:0} ms.");
        Assert.False(store.IsWrittenToDisk);
        Assert.Equal(new Dictionary<string, int> { ["Earlier"] = 1 }, OnDisk(path));
        holder.WaitForEnd();
        // Twelve keys are expected: Earlier, VibrationStatus and Tap1 to Tap10.
        Assert.True(Within(TimeSpan.FromSeconds(5), () => OnDisk(path).Count == 12), "The changes did not reach the disk once the lock was free.");
        var expected = Enumerable.Range(1, 10).ToDictionary(t => $"Tap{t}", t => t);
        expected["Earlier"] = 1;
        // The last tap is 10, and 10 % 2 is 0.
        expected["VibrationStatus"] = 0;
        Assert.Equal(expected, OnDisk(path));
        // The file is in place a moment before the saver has marked it saved.
        Assert.True(store.Flush(TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void At_the_end_a_lock_held_past_its_patience_is_not_waited_for_and_the_change_is_kept()
    {
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path, log);
        // The lock outlasts the upper bound below by far, so a flush that succeeds in time must
        // have written without it.
        using var holder = LockHolder.Hold(PreferenceFile.LockPathOf(path), seconds: 60);
        store.SetInt("FlashStatus", 0);

        var took = Stopwatch.StartNew();
        Assert.True(store.Flush());

        // The lower bound shows that Flush did wait for the lock, the upper one that it gave up
        // long before the holder did.
        Assert.InRange(took.Elapsed.TotalSeconds, 1.5, 5);
        Assert.Equal(new Dictionary<string, int> { ["FlashStatus"] = 0 }, OnDisk(path));
        Assert.Contains(log.Recent(), l => l.Contains("is still held as the app ends; saving without it"));
    }

    [Fact]
    public void Changes_made_quickly_go_to_disk_in_order_the_last_value_last()
    {
        string path = folder.File("preferences.json");
        var store = PreferenceStore.Open(path, log);
        // The values rise with each round, so an older save landing last would leave something
        // below 499.
        for (int i = 0; i < 500; i++)
        {
            store.SetInt("AudioStatus", i);
            store.SetInt("Count", i);
        }

        Assert.True(store.Flush());

        Assert.Equal(new Dictionary<string, int> { ["AudioStatus"] = 499, ["Count"] = 499 }, OnDisk(path));
        Assert.Empty(log.Recent());
    }

    [SkippableFact]
    public void A_save_that_found_the_disk_full_is_made_by_itself_once_space_is_freed()
    {
        using var disk = SmallDisk.Mount(4);
        string path = Path.Combine(disk.Path, "config", "preferences.json");
        var store = PreferenceStore.Open(path, log);
        // Saved while there is room, so there is a good file that the failed save could harm.
        store.SetInt("Earlier", 1);
        Assert.True(store.Flush());
        string filler = disk.FillLeaving(0);

        store.SetInt("GunsTutorial", 1);
        // Flush reports the failure by returning false, and the change stays in the store.
        Assert.False(store.Flush());
        Assert.Contains(log.Recent(), l => l.Contains("cannot be written"));
        File.Delete(filler);

        // No change after the space came back: the store tries again by itself.
        Assert.True(Within(TimeSpan.FromSeconds(10), () => OnDisk(path).ContainsKey("GunsTutorial")), "The failed save was not made again.");
        // Earlier is still there, so the failed attempt did not cost what had been saved before.
        Assert.Equal(new Dictionary<string, int> { ["Earlier"] = 1, ["GunsTutorial"] = 1 }, OnDisk(path));
        Assert.True(store.Flush(TimeSpan.FromSeconds(1)));
        Assert.Contains(log.Recent(), l => l.Contains("could be written again"));
    }
}
