/*
 * Exercises PictureStore, an on-disk cache of painted textures, against a temporary folder: round
 * trips, damaged files, size bounds, a nearly full disk and the clearing of folders left by other
 * versions. Picture makes a known texture, and a test writes it, changes the files behind the
 * store's back, then reads again. A failed read must come back as null and a failed write as
 * false, without an exception. The shared log is part of the result, because many tests count its
 * lines to see that a problem is reported only once.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Propbox.Platform;

namespace Propbox.Tests.Storage;

public sealed class PictureStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new(toConsole: false);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// At the default level 1 the 9 by 6 picture holds 4 by 3 pixels, which is the 4 * 4 * 3 bytes
    /// used in the size sums below. Each channel follows its own formula, so swapped channels or
    /// shifted pixels show up; the cast wraps, for example 9 * 31 = 279 becomes 23.
    /// </summary>
    private static Texture Picture(string name, int level = 1)
    {
        var texture = new Texture(name, 9, 6, level, WrapMode.Repeat) { Filter = FilterMode.Point };
        var pixels = texture.WritablePixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Rgba32((byte)(i * 7), (byte)(i * 13), (byte)(255 - i), (byte)(i * 31));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Copies the pixels out as raw bytes, so two textures are compared by content.
    /// </summary>
    private static byte[] Bytes(Texture t) => MemoryMarshal.AsBytes(t.Pixels).ToArray();

    /// <summary>
    /// Fails unless the store holds exactly one picture, so it must be called before a second is
    /// written.
    /// </summary>
    private string OnlyFile(PictureStore store) => Assert.Single(Directory.GetFiles(store.Folder, "*.px"));

    [Fact]
    public void A_stored_picture_reads_back_whole_with_its_frame_and_another_level_or_name_reads_as_missing()
    {
        var store = PictureStore.Open(folder.Path, "v1", log);
        var painted = Picture("glow");
        var frame = new StoredFrame(new RectF(1, 2, 5, 3), new Vector2(0.25f, 0.75f), 42f);

        Assert.True(store.Write("sprite glow", painted, frame));
        var read = store.Read("sprite glow", 1);

        Assert.NotNull(read);
        var (texture, storedFrame) = read.Value;
        Assert.Equal((9, 6, 1, WrapMode.Repeat, FilterMode.Point), (texture.Width, texture.Height, texture.Level, texture.Wrap, texture.Filter));
        Assert.Equal(Bytes(painted), Bytes(texture));
        Assert.Equal(frame, storedFrame);
        // The level is part of what is asked for, as are the key and the version given to Open.
        // None of these misses may be logged, as the empty log below requires.
        Assert.Null(store.Read("sprite glow", 0));
        Assert.Null(store.Read("sprite other", 1));
        Assert.Null(PictureStore.Open(folder.Path, "v2", log).Read("sprite glow", 1));
        Assert.Empty(log.Recent());
    }

    /// <summary>
    /// The strings are both the test rows and the switch labels. The link to elsewhere is handled
    /// by the default branch, so a new kind of damage needs a case of its own.
    /// </summary>
    public static TheoryData<string> Damages => ["cut short", "a byte changed", "emptied", "grown", "a folder in its place", "a link to elsewhere", "a link in a loop"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_missing_is_set_aside_and_says_so_once_as_a_plain_line(string damage)
    {
        var store = PictureStore.Open(folder.Path, "v1", log);
        store.Write("texture a", Picture("a"));
        string path = OnlyFile(store);
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, bytes[..(bytes.Length - 5)]);
                break;
            case "a byte changed":
                // Flips one bit near the end, among the pixels, and leaves the length as it was,
                // so the length alone cannot reveal the damage.
                bytes[^3] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "emptied":
                File.WriteAllBytes(path, []);
                break;
            case "grown":
                File.WriteAllBytes(path, [.. bytes, 1, 2, 3]);
                break;
            case "a folder in its place":
                File.Delete(path);
                // The inner folder makes the obstacle non-empty, so a plain non-recursive delete
                // would fail on it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "a link in a loop":
                File.Delete(path);
                // The two links point at each other, so following either never reaches a file.
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            default:
                string elsewhere = folder.File("elsewhere");
                // The target has the same length as the real picture, so the size does not give
                // the link away.
                File.WriteAllBytes(elsewhere, new byte[bytes.Length]);
                File.Delete(path);
                File.CreateSymbolicLink(path, elsewhere);
                break;
        }
        // Subscribed after the damage is done, to catch only what the reads below report.
        bool errorWritten = false;
        log.Written += (_, isError) => errorWritten |= isError;

        Assert.Null(store.Read("texture a", 1));
        // The second read finds the file already set aside and must not add another line; the
        // single log line below depends on it.
        Assert.Null(store.Read("texture a", 1));

        Assert.False(errorWritten);
        string line = Assert.Single(log.Recent());
        Assert.Contains("painted again", line);
        Assert.DoesNotContain("(Failed)", line);
        // Set aside, even a folder with something in it, so the next painting stores it afresh.
        Assert.True(store.Write("texture a", Picture("a")));
        Assert.NotNull(store.Read("texture a", 1));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_stores_nothing_throws_nothing_and_says_so_once()
    {
        // A regular file where the cache folder should be stops even root, who may write into read-only folders.
        File.WriteAllText(folder.File("afile"), "");
        var store = PictureStore.Open(Path.Combine(folder.Path, "afile", "cache"), "v1", log);

        // Two different pictures are tried, so a report made per picture rather than per store
        // would show as a second line.
        Assert.False(store.Write("texture a", Picture("a")));
        Assert.False(store.Write("texture b", Picture("b")));
        Assert.Null(store.Read("texture a", 1));

        string line = Assert.Single(log.Recent());
        Assert.StartsWith("Pictures could not be stored in", line);
    }

    [Fact]
    public void A_full_store_stops_writing_and_keeps_what_it_holds()
    {
        // The size is a 73-byte header, the 9-character key and 48 bytes of pixels, 130 in all.
        // The bound of 140 takes the first picture, and the second would need 260.
        long onePicture = 73 + "texture a".Length + 4 * 4 * 3;
        var store = PictureStore.Open(folder.Path, "v1", log, maxBytes: onePicture + 10);

        Assert.True(store.Write("texture a", Picture("a")));
        Assert.False(store.Write("texture b", Picture("b")));

        Assert.NotNull(store.Read("texture a", 1));
        Assert.Null(store.Read("texture b", 1));
        Assert.Contains("is full", Assert.Single(log.Recent()));
    }

    [Fact]
    public void Opening_removes_other_versions_left_a_while_ago_and_keeps_a_recent_one_and_its_own()
    {
        // Three versions are stored side by side and only the old one is dated two hours back, so
        // age alone decides between it and the recent one.
        PictureStore.Open(folder.Path, "old", log).Write("texture a", Picture("a"));
        PictureStore.Open(folder.Path, "recent", log).Write("texture a", Picture("a"));
        PictureStore.Open(folder.Path, "current", log).Write("texture a", Picture("a"));
        string old = Path.Combine(folder.Path, "pictures-old");
        var longAgo = DateTime.UtcNow.AddHours(-2);
        foreach (var file in Directory.GetFiles(old))
        {
            File.SetLastWriteTimeUtc(file, longAgo);
        }
        Directory.SetLastWriteTimeUtc(old, longAgo);

        var store = PictureStore.Open(folder.Path, "current", log);

        // The last Open does the clearing, so the folders are listed only after it.
        Assert.Equal(["pictures-current", "pictures-recent"], folder.Names());
        Assert.NotNull(store.Read("texture a", 1));
    }
    /// <summary>
    /// Dates a folder and its contents two hours back. Call it once the folder is filled, since
    /// adding an entry renews the folder's time. Entries that are links keep their own time.
    /// </summary>
    private static void LeftLongAgo(string path)
    {
        var longAgo = DateTime.UtcNow.AddHours(-2);
        foreach (string entry in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories))
        {
            if (new FileInfo(entry).LinkTarget == null)
            {
                File.SetLastWriteTimeUtc(entry, longAgo);
            }
        }
        Directory.SetLastWriteTimeUtc(path, longAgo);
    }

    [Fact]
    public void A_data_dir_run_keeps_its_pictures_in_a_folder_of_its_own_and_never_removes_the_users_folders()
    {
        string data = folder.File("data");
        // Named like one of the store's folders and placed in data/cache, directly above the cache
        // folder the app resolves to, data/cache/propbox. A clearing done one level too high would
        // take it.
        string holiday = Path.Combine(data, "cache", "pictures-holiday");
        Directory.CreateDirectory(holiday);
        File.WriteAllText(Path.Combine(holiday, "beach.jpg"), "sun");
        LeftLongAgo(holiday);
        var cacheDir = AppFolders.Resolve(data, _ => null).CacheDir;

        // An earlier build's folder, left long ago, and one that looks like it but is the user's own.
        PictureStore.Open(cacheDir, "old", log).Write("texture a", Picture("a"));
        string old = Path.Combine(cacheDir, "pictures-old");
        // Has the right prefix and, once dated, the right age, but no marker file, so it must
        // survive.
        string unmarked = Path.Combine(cacheDir, "pictures-mine");
        Directory.CreateDirectory(unmarked);
        File.WriteAllText(Path.Combine(unmarked, "notes.txt"), "keep");
        // A marker that is a link to the app's real marker proves nothing of the folder it sits in.
        string linkedMarker = Path.Combine(cacheDir, "pictures-linked");
        Directory.CreateDirectory(linkedMarker);
        File.CreateSymbolicLink(Path.Combine(linkedMarker, PictureStore.MarkerName), Path.Combine(old, PictureStore.MarkerName));
        // The app's own old folder holding a link to the user's folder: the link goes, the folder stays.
        string outside = folder.File("outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "letter.txt"), "dear");
        Directory.CreateSymbolicLink(Path.Combine(old, "linked"), outside);
        foreach (string aged in new[] { old, unmarked })
        {
            LeftLongAgo(aged);
        }
        // This folder holds only the link, so it is dated directly instead of through LeftLongAgo.
        Directory.SetLastWriteTimeUtc(linkedMarker, DateTime.UtcNow.AddHours(-2));

        // Every trap has to be in place and dated before this call, because opening the store is
        // what removes old folders.
        var store = PictureStore.Open(cacheDir, "current", log);
        Assert.True(store.Write("texture a", Picture("a")));

        Assert.Equal(Path.Combine(data, "cache", "propbox", "pictures-current"), store.Folder);
        Assert.Equal("sun", File.ReadAllText(Path.Combine(holiday, "beach.jpg")));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(unmarked, "notes.txt")));
        Assert.True(Directory.Exists(linkedMarker));
        // Only the marked old folder goes. The letter checked next was reachable through a link
        // inside it, so a removal that followed links would have deleted it.
        Assert.False(Directory.Exists(old));
        Assert.Equal("dear", File.ReadAllText(Path.Combine(outside, "letter.txt")));
    }
    [SkippableFact]
    public void On_a_nearly_full_disk_the_cache_leaves_the_reserve_to_the_settings_which_are_saved_once_space_is_freed()
    {
        using var disk = SmallDisk.Mount(4);
        var folders = AppFolders.Resolve(Path.Combine(disk.Path, "data"), _ => null);
        var settings = PreferenceStore.Open(folders.PreferencesFile, log);
        var pictures = PictureStore.Open(folders.CacheDir, "v1", log);
        var big = new Texture("big", 256, 256, 0, WrapMode.Clamp);
        // With no space left the settings cannot be written, and Flush must say so by returning
        // false. The store keeps the value and tries again later.
        string filler = disk.FillLeaving(0);
        settings.SetInt("AudioStatus", 0);
        Assert.False(settings.Flush());

        // Space comes back, a little more than the picture takes but less than that and the reserve.
        long reserve = PictureStore.ReserveOf(disk.TotalBytes);
        File.Delete(filler);
        // Leaves 100 KiB above the reserve. The 256 by 256 picture needs 256 KiB, so storing it
        // would eat into the reserve even though it would fit on the disk.
        disk.FillLeaving(reserve + 100 * 1024);
        // The settings' saver, retrying beside the test, may free what its own attempts held meanwhile.
        disk.FillLeaving(reserve + 100 * 1024, "filler-again");
        long free = disk.FreeBytes;

        Assert.False(pictures.Write("texture big", big), $"The picture was stored with {free} bytes free, the reserve {reserve} and the picture 256 KiB.");
        // The saving happens beside the test, so the outcome is awaited for up to ten seconds
        // rather than checked at once.
        Assert.True(SpinWait.SpinUntil(() => settings.IsWrittenToDisk, TimeSpan.FromSeconds(10)), "The settings were not saved once space came back.");
        // Read through a new store from the file, with a default of 1, so that only a value really
        // on disk gives 0.
        Assert.Equal(0, PreferenceStore.Open(folders.PreferencesFile, log).GetInt("AudioStatus", 1));
        Assert.Contains(log.Recent(), l => l.Contains("nearly full") && l.Contains("leave room for the settings"));
        // A picture of a few dozen bytes still fits above the reserve, which shows that the
        // earlier refusal did not shut the store for good.
        Assert.True(pictures.Write("texture small", Picture("small")));
    }
    [Fact]
    public void A_header_claiming_a_huge_picture_is_refused_before_anything_is_made_for_it()
    {
        var store = PictureStore.Open(folder.Path, "v1", log);
        store.Write("texture a", Picture("a", level: 0));
        string path = OnlyFile(store);
        // 23,170² pixels, level 0, backed by a sparse file of the length the claim needs.
        const int side = 23_170;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite))
        {
            Span<byte> claim = stackalloc byte[4];
            // The side is written over the four size fields of the header, and offset 24, the
            // level, is set to zero below.
            foreach (int at in new[] { 16, 20, 28, 32 })
            {
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(claim, side);
                file.Position = at;
                file.Write(claim);
            }
            file.Position = 24;
            file.Write(new byte[4]);
            long headerAndKey = 73 + "texture a".Length;
            // The file is lengthened to exactly what the header claims, so the length agrees with
            // it. The cast to long keeps the sum clear of 32-bit arithmetic.
            file.SetLength(headerAndKey + (long)side * side * 4);
        }

        // Counts allocations on this thread only. The limit of 1 MiB is far below the nearly 2 GiB
        // claimed, so making the texture before refusing it would fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(store.Read("texture a", 0));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 1024 * 1024, $"Reading the file allocated {allocated / (1024 * 1024)} MiB.");
        Assert.False(File.Exists(path));
        Assert.Contains("larger than any the app paints", Assert.Single(log.Recent()));
    }

    [Fact]
    public void A_damaged_file_once_removed_no_longer_counts_against_the_bound()
    {
        // One picture is 130 bytes and the bound 270, room for two. A third would need 390, so it
        // fits only if the removed one is subtracted again: 260 - 130 + 130 = 260.
        long onePicture = 73 + "texture a".Length + 4 * 4 * 3;
        var store = PictureStore.Open(folder.Path, "v1", log, maxBytes: 2 * onePicture + 10);
        Assert.True(store.Write("texture a", Picture("a")));
        // The path is taken before the second picture is stored, while there is still only one
        // file to find.
        string a = OnlyFile(store);
        Assert.True(store.Write("texture b", Picture("b")));
        byte[] bytes = File.ReadAllBytes(a);
        bytes[^1] ^= 0x10;
        File.WriteAllBytes(a, bytes);

        // This read is what finds the changed byte and removes the file, so it has to come before
        // the third write.
        Assert.Null(store.Read("texture a", 1));

        Assert.True(store.Write("texture c", Picture("c")), "The removed file still filled the bound.");
        Assert.NotNull(store.Read("texture c", 1));
    }

    [Fact]
    public void A_picture_the_system_will_not_open_is_said_in_the_systems_words()
    {
        // Folders each well within a name's limit, whose path with a picture's file name passes the path's.
        string deep = folder.Path;
        // Adds folders of up to 200 characters until the path is about 4075 long. From 4000, for
        // instance, a separator and 74 characters make 4075. The Max keeps a name from being empty
        // when only the separator would fit.
        while (deep.Length < 4075)
        {
            deep = Path.Combine(deep, new string('d', Math.Max(1, Math.Min(200, 4075 - deep.Length - 1))));
        }
        var store = PictureStore.Open(deep, "v", log);
        // Made here so the read fails on the length of the file's path and not on a missing
        // folder, which would pass as an ordinary miss.
        Directory.CreateDirectory(store.Folder);

        Assert.Null(store.Read("texture a", 1));

        string line = Assert.Single(log.Recent());
        // The opening bracket is where the system's own message begins; its wording varies, so
        // only the bracket is matched.
        Assert.Contains("could not be read (", line);
        Assert.DoesNotContain("regular file", line);
    }
}
