using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Propbox.Platform;

/// <summary>
/// The Windows calls behind <see cref="WindowsFiles"/>: .NET's file opening follows links, has no
/// flag to open a link itself, and says nothing of whether a handle is on a disk file, a device or a
/// pipe; nor does it lock a file without a stream around the handle.
/// </summary>
internal static partial class WindowsCalls
{
    private const string Kernel = "kernel32.dll";

    public const uint GenericRead = 0x80000000;
    public const uint AppendData = 0x4;

    /// <summary>Others may read, write, and rename or delete the file while it is open: a reader must not stop a writer's rename over it.</summary>
    public const uint ShareAll = 0x1 | 0x2 | 0x4;

    public const uint OpenExisting = 3;
    public const uint OpenAlways = 4;

    public const uint NormalAttributes = 0x80;

    /// <summary>Opens a folder too, so that it can be told apart rather than failing as "access denied".</summary>
    public const uint BackupSemantics = 0x02000000;

    /// <summary>Opens a link (any reparse point) itself instead of what it points to: what stands in for O_NOFOLLOW.</summary>
    public const uint OpenReparsePoint = 0x00200000;

    public const uint FolderAttribute = 0x10;
    public const uint ReparsePointAttribute = 0x400;

    public const uint DiskFile = 1;
    public const uint CharacterDevice = 2;
    public const uint Pipe = 3;

    public const uint LockExclusive = 0x2;
    public const uint LockFailAtOnce = 0x1;

    public const int FileNotFound = 2;
    public const int PathNotFound = 3;
    public const int LockViolation = 33;

    /// <summary>The reparse tags' bit that marks a link to another name (a symbolic link, a junction), as against a cloud file's placeholder.</summary>
    public const uint NameSurrogateTag = 0x20000000;

    /// <summary>The class of <c>GetFileInformationByHandleEx</c> that gives the attributes and the reparse tag.</summary>
    public const int AttributeTagInfo = 9;

    /// <summary>What <c>GetFileInformationByHandleEx</c> fills in for <see cref="AttributeTagInfo"/>.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct AttributesAndTag
    {
        public uint Attributes;
        public uint ReparseTag;
    }

    /// <summary>The offset of a byte range to lock, and the system's own fields around it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Overlapped
    {
        public nint Internal;
        public nint InternalHigh;
        public uint Offset;
        public uint OffsetHigh;
        public nint Event;
    }

    [LibraryImport(Kernel, EntryPoint = "CreateFileW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    public static partial SafeFileHandle CreateFile(string path, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport(Kernel, EntryPoint = "GetFileType", SetLastError = true)]
    public static partial uint GetFileType(SafeFileHandle handle);

    [LibraryImport(Kernel, EntryPoint = "GetFileInformationByHandleEx", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetFileInformationByHandleEx(SafeFileHandle handle, int informationClass, out AttributesAndTag facts, int size);

    [LibraryImport(Kernel, EntryPoint = "LockFileEx", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool LockFileEx(SafeFileHandle handle, uint flags, uint reserved, uint lengthLow, uint lengthHigh, ref Overlapped overlapped);

    [LibraryImport(Kernel, EntryPoint = "WriteFile", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static unsafe partial bool WriteFile(SafeFileHandle handle, byte* buffer, int count, out int written, nint overlapped);

    /// <summary>The system's words for the last call's error code.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);
}
