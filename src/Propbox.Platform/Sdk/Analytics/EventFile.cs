namespace Propbox.Platform.Sdk;

/// <summary>
/// A service's upload queue on disk: lines appended to <c>&lt;folder&gt;/&lt;service&gt;.jsonl</c>. A
/// folder that cannot be written is logged once; the lines that could not go out are kept (up to a
/// bound) and written with the next ones once the folder works again. Writes may come from the
/// platform service's completion thread, so they are serialised.
/// </summary>
internal sealed class EventFile
{
    private const int MaxUnwritten = 1000;

    private readonly object gate = new();
    private readonly Log log;
    private readonly List<string> unwritten = new();
    private bool problemLogged;

    /// <param name="folder">The analytics folder; null keeps nothing on disk.</param>
    public EventFile(Log log, string? folder, string service)
    {
        this.log = log;
        Path = folder == null ? null : System.IO.Path.Combine(folder, service + ".jsonl");
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? Path { get; }

    public void Append(string line) => AppendAll([line]);

    public void AppendAll(IReadOnlyList<string> lines)
    {
        if (Path == null || lines.Count == 0)
        {
            return;
        }
        lock (gate)
        {
            unwritten.AddRange(lines);
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllLines(Path, unwritten);
                unwritten.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!problemLogged)
                {
                    problemLogged = true;
                    log.Line($"Analytics events could not be written to {Path} ({e.Message}); they stay in memory and go out once the folder can be written.");
                }
                if (unwritten.Count > MaxUnwritten)
                {
                    unwritten.RemoveRange(0, unwritten.Count - MaxUnwritten);
                }
            }
        }
    }
}
