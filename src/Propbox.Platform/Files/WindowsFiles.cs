using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Propbox.Platform;

/// <summary>
/// <see cref="OutsideFile"/> and <see cref="FileLock"/> on Windows, with the checks made on the opened
/// handle as on Linux, so that nothing can be swapped in between the check and the use. Windows has
/// no FIFOs in its folders, but a path can still name a device (<c>NUL</c>, <c>CON</c>, <c>COM1</c>
/// in any folder) or a pipe (<c>\\.\pipe\…</c>): the handle's type tells them from a disk file. A
/// link is a reparse point: opening the reparse point itself and refusing it stands in for
/// O_NOFOLLOW. Appending goes through a handle that may only append, which Windows writes at the end
/// of the file in one piece, as O_APPEND does. The settings lock is a byte-range lock on the lock
/// file, which Windows lets go of when its holder ends, as it does a flock.
/// </summary>
internal static class WindowsFiles
{
    public static bool Available { get; } = OperatingSystem.IsWindows();

    /// <summary>Opens the regular file at <paramref name="path"/> (links followed) to read; null, with the outcome and the reason, when it is none.</summary>
    public static SafeFileHandle? OpenToRead(string path, out OutsideRead outcome, out long length, out string? reason)
    {
        length = 0;
        var handle = WindowsCalls.CreateFile(path, WindowsCalls.GenericRead, WindowsCalls.ShareAll, 0,
            WindowsCalls.OpenExisting, WindowsCalls.NormalAttributes | WindowsCalls.BackupSemantics, 0);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            (outcome, reason) = error is WindowsCalls.FileNotFound or WindowsCalls.PathNotFound
                ? (OutsideRead.Missing, null)
                : (OutsideRead.Failed, WindowsCalls.Describe(error));
            return null;
        }
        reason = WhyNotRegular(handle);
        if (reason != null)
        {
            handle.Dispose();
            outcome = OutsideRead.NotRegular;
            return null;
        }
        length = RandomAccess.GetLength(handle);
        outcome = OutsideRead.Read;
        return handle;
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for appending, creating it when missing; a
    /// link at the path is refused, not followed. <paramref name="refused"/> as in <see cref="OutsideFile.OpenForAppend"/>.
    /// </summary>
    public static SafeFileHandle? OpenForAppend(string path, out string? reason, out bool refused)
    {
        refused = false;
        // Read access as well: the lock is taken on such a handle, and a writer looks at the last byte.
        var handle = WindowsCalls.CreateFile(path, WindowsCalls.GenericRead | WindowsCalls.AppendData, WindowsCalls.ShareAll, 0,
            WindowsCalls.OpenAlways, WindowsCalls.NormalAttributes | WindowsCalls.BackupSemantics | WindowsCalls.OpenReparsePoint, 0);
        if (handle.IsInvalid)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            reason = WindowsCalls.Describe(error);
            // A folder at the path may refuse to be opened for appending rather than open and be told apart.
            if (Directory.Exists(path))
            {
                refused = true;
                reason = UnixCalls.NameOfType(UnixCalls.FolderType);
            }
            return null;
        }
        reason = WhyNotRegular(handle);
        if (reason != null)
        {
            handle.Dispose();
            refused = true;
            return null;
        }
        return handle;
    }

    /// <summary>Writes all of <paramref name="bytes"/> at the end of a file opened by <see cref="OpenForAppend"/>.</summary>
    public static unsafe void Append(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                if (!WindowsCalls.WriteFile(handle, start + done, bytes.Length - done, out int wrote, 0))
                {
                    throw new IOException(WindowsCalls.Describe(Marshal.GetLastPInvokeError()));
                }
                done += wrote;
            }
        }
    }

    /// <summary>Locks the first byte of a lock file opened by <see cref="OpenForAppend"/>, unless another handle holds it.</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        var range = default(WindowsCalls.Overlapped);
        return WindowsCalls.LockFileEx(handle, WindowsCalls.LockExclusive | WindowsCalls.LockFailAtOnce, 0, 1, 0, ref range);
    }

    /// <summary>Null when <paramref name="handle"/> is on a regular file; else what it is on, in the words the log uses on Linux.</summary>
    private static unsafe string? WhyNotRegular(SafeFileHandle handle)
    {
        switch (WindowsCalls.GetFileType(handle))
        {
            case WindowsCalls.DiskFile:
                break;
            case WindowsCalls.Pipe:
                return UnixCalls.NameOfType(UnixCalls.FifoType);
            case WindowsCalls.CharacterDevice:
                return UnixCalls.NameOfType(UnixCalls.CharDeviceType);
            default:
                return UnixCalls.NameOfType(0);
        }
        if (!WindowsCalls.GetFileInformationByHandleEx(handle, WindowsCalls.AttributeTagInfo, out var facts, sizeof(WindowsCalls.AttributesAndTag)))
        {
            return WindowsCalls.Describe(Marshal.GetLastPInvokeError());
        }
        // Only a handle opened on the reparse point itself shows a link's tag: the appending one.
        if ((facts.Attributes & WindowsCalls.ReparsePointAttribute) != 0 && (facts.ReparseTag & WindowsCalls.NameSurrogateTag) != 0)
        {
            return UnixCalls.NameOfType(UnixCalls.LinkType);
        }
        return (facts.Attributes & WindowsCalls.FolderAttribute) != 0 ? UnixCalls.NameOfType(UnixCalls.FolderType) : null;
    }
}
