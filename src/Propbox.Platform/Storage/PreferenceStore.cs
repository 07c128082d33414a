namespace Propbox.Platform;

/// <summary>
/// The app's stored settings: string keys to 32-bit integers, kept in memory and written through to
/// a JSON file on every change, so that quitting or crashing at any moment loses nothing already set.
/// </summary>
/// <remarks>
/// Nothing the file or its folder does stops the app: a missing file reads as empty; a damaged one is
/// moved aside as "preferences.json.bad" for the user and the store starts empty; entries that are not
/// whole 32-bit numbers are dropped; a folder that cannot be written leaves the store working in memory.
/// Each of these is logged once. Main thread only.
/// </remarks>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> values;
    private readonly Log? log;
    private string? filePath;
    private bool toldNotKept;

    private PreferenceStore(Dictionary<string, int> values, string? filePath, Log? log)
    {
        this.values = values;
        this.filePath = filePath;
        this.log = log;
        IsWrittenToDisk = filePath != null;
    }

    /// <summary>
    /// Whether everything set so far is in the file on disk. False for an in-memory store, and after a
    /// write failed until a later one succeeds.
    /// </summary>
    public bool IsWrittenToDisk { get; private set; }

    /// <summary>Loads the store from <paramref name="filePath"/>; never throws for anything the file or folder does.</summary>
    public static PreferenceStore Open(string filePath, Log log)
    {
        string path = Path.GetFullPath(filePath);
        PreferenceFile.RemoveLeftovers(path);
        PreferenceFileContents contents = PreferenceFile.Read(path);
        var store = new PreferenceStore(contents.Values, path, log);
        if (contents.Problem != null)
        {
            store.SetAside(contents.Problem);
        }
        else if (contents.Ignored > 0)
        {
            string entries = contents.Ignored == 1 ? "1 entry" : $"{contents.Ignored} entries";
            log.Line($"Preferences: ignored {entries} in {path} (values that are not whole 32-bit numbers); they will be dropped at the next save");
        }
        return store;
    }

    /// <summary>A store that is never written anywhere, for tests and for runs that must not touch the disk.</summary>
    public static PreferenceStore InMemory() => new([], null, null);

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it was never set.</summary>
    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>Stores <paramref name="value"/> and writes the store to disk before returning.</summary>
    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        values[key] = value;
        Save();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A copy of every stored entry.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);

    private void Save()
    {
        if (filePath == null)
        {
            return;
        }
        try
        {
            PreferenceFile.Write(filePath, values);
            IsWrittenToDisk = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsWrittenToDisk = false;
            // Later sets still try, so a folder that becomes writable again (a disk freed up) keeps
            // them; the user needs to hear about it only once.
            if (!toldNotKept)
            {
                toldNotKept = true;
                log?.Error($"Preferences: {filePath} cannot be written ({e.Message}); settings will work but will not be kept after the app closes");
            }
        }
    }

    private void SetAside(string problem)
    {
        string path = filePath!;
        string aside = path + ".bad";
        try
        {
            File.Move(path, aside, overwrite: true);
            log?.Error($"Preferences: {path} could not be read ({problem}); started with defaults and kept it as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace the only copy of the user's settings: keep off the disk.
            filePath = null;
            IsWrittenToDisk = false;
            toldNotKept = true;
            log?.Error($"Preferences: {path} could not be read ({problem}) nor moved aside ({e.Message}); started with defaults, left the file as it is, and settings will not be kept after the app closes");
        }
    }
}
