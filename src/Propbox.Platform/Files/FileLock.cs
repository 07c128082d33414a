using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Propbox.Platform;

/// <summary>
/// An advisory lock that processes take on a lock file beside the file they share, so that only one
/// of them reads, merges and replaces that file at a time. The system lets go of it when the holder
/// ends, crashed or not, so a lock is never left behind; the lock file itself stays, since removing
/// it would let two processes lock two different files of the same name.
/// </summary>
internal sealed class FileLock : IDisposable
{
    private const int PauseMilliseconds = 2;

    private readonly SafeFileHandle handle;

    private FileLock(SafeFileHandle handle)
    {
        this.handle = handle;
    }

    /// <summary>
    /// Takes the lock on <paramref name="lockPath"/>, waiting up to <paramref name="patience"/> for
    /// another holder. Null, with the reason, when the lock file cannot be made or the wait ran out;
    /// <paramref name="busy"/> tells the second from the first, and <paramref name="refused"/> says
    /// that what stands at <paramref name="lockPath"/> is no regular file (a pipe, a folder, a
    /// device, a link, which is never followed), so that no lock can be had there until it is moved.
    /// </summary>
    public static FileLock? Take(string lockPath, TimeSpan patience, out string? reason, out bool busy, out bool refused)
    {
        busy = false;
        var handle = OutsideFile.OpenForAppend(lockPath, out reason, out refused);
        if (handle == null)
        {
            return null;
        }
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (TryLock(handle))
            {
                return new FileLock(handle);
            }
            if (waited.Elapsed >= patience)
            {
                handle.Dispose();
                busy = true;
                reason = $"another instance of the app held {lockPath} for over {patience.TotalSeconds:0} s";
                return null;
            }
            Thread.Sleep(PauseMilliseconds);
        }
    }

    public void Dispose() => handle.Dispose();

    private static bool TryLock(SafeFileHandle handle)
    {
        if (WindowsFiles.Available)
        {
            return WindowsFiles.TryLock(handle);
        }
        if (!UnixCalls.Available)
        {
            // Elsewhere the lock is only the lock file's existence; instances there share the file unguarded.
            return true;
        }
        while (UnixCalls.Flock((int)handle.DangerousGetHandle(), UnixCalls.LockExclusive | UnixCalls.LockNonBlocking) != 0)
        {
            if (Marshal.GetLastPInvokeError() != UnixCalls.Interrupted)
            {
                return false;
            }
        }
        return true;
    }
}
