namespace Propbox.Platform;

/// <summary>
/// The app's stored settings: string keys to 32-bit integers, kept in memory and written to a JSON
/// file after every change by a saver thread of the store's own, so that a change reads at once and
/// a slow disk or another instance holding the lock never holds up a frame.
/// </summary>
/// <remarks>
/// Saves go in the order the changes were made; changes made while a save is under way or waiting
/// for the lock go together into the next one. <see cref="Flush"/> waits for what is pending: the
/// app calls it as it ends, however it ends. A save that fails (a full disk, a folder that cannot
/// be written) is tried again every few seconds, so that space freed later keeps the settings
/// without another change.
/// <para>
/// Nothing the file or its folder does stops the app: a missing file reads as empty; a damaged one,
/// or anything at its place that is not a regular file, is moved aside as "preferences.json.bad" for
/// the user (earlier ones kept as ".bad.1" and on) and the store starts empty; a folder in its place
/// is left alone and the settings are kept for the session only; entries that are not whole 32-bit
/// numbers are dropped; a folder that cannot be written leaves the store working in memory. Each of
/// these is logged once.
/// </para>
/// <para>
/// Two instances of the app may share the file. Each save takes the lock beside it, reads the file
/// again and changes in it only the keys that this instance set since its last save, so neither
/// undoes what the other stored. A lock file that is not a regular file is moved aside and made
/// anew. Reads and changes may come from any thread.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>Longer than any other instance's save takes, short enough not to be felt should one hang.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(2);

    /// <summary>How long the lock is tried at a time, so that a flush at the end is heard while another instance holds it.</summary>
    private static readonly TimeSpan LockTry = TimeSpan.FromMilliseconds(100);

    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly Dictionary<string, int> values;
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly Log? log;
    private Dictionary<string, int>? held;
    private volatile string? filePath;
    private bool saverRunning;
    private bool saving;
    private int flushesWaiting;
    private long newestFlushSince = -1;
    private long attemptsStarted;
    private long lastFailedAttempt;
    private bool toldNotKept;
    private bool toldNotLocked;
    private bool toldLockReplaced;

    private PreferenceStore(Dictionary<string, int> values, string? filePath, Log? log)
    {
        this.values = values;
        this.filePath = filePath;
        this.log = log;
    }

    /// <summary>
    /// Whether everything set so far is in the file on disk. False for an in-memory store, while a
    /// save is pending, and after a write failed until a later one succeeds.
    /// </summary>
    public bool IsWrittenToDisk
    {
        get
        {
            lock (gate)
            {
                return filePath != null && unsaved.Count == 0 && !saving;
            }
        }
    }

    /// <summary>Loads the store from <paramref name="filePath"/>; never throws for anything the file or folder does.</summary>
    public static PreferenceStore Open(string filePath, Log log)
    {
        string path = Path.GetFullPath(filePath);
        var store = new PreferenceStore([], path, log);
        // Reading needs no lock (every write is a rename); setting aside a damaged file does, but
        // the start waits for it no longer than its patience.
        using (store.Lock(makeFolder: false, giveUpAfter: LockPatience))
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
    public int GetInt(string key, int defaultValue)
    {
        var forRun = held;
        if (forRun != null && forRun.TryGetValue(key, out int h))
        {
            return h;
        }
        lock (gate)
        {
            return values.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    /// <summary>
    /// Makes <paramref name="key"/> read <paramref name="value"/> for the life of this store without
    /// storing it (a command-line option that lasts one run): the file keeps what it had. Before the
    /// store is shared between threads.
    /// </summary>
    public void HoldForRun(string key, int value) => (held ??= new(StringComparer.Ordinal))[key] = value;

    /// <summary>Whether <paramref name="key"/> reads a value held for this run rather than what is stored.</summary>
    public bool IsHeldForRun(string key) => held != null && held.ContainsKey(key);

    /// <summary>
    /// Stores <paramref name="value"/>: it reads back at once, and the saver writes it to disk soon
    /// after, without waiting here.
    /// </summary>
    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out int old) && old == value)
            {
                return;
            }
            values[key] = value;
            if (filePath == null)
            {
                return;
            }
            unsaved.Add(key);
            WakeSaver();
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>A copy of every stored entry.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => CopyOfValues();

    private Dictionary<string, int> CopyOfValues()
    {
        lock (gate)
        {
            return new Dictionary<string, int>(values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Waits until everything set so far is on disk, or a save begun since the call failed, or
    /// <paramref name="within"/> ran out (2 s more than the lock's patience unless told). While this
    /// waits, another instance that holds the lock beyond its patience is not waited for any longer:
    /// the settings are written without the lock rather than lost as the app ends.
    /// </summary>
    /// <returns>Whether everything set so far is on disk.</returns>
    public bool Flush(TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? LockPatience + TimeSpan.FromSeconds(2));
        lock (gate)
        {
            if (filePath == null)
            {
                return false;
            }
            long since = attemptsStarted;
            flushesWaiting++;
            newestFlushSince = Math.Max(newestFlushSince, since);
            try
            {
                Monitor.PulseAll(gate);
                while ((unsaved.Count > 0 || saving) && lastFailedAttempt <= since && filePath != null)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero)
                    {
                        break;
                    }
                    Monitor.Wait(gate, left);
                }
                return filePath != null && unsaved.Count == 0 && !saving;
            }
            finally
            {
                flushesWaiting--;
            }
        }
    }

    /// <summary>Starts the saver when it is not running, or wakes it from a wait before a retry. Under the gate.</summary>
    private void WakeSaver()
    {
        if (saverRunning)
        {
            Monitor.PulseAll(gate);
            return;
        }
        saverRunning = true;
        new Thread(SaveInTurn) { IsBackground = true, Name = "Settings saver" }.Start();
    }

    /// <summary>The saver: one save after another while anything is unsaved; it ends once all is on disk.</summary>
    private void SaveInTurn()
    {
        var retryIn = FirstRetry;
        while (true)
        {
            lock (gate)
            {
                if (unsaved.Count == 0 || filePath == null)
                {
                    saverRunning = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }
            if (Save())
            {
                retryIn = FirstRetry;
                continue;
            }
            lock (gate)
            {
                // A change or a flush wakes it sooner; a disk freed meanwhile keeps what is pending.
                if (!FlushStillWaits() && unsaved.Count > 0)
                {
                    Monitor.Wait(gate, retryIn);
                }
            }
            retryIn = TimeSpan.FromTicks(Math.Min(retryIn.Ticks * 2, LastRetry.Ticks));
        }
    }

    /// <summary>
    /// Whether a flush waits for a save that has not failed yet. A flush that this failure answered
    /// may not have woken yet; trying again at once for it would start a write just as the app
    /// ends, and leave its temporary file behind. Under the gate.
    /// </summary>
    private bool FlushStillWaits() => flushesWaiting > 0 && newestFlushSince >= lastFailedAttempt;

    /// <summary>One save of everything unsaved, on the saver's thread. Returns false when it failed and is to be tried again.</summary>
    private bool Save()
    {
        using var fileLock = Lock(makeFolder: true, giveUpAfter: null);
        string? path;
        Dictionary<string, int> mine;
        long attempt;
        lock (gate)
        {
            path = filePath;
            // Taken only now, so that what changed while the lock was awaited goes into this save.
            mine = new Dictionary<string, int>(unsaved.Count, StringComparer.Ordinal);
            foreach (string key in unsaved)
            {
                mine[key] = values[key];
            }
            unsaved.Clear();
            saving = true;
            attempt = ++attemptsStarted;
        }
        bool written = false;
        Dictionary<string, int>? merged = null;
        try
        {
            if (path == null)
            {
                return true;
            }
            merged = OnDiskNow(path);
            if (merged == null)
            {
                return true;
            }
            foreach (var entry in mine)
            {
                merged[entry.Key] = entry.Value;
            }
            try
            {
                PreferenceFile.Write(path, merged);
                written = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Later tries go on, so that a folder that becomes writable again (a disk freed up)
                // keeps the settings; the user needs to hear about it only once, and again when it passes.
                if (!toldNotKept)
                {
                    toldNotKept = true;
                    log?.Notice($"Preferences: {path} cannot be written ({e.Message}); settings will work but will not be kept after the app closes unless it can be written again, which the app keeps trying", isError: true);
                }
                return false;
            }
        }
        finally
        {
            lock (gate)
            {
                saving = false;
                if (written)
                {
                    // What the other instance stored is now this one's too, as a fresh start would read
                    // it; a key changed here since this save took its values keeps the newer value.
                    foreach (var entry in merged!)
                    {
                        if (!unsaved.Contains(entry.Key))
                        {
                            values[entry.Key] = entry.Value;
                        }
                    }
                }
                else if (filePath != null && path != null)
                {
                    unsaved.UnionWith(mine.Keys);
                    lastFailedAttempt = attempt;
                }
                Monitor.PulseAll(gate);
            }
        }
        if (toldNotKept && filePath != null)
        {
            toldNotKept = false;
            log?.Line($"Preferences: {path} could be written again; the settings of this session are kept");
        }
        return true;
    }

    /// <summary>
    /// The entries the file at <paramref name="path"/> holds now, which another instance may have
    /// changed since this one read it. A file gone since reads as empty (the user may have removed
    /// it to start afresh); one that cannot be used leaves this instance's own entries as the best
    /// there is. Null when a damaged file could not be moved aside, and the store now keeps off the
    /// disk so as not to replace it.
    /// </summary>
    private Dictionary<string, int>? OnDiskNow(string path)
    {
        var contents = PreferenceFile.Read(path);
        switch (contents.State)
        {
            case PreferenceFileState.Usable:
            case PreferenceFileState.Missing:
                return contents.Values;
            case PreferenceFileState.Damaged:
                SetAside(contents.Problem!, atStart: false);
                return filePath == null ? null : CopyOfValues();
            default:
                // A folder or a pipe in the file's place fails or replaces at the rename, as the write decides.
                return CopyOfValues();
        }
    }

    /// <summary>
    /// The lock shared with other instances; null when it cannot be had, and the store goes on
    /// without. The saver waits for an instance that holds it as long as it takes, saying once that
    /// it waits, except while the app flushes as it ends: then it waits only the lock's patience. A
    /// lock file that is not a regular file (a pipe, a link, a folder, a device) is moved aside and
    /// made anew, said once. A lock file that cannot be made is not said, since the write beside it
    /// fails too and says so.
    /// </summary>
    /// <param name="giveUpAfter">How long to wait at most for another instance; null waits until a flush.</param>
    private FileLock? Lock(bool makeFolder, TimeSpan? giveUpAfter)
    {
        string? path = filePath;
        if (path == null)
        {
            return null;
        }
        string folder = Path.GetDirectoryName(path)!;
        if (makeFolder)
        {
            try
            {
                OwnerOnly.CreateFolder(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write fails on it as well, and says so.
                return null;
            }
        }
        string lockPath = PreferenceFile.LockPathOf(path);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan? flushSeen = null;
        bool replaced = false;
        while (true)
        {
            var taken = FileLock.Take(lockPath, LockTry, out string? reason, out bool busy, out bool refused);
            if (taken != null)
            {
                return taken;
            }
            if (refused && !replaced)
            {
                replaced = true;
                ReplaceLockFile(lockPath, reason);
                continue;
            }
            if (!busy)
            {
                return null;
            }
            if (giveUpAfter is { } patience && waited.Elapsed >= patience)
            {
                if (!toldNotLocked)
                {
                    toldNotLocked = true;
                    log?.Line($"Preferences: another instance of the app held {lockPath} for over {patience.TotalSeconds:0} s; read the settings without it");
                }
                return null;
            }
            if (waited.Elapsed >= LockPatience && !toldNotLocked)
            {
                toldNotLocked = true;
                log?.Line($"Preferences: another instance of the app has held {lockPath} for over {LockPatience.TotalSeconds:0} s; the settings wait for it in memory");
            }
            bool flushing;
            lock (gate)
            {
                flushing = flushesWaiting > 0;
            }
            if (flushing)
            {
                flushSeen ??= waited.Elapsed;
                if (waited.Elapsed - flushSeen.Value >= LockPatience)
                {
                    log?.Line($"Preferences: {lockPath} is still held as the app ends; saving without it");
                    return null;
                }
            }
        }
    }

    /// <summary>Moves aside what stands at the lock's name and is no regular file, so that a lock file can be made there.</summary>
    private void ReplaceLockFile(string lockPath, string? reason)
    {
        try
        {
            string aside = PreferenceFile.SetAside(lockPath, folderToo: true);
            if (!toldLockReplaced)
            {
                toldLockReplaced = true;
                log?.Line($"Preferences: {lockPath} was {reason}, not a lock file; moved it aside as {aside} and made a lock file in its place");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!toldLockReplaced)
            {
                toldLockReplaced = true;
                log?.Notice($"Preferences: {lockPath} is {reason}, not a lock file, and could not be moved aside ({e.Message}); settings are saved without the lock, so two instances of the app running at once may undo each other's changes", isError: true);
            }
        }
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
        // Said before the flush that waits on this save is let go: an app ending right after it
        // would otherwise end before the user heard why the settings are not kept.
        toldNotKept = true;
        log?.Notice(line, isError: true);
        lock (gate)
        {
            filePath = null;
            unsaved.Clear();
            Monitor.PulseAll(gate);
        }
    }
}
