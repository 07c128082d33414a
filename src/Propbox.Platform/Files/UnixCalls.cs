using System.Runtime.InteropServices;

namespace Propbox.Platform;

/// <summary>
/// The Linux system calls behind <see cref="OutsideFile"/> and the standard stream guard: .NET opens
/// files without <c>O_NONBLOCK</c> or <c>O_NOFOLLOW</c>, and says nothing of a file's type, so a FIFO
/// would block the opening thread and a link would be written through.
/// </summary>
internal static partial class UnixCalls
{
    /// <summary>The C library by its full name: a bare "libc" sends the loader through a row of names that fail first.</summary>
    public const string Library = "libc.so.6";

    public const int ReadOnly = 0x0;
    public const int WriteOnly = 0x1;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int Append = 0x400;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    public const int AtCurrentFolder = -100;
    public const int AtEmptyPath = 0x1000;
    public const int AtNoFollow = 0x100;
    public const uint WantType = 0x1;
    public const uint WantSize = 0x200;

    public const int NoSuchFile = 2;
    public const int Interrupted = 4;
    public const int NoReaderOnFifo = 6;
    public const int TooManyLinks = 40;

    public const ushort TypeMask = 0xF000;
    public const ushort RegularType = 0x8000;
    public const ushort FolderType = 0x4000;
    public const ushort FifoType = 0x1000;
    public const ushort CharDeviceType = 0x2000;
    public const ushort BlockDeviceType = 0x6000;
    public const ushort LinkType = 0xA000;
    public const ushort SocketType = 0xC000;

    /// <summary>Whether these calls can be made here: Linux on the two processors whose flag values are known.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>The one flag whose value differs between the two processors.</summary>
    public static int NoFollow => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    /// <summary>What <c>statx</c> fills in; the layout is the same on every Linux processor.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    public struct FileFacts
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(40)]
        public ulong Size;

        public readonly ushort Type => (ushort)(Mode & TypeMask);
    }

    [LibraryImport(UnixCalls.Library, EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags, int mode);

    [LibraryImport(UnixCalls.Library, EntryPoint = "close", SetLastError = true)]
    public static partial int Close(int fd);

    [LibraryImport(UnixCalls.Library, EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Statx(int folderFd, string path, int flags, uint mask, out FileFacts facts);

    [LibraryImport(UnixCalls.Library, EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport(UnixCalls.Library, EntryPoint = "write", SetLastError = true)]
    public static unsafe partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport(UnixCalls.Library, EntryPoint = "fcntl", SetLastError = true)]
    public static partial int Fcntl(int fd, int command, int argument);

    [LibraryImport(UnixCalls.Library, EntryPoint = "dup2", SetLastError = true)]
    public static partial int Dup2(int fd, int onto);

    /// <summary>The type of what <paramref name="fd"/> is open on.</summary>
    public static bool TryTypeOf(int fd, out FileFacts facts) =>
        Statx(fd, "", AtEmptyPath, WantType | WantSize, out facts) == 0;

    /// <summary>The system's words for the last call's error number.</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    public static string NameOfType(ushort type) => type switch
    {
        FolderType => "a folder",
        FifoType => "a named pipe",
        CharDeviceType or BlockDeviceType => "a device",
        LinkType => "a symbolic link",
        SocketType => "a socket",
        _ => "not a regular file",
    };
}
