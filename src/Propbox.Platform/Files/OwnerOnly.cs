namespace Propbox.Platform;

/// <summary>
/// Folders and files that are the user's own (settings, log, analytics queues): readable by the
/// user alone, as other per-user programs keep theirs, whatever the process's umask allows.
/// </summary>
internal static class OwnerOnly
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The same mode as a number, for the system's own open call.</summary>
    public const int FileModeBits = 0x180; // rw-------

    /// <summary>
    /// Makes <paramref name="folder"/> and any missing folders above it; those it makes are the
    /// user's alone. A folder that was there already keeps the mode it has: the user may have chosen it.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // Folders under the user's profile are the user's own there already.
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>Options for a new file that only the user may read or write.</summary>
    public static FileStreamOptions NewFile(System.IO.FileMode mode, FileAccess access, FileShare share = FileShare.None)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }
        return options;
    }
}
