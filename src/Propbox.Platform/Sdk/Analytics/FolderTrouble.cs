namespace Propbox.Platform.Sdk;

/// <summary>
/// Says once, for all the services together, that the analytics folder cannot be written; and, for a
/// service whose file is something never to be written, says that once.
/// </summary>
internal sealed class FolderTrouble
{
    private readonly Log log;
    private int reported;

    public FolderTrouble(Log log)
    {
        this.log = log;
    }

    public void Report(string folder, string reason)
    {
        if (Interlocked.Exchange(ref reported, 1) == 0)
        {
            log.Line($"Analytics events cannot be written to {folder} ({reason}); they are kept in memory and written once the folder can be written.");
        }
    }

    public void Refuse(string path, string what) =>
        log.Line($"Analytics events are not written to {path}: it is {what}, not a regular file; this session's events are kept in memory.");
}
