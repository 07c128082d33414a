/*
 * Runs one scenario over five kinds of obstacle placed at the lock's path. Each case plants its
 * obstacle, opens a store, saves through it, then inspects the folder and the log. A second phase
 * takes the new lock from another process and checks that a save waits for it. Folder and log
 * belong to the test instance, which xUnit creates afresh for each case, so the log counts cover
 * that case alone.
 */
using Propbox.Platform;

namespace Propbox.Tests.Storage;

/// <summary>
/// Whatever stands at the lock's name, the lock works: what is no regular file is moved aside and a
/// lock file made in its place, said once; a link is never followed, so its target stays as it was.
/// </summary>
public sealed class PreferenceLockFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Kinds => ["a named pipe", "a dangling link", "a link to a file outside", "a folder", "a link to /dev/null"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_lock_file_that_is_no_regular_file_is_set_aside_once_and_the_lock_then_holds(string kind)
    {
        string path = folder.File("preferences.json");
        string lockPath = PreferenceFile.LockPathOf(path);
        string outside = folder.File("outside.txt");
        File.WriteAllText(outside, "mine");
        switch (kind)
        {
            case "a named pipe":
                UnixFixtures.MakeFifo(lockPath);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(lockPath, folder.File("nowhere"));
                break;
            case "a link to a file outside":
                File.CreateSymbolicLink(lockPath, outside);
                break;
            case "a folder":
                // The inner folder makes the obstacle non-empty, so a plain non-recursive delete
                // could not clear it away.
                Directory.CreateDirectory(Path.Combine(lockPath, "inside"));
                break;
            default:
                File.CreateSymbolicLink(lockPath, "/dev/null");
                break;
        }

        // Opening a pipe can block until its other end is opened, so the open runs under a time
        // limit instead of hanging the test run.
        var store = UnixFixtures.WithinSeconds(() => PreferenceStore.Open(path, log), kind == "a named pipe" ? lockPath : null);
        store.SetInt("AudioStatus", 0);
        Assert.True(store.Flush());

        var info = new FileInfo(lockPath);
        // Exists is false for a folder and LinkTarget is set for a link, so the two together rule
        // out both.
        Assert.True(info.Exists && info.LinkTarget == null, "No regular lock file was made in its place.");
        Assert.Equal("mine", File.ReadAllText(outside));
        // Opening the dangling link with permission to create would have made this file.
        Assert.False(File.Exists(folder.File("nowhere")));
        string line = Assert.Single(log.Recent());
        Assert.Equal($"Preferences: {lockPath} was {kind switch { "a named pipe" => "a named pipe", "a folder" => "a folder", _ => "a symbolic link" }}, not a lock file; moved it aside as {lockPath}.bad and made a lock file in its place", line);
        Assert.True(File.Exists(lockPath + ".bad") || Directory.Exists(lockPath + ".bad") || new FileInfo(lockPath + ".bad").LinkTarget != null);

        // The lock now guards the file: while another process holds it, nothing is written.
        using (var holder = LockHolder.Hold(lockPath, seconds: 1))
        {
            store.SetInt("AudioStatus", 1);
            // Gives the saver time to write if it ignored the lock; the old 0 must still be on
            // disk.
            Thread.Sleep(300);
            Assert.Equal(0, PreferenceDisk.Read(path)["AudioStatus"]);
            holder.WaitForEnd();
        }
        Assert.True(store.Flush());
        Assert.Equal(1, PreferenceDisk.Read(path)["AudioStatus"]);
        // Still one line, so the later saves neither moved the lock file again nor repeated the
        // message.
        Assert.Single(log.Recent());
    }
}
