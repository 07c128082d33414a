namespace Propbox.Platform.Sdk;

/// <summary>
/// A service's upload queue on disk: lines appended to <c>&lt;folder&gt;/&lt;service&gt;.jsonl</c>. A
/// folder that cannot be written is logged once for all services; the lines that could not go out are kept (up to a
/// bound) and written with the next ones once the folder works again. Writes may come from the
/// platform service's completion thread, so they are serialised.
/// </summary>
internal sealed class EventFile
{
    private const int MaxUnwritten = 1000;

    private readonly object gate = new();
    private readonly string? folder;
    private readonly FolderTrouble trouble;
    private readonly List<string> unwritten = new();

    /// <param name="folder">The analytics folder; null keeps nothing on disk.</param>
    public EventFile(string? folder, string service, FolderTrouble trouble)
    {
        this.folder = folder;
        this.trouble = trouble;
        Path = folder == null ? null : System.IO.Path.Combine(folder, service + ".jsonl");
    }

    /// <summary>The file, or null when nothing is kept on disk.</summary>
    public string? Path { get; }

    public void Append(string line) => AppendAll([line]);

    public void AppendAll(IReadOnlyList<string> lines)
    {
        if (Path == null || folder == null || lines.Count == 0)
        {
            return;
        }
        lock (gate)
        {
            unwritten.AddRange(lines);
            try
            {
                Directory.CreateDirectory(folder);
                File.AppendAllLines(Path, unwritten);
                unwritten.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                trouble.Report(folder, e.Message);
                if (unwritten.Count > MaxUnwritten)
                {
                    unwritten.RemoveRange(0, unwritten.Count - MaxUnwritten);
                }
            }
        }
    }
}
