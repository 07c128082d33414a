using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Propbox.Platform;

/// <summary>How an attempt to read a file from outside ended.</summary>
internal enum OutsideRead
{
    Read,
    Missing,

    /// <summary>Something other than a regular file sits at the path (a folder, a pipe, a device, or a link to one).</summary>
    NotRegular,
    TooLarge,
    Failed,
}

/// <summary>What reading a file from outside gave: its bytes, or why there are none.</summary>
internal readonly record struct OutsideReadResult(OutsideRead Outcome, byte[] Bytes, string? Reason);

/// <summary>
/// Opens files that the user, another program or a crash may have put anything in place of. Only
/// regular files are read or appended to, and opening never waits: a named pipe at the path would
/// otherwise hold the opening thread until something writes to it, and a device like /dev/zero
/// would be read until memory runs out. On Linux and on Windows (<see cref="WindowsFiles"/>) the
/// checks are made on the opened file itself, so nothing can be swapped in between the check and the use.
/// </summary>
internal static class OutsideFile
{

    /// <summary>
    /// Reads the regular file at <paramref name="path"/> (links followed) when it holds at most
    /// <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static OutsideReadResult ReadRegular(string path, int maxBytes)
    {
        if (WindowsFiles.Available)
        {
            using var opened = WindowsFiles.OpenToRead(path, out var outcome, out long length, out string? reason);
            return opened == null ? new(outcome, [], reason) : length > maxBytes ? TooLarge(maxBytes) : ReadUpTo(opened, maxBytes);
        }
        if (!UnixCalls.Available)
        {
            return ReadPortably(path, maxBytes);
        }
        int fd = UnixCalls.Open(path, UnixCalls.ReadOnly | UnixCalls.NonBlocking | UnixCalls.CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is UnixCalls.NoSuchFile or NotAFolder
                ? new(OutsideRead.Missing, [], null)
                : new(OutsideRead.Failed, [], UnixCalls.Describe(errno));
        }
        using var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (!UnixCalls.TryTypeOf(fd, out var facts))
        {
            return new(OutsideRead.Failed, [], UnixCalls.Describe(Marshal.GetLastPInvokeError()));
        }
        if (facts.Type != UnixCalls.RegularType)
        {
            return new(OutsideRead.NotRegular, [], UnixCalls.NameOfType(facts.Type));
        }
        if (facts.Size > (ulong)maxBytes)
        {
            return TooLarge(maxBytes);
        }
        return ReadUpTo(handle, maxBytes);
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> (links followed) for reading in parts, when
    /// it holds at most <paramref name="maxBytes"/> bytes: for a file too large to read whole into a
    /// buffer of its own. The handle is null when the outcome is not <see cref="OutsideRead.Read"/>.
    /// </summary>
    /// <param name="reason">What stands at the path, or the system's words for why it could not be opened; null when it opened or is missing.</param>
    public static SafeFileHandle? OpenRegular(string path, long maxBytes, out OutsideRead outcome, out long length, out string? reason)
    {
        length = 0;
        reason = null;
        if (WindowsFiles.Available)
        {
            var opened = WindowsFiles.OpenToRead(path, out outcome, out length, out reason);
            if (opened != null && length > maxBytes)
            {
                opened.Dispose();
                outcome = OutsideRead.TooLarge;
                return null;
            }
            return opened;
        }
        if (!UnixCalls.Available)
        {
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists)
                {
                    outcome = Directory.Exists(path) ? OutsideRead.NotRegular : OutsideRead.Missing;
                    reason = outcome == OutsideRead.NotRegular ? UnixCalls.NameOfType(UnixCalls.FolderType) : null;
                    return null;
                }
                length = info.Length;
                outcome = length > maxBytes ? OutsideRead.TooLarge : OutsideRead.Read;
                return outcome == OutsideRead.Read ? File.OpenHandle(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                outcome = OutsideRead.Missing;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                outcome = OutsideRead.Failed;
                reason = e.Message;
                return null;
            }
        }
        int fd = UnixCalls.Open(path, UnixCalls.ReadOnly | UnixCalls.NonBlocking | UnixCalls.CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            (outcome, reason) = errno switch
            {
                UnixCalls.NoSuchFile or NotAFolder => (OutsideRead.Missing, null),
                // A link that leads round in a loop: a link, and no file at its end.
                UnixCalls.TooManyLinks => (OutsideRead.NotRegular, "a symbolic link that leads round in a loop"),
                _ => (OutsideRead.Failed, UnixCalls.Describe(errno)),
            };
            return null;
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (!UnixCalls.TryTypeOf(fd, out var facts))
        {
            outcome = OutsideRead.Failed;
            reason = UnixCalls.Describe(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return null;
        }
        if (facts.Type != UnixCalls.RegularType || facts.Size > (ulong)maxBytes)
        {
            outcome = facts.Type != UnixCalls.RegularType ? OutsideRead.NotRegular : OutsideRead.TooLarge;
            reason = facts.Type != UnixCalls.RegularType ? UnixCalls.NameOfType(facts.Type) : null;
            handle.Dispose();
            return null;
        }
        length = (long)facts.Size;
        outcome = OutsideRead.Read;
        return handle;
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for appending, creating it when missing; a
    /// link at the path is refused, not followed. The result says why when there is no handle:
    /// <paramref name="refused"/> is true when the path holds something that is never to be written
    /// (and will not change by trying again), false for trouble that may pass (a full disk, a folder
    /// that cannot be written).
    /// </summary>
    public static SafeFileHandle? OpenForAppend(string path, out string? reason, out bool refused)
    {
        reason = null;
        refused = false;
        if (WindowsFiles.Available)
        {
            return WindowsFiles.OpenForAppend(path, out reason, out refused);
        }
        if (!UnixCalls.Available)
        {
            return OpenForAppendPortably(path, out reason, out refused);
        }
        int fd = UnixCalls.Open(path,
            UnixCalls.ReadWrite | UnixCalls.Append | UnixCalls.Create | UnixCalls.NonBlocking | UnixCalls.NoFollow | UnixCalls.CloseOnExec,
            OwnerOnly.FileModeBits);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            (refused, reason) = errno switch
            {
                UnixCalls.TooManyLinks => (true, UnixCalls.NameOfType(UnixCalls.LinkType)),
                UnixCalls.NoReaderOnFifo => (true, UnixCalls.NameOfType(UnixCalls.FifoType)),
                IsAFolder => (true, UnixCalls.NameOfType(UnixCalls.FolderType)),
                _ => (false, UnixCalls.Describe(errno)),
            };
            return null;
        }
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        if (!UnixCalls.TryTypeOf(fd, out var facts) || facts.Type != UnixCalls.RegularType)
        {
            refused = true;
            reason = UnixCalls.NameOfType(facts.Type);
            handle.Dispose();
            return null;
        }
        return handle;
    }

    /// <summary>Writes all of <paramref name="bytes"/> at the end of a file opened by <see cref="OpenForAppend"/>, in one write where the system allows.</summary>
    public static unsafe void Append(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
    {
        if (WindowsFiles.Available)
        {
            WindowsFiles.Append(handle, bytes);
            return;
        }
        if (!UnixCalls.Available)
        {
            RandomAccess.Write(handle, bytes, RandomAccess.GetLength(handle));
            return;
        }
        int fd = (int)handle.DangerousGetHandle();
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint wrote = UnixCalls.Write(fd, start + done, bytes.Length - done);
                if (wrote < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == UnixCalls.Interrupted)
                    {
                        continue;
                    }
                    throw new IOException(UnixCalls.Describe(errno));
                }
                done += (int)wrote;
            }
        }
    }

    private const int NotAFolder = 20;
    private const int IsAFolder = 21;

    private static OutsideReadResult TooLarge(int maxBytes) =>
        new(OutsideRead.TooLarge, [], maxBytes % (1024 * 1024) == 0 ? $"larger than {maxBytes / (1024 * 1024)} MiB" : $"larger than {maxBytes} bytes");

    private static OutsideReadResult ReadUpTo(SafeFileHandle handle, int maxBytes)
    {
        // One byte more than allowed tells a file at the bound from one that grew past it since.
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        int length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        return TooLarge(maxBytes);
                    }
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
                }
                int read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
                if (read == 0)
                {
                    break;
                }
                length += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(OutsideRead.Failed, [], e.Message);
        }
        Array.Resize(ref buffer, length);
        return new(OutsideRead.Read, buffer, null);
    }

    /// <summary>Neither on Linux nor on Windows: .NET's own calls, with the checks made before opening.</summary>
    private static OutsideReadResult ReadPortably(string path, int maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Directory.Exists(path)
                    ? new(OutsideRead.NotRegular, [], UnixCalls.NameOfType(UnixCalls.FolderType))
                    : new(OutsideRead.Missing, [], null);
            }
            if (info.Length > maxBytes)
            {
                return TooLarge(maxBytes);
            }
            using var handle = File.OpenHandle(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return ReadUpTo(handle, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(OutsideRead.Missing, [], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(OutsideRead.Failed, [], e.Message);
        }
    }

    private static SafeFileHandle? OpenForAppendPortably(string path, out string? reason, out bool refused)
    {
        reason = null;
        refused = false;
        var info = new FileInfo(path);
        if (info.LinkTarget != null || Directory.Exists(path))
        {
            refused = true;
            reason = info.LinkTarget != null ? UnixCalls.NameOfType(UnixCalls.LinkType) : UnixCalls.NameOfType(UnixCalls.FolderType);
            return null;
        }
        try
        {
            return File.OpenHandle(path, System.IO.FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return null;
        }
    }
}
