namespace Propbox.Platform;

/// <summary>
/// The engine's log: plain text lines without levels, to standard output and a log file.
/// Error lines go to standard error as well. The last lines are kept in memory for tests and the
/// in-window overlays. Lines may come from any thread (an SDK's completion step writes from its own),
/// so writes are serialised here.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object gate = new();
    private readonly string[] recent;
    private readonly bool toConsole;
    private TextWriter? file;
    private int recentStart;
    private int recentCount;
    private long total;

    /// <param name="filePath">The log file; the previous run's file is kept beside it with ".1" added. Null writes no file.</param>
    /// <param name="toConsole">Whether lines also go to standard output and standard error.</param>
    /// <param name="keepRecent">How many of the last lines stay readable in memory.</param>
    public Log(string? filePath = null, bool toConsole = true, int keepRecent = 512)
    {
        this.toConsole = toConsole;
        recent = new string[Math.Max(1, keepRecent)];
        if (filePath != null)
        {
            OpenFile(filePath);
        }
    }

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

    public void Line(string text) => Write(text, isError: false);

    public void Error(string text) => Write(text, isError: true);

    /// <summary>
    /// A line for the log file and the kept lines but not the console: what a native library says
    /// for itself, which helps with a fault report and would only bury the app's own line in a terminal.
    /// </summary>
    public void Detail(string text)
    {
        WriteLocked(text, isError: false, toTerminal: false);
        Written?.Invoke(text, false);
    }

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

    private void Write(string text, bool isError)
    {
        WriteLocked(text, isError, toTerminal: true);
        Written?.Invoke(text, isError);
    }

    private void WriteLocked(string text, bool isError, bool toTerminal)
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
            if (toConsole && toTerminal)
            {
                Console.Out.WriteLine(text);
                if (isError)
                {
                    Console.Error.WriteLine(text);
                }
            }
            try
            {
                file?.WriteLine(text);
            }
            catch (IOException e)
            {
                // A full disk must not stop the app; the console still has the lines.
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
                Directory.CreateDirectory(dir);
            }
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileProblem = $"The log file {path} could not be written ({e.Message}); logging to the console only.";
        }
    }
}
