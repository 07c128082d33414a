namespace Propbox.Platform;

/// <summary>
/// The app's stored settings: string keys to 32-bit integers, kept in memory and written through to
/// a JSON file on every change, so that quitting or crashing at any moment loses nothing already set.
/// </summary>
/// <remarks>
/// Nothing the file or its folder does stops the app: a missing file reads as empty; a damaged one,
/// or anything at its place that is not a regular file, is moved aside as "preferences.json.bad" for
/// the user (earlier ones kept as ".bad.1" and on) and the store starts empty; a folder in its place
/// is left alone and the settings are kept for the session only; entries that are not whole 32-bit
/// numbers are dropped; a folder that cannot be written leaves the store working in memory. Each of
/// these is logged once.
/// <para>
/// Two instances of the app may share the file. Each save takes the lock beside it, reads the file
/// again and changes in it only the keys that this instance set since its last save, so neither
/// undoes what the other stored. Main thread only.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Longer than any other instance's save takes, short enough not to be felt should one hang.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> values;
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly Log? log;
    private Dictionary<string, int>? held;
    private string? filePath;
    private bool toldNotKept;
    private bool toldNotLocked;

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
        var store = new PreferenceStore([], path, log);
        using (store.Lock(makeFolder: false))
        {
            PreferenceFile.RemoveLeftovers(path);
            PreferenceFileContents contents = PreferenceFile.Read(path);
            foreach (var entry in contents.Values)
            {
                store.values[entry.Key] = entry.Value;
            }
            if (contents.State == PreferenceFileState.NotRegular && Directory.Exists(path))
            {
                store.KeepOffTheDisk($"Preferences: {path} is a folder, not a settings file; started with defaults, left it as it is, and settings will not be kept after the app closes");
            }
            else if (contents.Problem != null)
            {
                store.SetAside(contents.Problem, atStart: true);
            }
            else if (contents.Ignored > 0)
            {
                string entries = contents.Ignored == 1 ? "1 entry" : $"{contents.Ignored} entries";
                log.Line($"Preferences: ignored {entries} in {path} (values that are not whole 32-bit numbers); they will be dropped at the next save");
            }
        }
        return store;
    }

    /// <summary>A store that is never written anywhere, for tests and for runs that must not touch the disk.</summary>
    public static PreferenceStore InMemory() => new([], null, null);

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it was never set; a held key reads its held value.</summary>
    public int GetInt(string key, int defaultValue) =>
        held != null && held.TryGetValue(key, out int h) ? h : values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>
    /// Makes <paramref name="key"/> read <paramref name="value"/> for the life of this store without
    /// storing it (a command-line option that lasts one run): the file keeps what it had.
    /// </summary>
    public void HoldForRun(string key, int value) => (held ??= new(StringComparer.Ordinal))[key] = value;

    /// <summary>Whether <paramref name="key"/> reads a value held for this run rather than what is stored.</summary>
    public bool IsHeldForRun(string key) => held != null && held.ContainsKey(key);

    /// <summary>Stores <paramref name="value"/> and writes the store to disk before returning.</summary>
    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value)
        {
            return;
        }
        values[key] = value;
        unsaved.Add(key);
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
        using (Lock(makeFolder: true))
        {
            var merged = OnDiskNow();
            if (merged == null)
            {
                return;
            }
            foreach (string key in unsaved)
            {
                merged[key] = values[key];
            }
            try
            {
                PreferenceFile.Write(filePath, merged);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                IsWrittenToDisk = false;
                // Later sets still try, so a folder that becomes writable again (a disk freed up) keeps
                // them; the user needs to hear about it only once.
                if (!toldNotKept)
                {
                    toldNotKept = true;
                    log?.Notice($"Preferences: {filePath} cannot be written ({e.Message}); settings will work but will not be kept after the app closes", isError: true);
                }
                return;
            }
            IsWrittenToDisk = true;
            unsaved.Clear();
            // What the other instance stored is now this one's too, as a fresh start would read it.
            foreach (var entry in merged)
            {
                values[entry.Key] = entry.Value;
            }
        }
    }

    /// <summary>
    /// The entries the file holds now, which another instance may have changed since this one read
    /// it. A file gone since reads as empty (the user may have removed it to start afresh); one that
    /// cannot be used leaves this instance's own entries as the best there is. Null when a damaged
    /// file could not be moved aside, and the store now keeps off the disk so as not to replace it.
    /// </summary>
    private Dictionary<string, int>? OnDiskNow()
    {
        var contents = PreferenceFile.Read(filePath!);
        switch (contents.State)
        {
            case PreferenceFileState.Usable:
            case PreferenceFileState.Missing:
                return contents.Values;
            case PreferenceFileState.Damaged:
                SetAside(contents.Problem!, atStart: false);
                return filePath == null ? null : new Dictionary<string, int>(values, StringComparer.Ordinal);
            default:
                // A folder or a pipe in the file's place fails or replaces at the rename, as the write decides.
                return new Dictionary<string, int>(values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// The lock shared with other instances; null when it cannot be had, and the store goes on
    /// without. An instance holding it too long is said once; a lock file that cannot be made is
    /// not, since the write beside it fails too and says so.
    /// </summary>
    private FileLock? Lock(bool makeFolder)
    {
        if (filePath == null)
        {
            return null;
        }
        string folder = Path.GetDirectoryName(filePath)!;
        if (makeFolder)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write fails on it as well, and says so.
                return null;
            }
        }
        var held = FileLock.Take(PreferenceFile.LockPathOf(filePath), LockPatience, out string? reason, out bool busy);
        if (busy && !toldNotLocked)
        {
            toldNotLocked = true;
            log?.Line($"Preferences: could not lock {PreferenceFile.LockPathOf(filePath)} ({reason}); saving without it");
        }
        return held;
    }

    /// <param name="atStart">Whether the damage was found at the start (the store begins empty) or at a save (this session's settings replace it).</param>
    private void SetAside(string problem, bool atStart)
    {
        string path = filePath!;
        try
        {
            string aside = PreferenceFile.SetAside(path);
            string now = atStart ? "started with defaults" : "wrote the settings of this session in its place";
            log?.Notice($"Preferences: {path} could not be read ({problem}); {now} and kept it as {aside}", isError: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace the only copy of the user's settings: keep off the disk.
            string now = atStart ? "started with defaults" : "kept this session's settings";
            KeepOffTheDisk($"Preferences: {path} could not be read ({problem}) nor moved aside ({e.Message}); {now}, left the file as it is, and settings will not be kept after the app closes");
        }
    }

    private void KeepOffTheDisk(string line)
    {
        filePath = null;
        IsWrittenToDisk = false;
        toldNotKept = true;
        log?.Notice(line, isError: true);
    }
}
