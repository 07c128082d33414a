using System.Diagnostics;
using System.Text.Json;
using System.Text.Unicode;

namespace Propbox.Platform;

/// <summary>How the preference file was found.</summary>
internal enum PreferenceFileState
{
    Usable,
    Missing,

    /// <summary>A regular file whose bytes are not a preference file: cut off, garbled, not UTF-8, too large.</summary>
    Damaged,

    /// <summary>A folder, a pipe, a device or a link to one of them where the file should be.</summary>
    NotRegular,

    /// <summary>A file the system would not let the app read.</summary>
    Unreadable,
}

/// <summary>What reading the preference file found.</summary>
/// <param name="Values">The usable entries; empty unless the file is usable.</param>
/// <param name="Ignored">How many entries were dropped because they are not whole 32-bit numbers.</param>
/// <param name="Problem">Why the file could not be used ("garbled", "truncated", a system message), or null.</param>
internal readonly record struct PreferenceFileContents(Dictionary<string, int> Values, int Ignored, string? Problem, PreferenceFileState State = PreferenceFileState.Usable)
{
    public static PreferenceFileContents Missing => new([], 0, null, PreferenceFileState.Missing);

    public static PreferenceFileContents Trouble(PreferenceFileState state, string problem) => new([], 0, problem, state);
}

/// <summary>
/// The preference file's format on disk: one JSON object of key to integer. Writes go to a temporary
/// file in the same folder that is flushed to the disk and then renamed over the old file, so a crash
/// at any moment leaves either the old file or the new one, never half of one. Temporary files carry
/// the writing process's id, so that an instance sweeps away only what a process no longer running left.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>Far beyond any real settings file, and small enough that reading one costs nothing.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>How many set-aside files are kept: the newest as ".bad", earlier ones as ".bad.1" and on.</summary>
    public const int SetAsideKept = 4;

    private const string TempMarker = ".tmp-";

    public static string LockPathOf(string path) => path + ".lock";

    public static PreferenceFileContents Read(string path)
    {
        var read = OutsideFile.ReadRegular(path, MaxBytes);
        return read.Outcome switch
        {
            OutsideRead.Read => Parse(read.Bytes),
            OutsideRead.Missing => PreferenceFileContents.Missing,
            OutsideRead.NotRegular => PreferenceFileContents.Trouble(PreferenceFileState.NotRegular, $"{read.Reason}, not a regular file"),
            OutsideRead.TooLarge => PreferenceFileContents.Trouble(PreferenceFileState.Damaged, read.Reason!),
            _ => PreferenceFileContents.Trouble(PreferenceFileState.Unreadable, read.Reason!),
        };
    }

    internal static PreferenceFileContents Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        // Some editors start a UTF-8 file with a byte order mark; the settings in it are still good.
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }
        // Names are turned into strings only further down, and a name that is not UTF-8 (or escapes
        // half a character) would throw there, and again at every start, instead of being set aside.
        if (!Utf8.IsValid(text.Span))
        {
            return Damaged("garbled");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return Damaged(DescribeDamage(text.Span));
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return Damaged("garbled");
            }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            int ignored = 0;
            try
            {
                foreach (JsonProperty entry in document.RootElement.EnumerateObject())
                {
                    string name = entry.Name;
                    if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                    {
                        values[name] = value;
                    }
                    else
                    {
                        ignored++;
                    }
                }
            }
            catch (InvalidOperationException)
            {
                // An escape of half a surrogate pair: the name is no text, and could never be written back.
                return Damaged("garbled");
            }
            return new PreferenceFileContents(values, ignored, null);
        }
    }

    /// <summary>Writes <paramref name="values"/> over <paramref name="path"/> in one step; throws on failure, leaving no temporary file.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, int> values)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            OwnerOnly.CreateFolder(folder);
        }
        string temp = $"{path}{TempMarker}{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}";
        try
        {
            using (var stream = new FileStream(temp, OwnerOnly.NewFile(FileMode.CreateNew, FileAccess.Write)))
            {
                stream.Write(Serialize(values));
                stream.Flush(flushToDisk: true);
            }
            FileReplace.Over(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The file's bytes for <paramref name="values"/>.</summary>
    internal static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            // Sorted so that the file reads the same from run to run for a user comparing it.
            foreach (var entry in values.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(entry.Key, entry.Value);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Moves the file at <paramref name="path"/> (a regular file, a pipe, a device node or a link) to "<paramref name="path"/>.bad",
    /// after moving earlier set-aside files one number up, so that the last few are all kept.
    /// </summary>
    /// <param name="folderToo">Whether a folder at <paramref name="path"/> is moved as well (the lock's
    /// name, where a folder is only in the way); for the settings, a folder, the user's own or not, is never moved.</param>
    /// <returns>The name it now has.</returns>
    public static string SetAside(string path, bool folderToo = false)
    {
        string newest = path + ".bad";
        string Numbered(int n) => n == 0 ? newest : $"{newest}.{n}";
        for (int n = SetAsideKept - 2; n >= 0; n--)
        {
            if (Exists(Numbered(n)))
            {
                RemoveEntry(Numbered(n + 1));
                MoveEntry(Numbered(n), Numbered(n + 1), folderToo);
            }
        }
        // Whatever still has the name (a rename that failed above) must not be lost to the new one.
        if (Exists(newest))
        {
            throw new IOException($"{newest} is in the way");
        }
        MoveEntry(path, newest, folderToo);
        return newest;
    }

    /// <summary>
    /// Removes the temporary files that a process no longer running left beside <paramref name="path"/>
    /// (a crash in the middle of a write); another instance's write in progress is left alone.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }
        try
        {
            string prefix = Path.GetFileName(path) + TempMarker;
            foreach (string leftover in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                if (!WriterIsRunning(Path.GetFileName(leftover)[prefix.Length..]))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder will fail the next write too, and that failure is the one reported.
        }
    }

    /// <summary>
    /// Whether the process named in a temporary file's "pid-random" tail still runs. Names without a
    /// process id come from before ids were written; this process's own id is a process that ran
    /// before it with the same id, since its own writes, made under the lock, never leave one behind.
    /// </summary>
    private static bool WriterIsRunning(string tail)
    {
        int dash = tail.IndexOf('-');
        if (dash <= 0 || !int.TryParse(tail.AsSpan(0, dash), out int pid) || pid <= 0 || pid == Environment.ProcessId)
        {
            return false;
        }
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static PreferenceFileContents Damaged(string problem) => PreferenceFileContents.Trouble(PreferenceFileState.Damaged, problem);

    /// <summary>
    /// Tells a file that stops too early (a write cut off by a full disk, an interrupted copy) from one
    /// with wrong bytes in it, so the log line points the user at the likelier cause.
    /// </summary>
    private static string DescribeDamage(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            return "empty";
        }
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, state: default);
        try
        {
            while (reader.Read())
            {
            }
            return "truncated";
        }
        catch (JsonException)
        {
            return "garbled";
        }
    }

    /// <summary>Whether anything (a dangling link included) has the name.</summary>
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Renames a file, a pipe, a device node, a link (the link itself), or a folder when <paramref name="folderToo"/>.</summary>
    private static void MoveEntry(string from, string to, bool folderToo)
    {
        if (folderToo && new FileInfo(from).LinkTarget == null && Directory.Exists(from))
        {
            Directory.Move(from, to);
            return;
        }
        File.Move(from, to);
    }

    private static void RemoveEntry(string path) => File.Delete(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing better to do: the next open sweeps leftovers again.
        }
    }
}
