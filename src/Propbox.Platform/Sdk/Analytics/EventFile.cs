using System.Text;

namespace Propbox.Platform.Sdk;

/// <summary>
/// A service's upload queue on disk: lines appended to <c>&lt;folder&gt;/&lt;service&gt;.jsonl</c>. A
/// folder that cannot be written is logged once for all services; the lines that could not go out are kept (up to a
/// bound) and written with the next ones once the folder works again. Only a regular file is
/// appended to: a link is not followed (the events would land in whatever it points at) and a pipe
/// or device is not opened for long (a pipe nobody reads would hold the thread); either is said once
/// and the session's events stay in memory. Writes may come from the platform service's completion
/// thread, so they are serialised.
/// </summary>
internal sealed class EventFile
{
    private const int MaxUnwritten = 1000;

    private readonly object gate = new();
    private readonly string? folder;
    private readonly FolderTrouble trouble;
    private readonly List<string> unwritten = new();
    private bool refused;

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
            if (!refused && TryWriteUnwritten())
            {
                unwritten.Clear();
            }
            else if (unwritten.Count > MaxUnwritten)
            {
                unwritten.RemoveRange(0, unwritten.Count - MaxUnwritten);
            }
        }
    }

    private bool TryWriteUnwritten()
    {
        try
        {
            OwnerOnly.CreateFolder(folder!);
            using var file = OutsideFile.OpenForAppend(Path!, out string? reason, out bool notAFile);
            if (file == null)
            {
                if (notAFile)
                {
                    refused = true;
                    trouble.Refuse(Path!, reason!);
                }
                else
                {
                    trouble.Report(folder!, reason!);
                }
                return false;
            }
            OutsideFile.Append(file, Encoding.UTF8.GetBytes(Text(EndsMidLine(file))));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            trouble.Report(folder!, e.Message);
            return false;
        }
    }

    /// <summary>The lines to write, on a line of their own after a last line that power loss or another writer cut short.</summary>
    private string Text(bool afterPartLine)
    {
        var text = new StringBuilder();
        if (afterPartLine)
        {
            text.Append('\n');
        }
        foreach (string line in unwritten)
        {
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Whether the file's last byte is not the end of a line: a line cut off, or bytes that were never ours.</summary>
    private static bool EndsMidLine(Microsoft.Win32.SafeHandles.SafeFileHandle file)
    {
        long length = RandomAccess.GetLength(file);
        if (length == 0)
        {
            return false;
        }
        Span<byte> last = stackalloc byte[1];
        try
        {
            return RandomAccess.Read(file, last, length - 1) == 1 && last[0] != (byte)'\n';
        }
        catch (Exception e) when (e is NotSupportedException or UnauthorizedAccessException)
        {
            // A handle opened for writing only (where the system calls behind OutsideFile are not used) cannot tell.
            return false;
        }
    }
}
