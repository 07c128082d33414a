using System.Text.Json;

namespace Propbox.Platform;

/// <summary>What reading the preference file found.</summary>
/// <param name="Values">The usable entries; empty when the file is missing or unreadable.</param>
/// <param name="Ignored">How many entries were dropped because they are not whole 32-bit numbers.</param>
/// <param name="Problem">Why the file could not be used ("garbled", "truncated", a system message), or null.</param>
internal readonly record struct PreferenceFileContents(Dictionary<string, int> Values, int Ignored, string? Problem);

/// <summary>
/// The preference file's format on disk: one JSON object of key to integer. Writes go to a temporary
/// file in the same folder that is flushed to the disk and then renamed over the old file, so a crash
/// at any moment leaves either the old file or the new one, never half of one.
/// </summary>
internal static class PreferenceFile
{
    private const string TempMarker = ".tmp-";

    public static PreferenceFileContents Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new PreferenceFileContents([], 0, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreferenceFileContents([], 0, e.Message);
        }
        return Parse(bytes);
    }

    internal static PreferenceFileContents Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException)
        {
            return new PreferenceFileContents([], 0, DescribeDamage(bytes));
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new PreferenceFileContents([], 0, "garbled");
            }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            int ignored = 0;
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value))
                {
                    values[entry.Name] = value;
                }
                else
                {
                    ignored++;
                }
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
            Directory.CreateDirectory(folder);
        }
        string temp = path + TempMarker + Guid.NewGuid().ToString("N")[..12];
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    // Sorted so that the file reads the same from run to run for a user comparing it.
                    foreach (var entry in values.OrderBy(e => e.Key, StringComparer.Ordinal))
                    {
                        json.WriteNumber(entry.Key, entry.Value);
                    }
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files that a crash in the middle of a write left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder will fail the next write too, and that failure is the one reported.
        }
    }

    /// <summary>
    /// Tells a file that stops too early (a write cut off by a full disk, an interrupted copy) from one
    /// with wrong bytes in it, so the log line points the user at the likelier cause.
    /// </summary>
    private static string DescribeDamage(byte[] bytes)
    {
        if (bytes.AsSpan().Trim(" \t\r\n"u8).IsEmpty)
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
