namespace Propbox.Platform;

/// <summary>
/// The engine's log: plain text lines without levels, to a log file. The terminal stays quiet: it
/// gets only the few lines a user must know (<see cref="Notice"/>: no display, no sound device, a
/// file set aside, an internal fault), each once, on standard error; with <c>verbose</c> every line
/// is echoed to standard output as it is written. The last lines are kept in memory for tests and
/// the in-window overlays. Lines may come from any thread (an SDK's completion step writes from its
/// own), so writes are serialised here.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly string[] recent;
    private readonly bool toConsole;
    private readonly bool verbose;
    private readonly HashSet<string> noticed = new(StringComparer.Ordinal);
    // Null: the console's streams as they stand when a line is written.
    private readonly TextWriter? noticeOut;
    private readonly TextWriter? echoOut;
    private TextWriter? file;
    private int recentStart;
    private int recentCount;
    private long total;

    /// <param name="filePath">The log file; the previous run's file is kept beside it with ".1" added. Null writes no file.</param>
    /// <param name="toConsole">Whether notices go to standard error (and, with <paramref name="verbose"/>, every line to standard output).</param>
    /// <param name="keepRecent">How many of the last lines stay readable in memory.</param>
    /// <param name="verbose">Echo every line to standard output as it is written.</param>
    public Log(string? filePath = null, bool toConsole = true, int keepRecent = 512, bool verbose = false)
    {
        this.toConsole = toConsole;
        this.verbose = verbose;
        FilePath = filePath;
        recent = new string[Math.Max(1, keepRecent)];
        if (filePath != null)
        {
            OpenFile(filePath);
        }
    }

    /// <summary>A log whose terminal is <paramref name="noticeOut"/> (standard error) and <paramref name="echoOut"/> (standard output): for tests.</summary>
    internal Log(TextWriter noticeOut, TextWriter echoOut, bool verbose, string? filePath = null)
        : this(filePath, toConsole: true, verbose: verbose)
    {
        this.noticeOut = noticeOut;
        this.echoOut = echoOut;
    }

    /// <summary>The log file asked for, or null; see <see cref="FileProblem"/> for whether it is written.</summary>
    public string? FilePath { get; }

    /// <summary>Why the log file could not be opened, or null when it is written.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>How many lines have been written since the log was made.</summary>
    public long TotalLines
    {
        get
        {
            lock (gate)
            {
                return total;
            }
        }
    }

    /// <summary>
    /// Raised after each line is written, with the line and whether it is an error line; on the
    /// thread that wrote it. The headless host watches it for errors that a test did not expect.
    /// </summary>
    public event Action<string, bool>? Written;

    /// <summary>A line for the log file (and the terminal only with <c>verbose</c>).</summary>
    public void Line(string text) => Write(text, isError: false, notice: false);

    /// <summary>An error line: as <see cref="Line"/>, marked as an error for whoever watches <see cref="Written"/> (the tests).</summary>
    public void Error(string text) => Write(text, isError: true, notice: false);

    /// <summary>
    /// What a native library says for itself: a plain line, which helps with a fault report and
    /// would only bury the app's own lines in a terminal.
    /// </summary>
    public void Detail(string text) => Write(text, isError: false, notice: false);

    /// <summary>
    /// A line the user must know (no display, no sound device, a file set aside, an internal
    /// fault): written as any other line, and on standard error as well, once: the same line
    /// again goes to the log only. With <c>verbose</c> it is not echoed to standard output too,
    /// so that the terminal shows it once.
    /// </summary>
    /// <param name="isError">Whether it is an error line for <see cref="Written"/>'s watchers.</param>
    public void Notice(string text, bool isError = false) => Write(text, isError, notice: true);

    /// <summary>The lines still kept in memory, oldest first.</summary>
    public IReadOnlyList<string> Recent()
    {
        lock (gate)
        {
            var lines = new string[recentCount];
            for (int i = 0; i < recentCount; i++)
            {
                lines[i] = recent[(recentStart + i) % recent.Length];
            }
            return lines;
        }
    }

    /// <summary>Whether any kept line equals <paramref name="line"/>.</summary>
    public bool Contains(string line) => Recent().Contains(line);

    /// <summary>How many kept lines equal <paramref name="line"/>.</summary>
    public int Count(string line) => Recent().Count(l => l == line);

    public void ClearRecent()
    {
        lock (gate)
        {
            recentStart = 0;
            recentCount = 0;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string text, bool isError, bool notice)
    {
        WriteLocked(text, notice);
        Written?.Invoke(text, isError);
    }

    private void WriteLocked(string text, bool notice)
    {
        lock (gate)
        {
            total++;
            if (recentCount < recent.Length)
            {
                recent[(recentStart + recentCount) % recent.Length] = text;
                recentCount++;
            }
            else
            {
                recent[recentStart] = text;
                recentStart = (recentStart + 1) % recent.Length;
            }
            if (toConsole)
            {
                if (notice && noticed.Add(text))
                {
                    (noticeOut ?? Console.Error).WriteLine(text);
                }
                else if (verbose && !notice)
                {
                    (echoOut ?? Console.Out).WriteLine(text);
                }
            }
            try
            {
                file?.WriteLine(text);
            }
            catch (IOException e)
            {
                // A full disk must not stop the app; what the user must know still reaches the terminal.
                file = null;
                FileProblem = e.Message;
            }
        }
    }

    private void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                OwnerOnly.CreateFolder(dir);
            }
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            file = new StreamWriter(new FileStream(path, OwnerOnly.NewFile(FileMode.Create, FileAccess.Write, FileShare.Read))) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileProblem = $"The log file {path} could not be written ({e.Message}); this run keeps no log (--verbose shows it in the terminal).";
        }
    }
}
