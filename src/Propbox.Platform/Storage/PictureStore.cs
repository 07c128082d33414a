using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Propbox.Platform;

/// <summary>How a picture read from the store is cut into a sprite, when it was stored as one.</summary>
public readonly record struct StoredFrame(RectF PixelRect, Vector2 Pivot, float PixelsPerUnit);

/// <summary>
/// Painted pictures kept on disk, so that a launch reads what an earlier one painted instead of
/// painting it again, and a picture let go can be read back for a few milliseconds. One folder per
/// art version holds one file per picture and level; another version's folder is removed once no
/// running copy of that version seems to use it, and the folder stops growing at a bound.
/// </summary>
/// <remarks>
/// A file is written under a temporary name and renamed into place, so a reader sees a whole file
/// or none. Each file names its picture and carries a checksum of everything in it: a damaged,
/// cut short or foreign file reads as missing (and is removed), so the picture is painted again
/// and never shown wrong. Nothing here throws: a folder that cannot be made or written, a full disk
/// or an unreadable file leave the app painting, said once in the log as a plain line.
/// </remarks>
public sealed class PictureStore
{
    /// <summary>The store stops writing once its folder holds this much.</summary>
    public const long DefaultMaxBytes = 256L * 1024 * 1024;

    /// <summary>
    /// The free space the store never writes into: the settings cannot be painted again, pictures
    /// can. The smaller of this and <see cref="ReserveShare"/> of the disk, so a small disk is not
    /// closed to pictures altogether.
    /// </summary>
    public const long ReserveBytes = 64L * 1024 * 1024;

    /// <summary>The reserve on a small disk, as a share of its size.</summary>
    public const double ReserveShare = 0.05;

    private const uint Magic = 0x58504250; // "PBPX"
    private const ushort FormatVersion = 1;
    private const string FolderPrefix = "pictures-";
    private const string Extension = ".px";
    private const string TemporaryExtension = ".tmp";

    /// <summary>
    /// The file that marks a version folder as the app's own. Only a folder holding it is ever
    /// removed, so that a folder of the user's that happens to share the name is never touched.
    /// </summary>
    internal const string MarkerName = "propbox-pictures";

    private static readonly byte[] MarkerText = "Pictures painted by Propbox for one build. Propbox removes this folder once that build no longer uses it; removing it loses nothing.\n"u8.ToArray();
    private const int FixedHeaderBytes = 4 + 2 + 2 + 8 + 4 * 7 + 1 + 7 * 4;

    /// <summary>
    /// The longest side, in design pixels, of any picture the app paints: twice the design canvas's
    /// longer side. A header that claims more is no picture of the app's.
    /// </summary>
    internal const int MaxSide = 2 * 1920;

    // Another version's folder touched this recently may belong to a copy of that build running now.
    private static readonly TimeSpan InUseWithin = TimeSpan.FromMinutes(10);

    private readonly long maxBytes;
    private readonly Log log;
    private long storedBytes = -1;
    private int problemSaid;
    private bool marked;

    private PictureStore(string folder, Log log, long maxBytes)
    {
        Folder = folder;
        this.log = log;
        this.maxBytes = maxBytes;
    }

    /// <summary>The folder of this art version's pictures.</summary>
    public string Folder { get; }

    /// <summary>
    /// The store for art version <paramref name="artVersion"/> under <paramref name="cacheDir"/>. The
    /// folder is made when the first picture is written; older versions' folders are removed. The
    /// one line about trouble with the store goes to <paramref name="log"/>.
    /// </summary>
    public static PictureStore Open(string cacheDir, string artVersion, Log log, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(cacheDir);
        ArgumentException.ThrowIfNullOrEmpty(artVersion);
        ArgumentNullException.ThrowIfNull(log);
        var store = new PictureStore(Path.Combine(cacheDir, FolderPrefix + artVersion), log, maxBytes);
        store.RemoveOtherVersions(cacheDir);
        return store;
    }

    /// <summary>
    /// The picture stored for <paramref name="key"/> at <paramref name="level"/>, and how it was cut
    /// into a sprite if it was stored as one; null when there is none that can be trusted.
    /// </summary>
    public (Texture Texture, StoredFrame? Frame)? Read(string key, int level)
    {
        string path = PathOf(key, level);
        try
        {
            using var handle = OutsideFile.OpenRegular(path, int.MaxValue, out var outcome, out long length, out string? reason);
            if (handle == null)
            {
                switch (outcome)
                {
                    case OutsideRead.NotRegular:
                        Damaged(path, $"it is {reason}, not a regular file");
                        break;
                    case OutsideRead.Failed:
                        // Nothing wrong with the file, as far as can be seen: the system would not open it.
                        Problem($"A stored picture could not be read ({reason}); pictures are painted instead.");
                        break;
                }
                return null;
            }
            return ReadFrom(handle, length, key, level, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"A stored picture could not be read ({e.Message}); pictures are painted instead.");
            return null;
        }
    }

    /// <summary>
    /// Stores <paramref name="texture"/>'s pixels for <paramref name="key"/> at its level, with how it
    /// is cut into a sprite when <paramref name="frame"/> is given. Returns whether it is stored now.
    /// </summary>
    public bool Write(string key, Texture texture, StoredFrame? frame = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var pixels = MemoryMarshal.AsBytes(texture.Pixels);
        byte[] header = Header(key, texture, frame, pixels);
        long size = header.Length + pixels.Length;
        if (StoredBytes() + size > maxBytes)
        {
            Problem($"The picture cache in {Folder} is full ({maxBytes / (1024 * 1024)} MiB); further pictures are painted at each launch.");
            return false;
        }
        if (!LeavesReserve(size))
        {
            Problem($"The disk that holds {Folder} is nearly full; pictures are painted at each launch rather than stored, to leave room for the settings.");
            return false;
        }
        string path = PathOf(key, texture.Level);
        string temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.{Random.Shared.Next():x8}{TemporaryExtension}";
        try
        {
            Directory.CreateDirectory(Folder);
            Mark();
            // A new name, so that nothing already there (a link, say) is written through.
            using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, header, 0);
                RandomAccess.Write(handle, pixels, header.Length);
            }
            File.Move(temporary, path, overwrite: true);
            Interlocked.Add(ref storedBytes, size);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            Problem($"Pictures could not be stored in {Folder} ({e.Message}); they are painted at each launch.");
            return false;
        }
    }

    private (Texture, StoredFrame?)? ReadFrom(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long length, string key, int level, string path)
    {
        Span<byte> fixedPart = stackalloc byte[FixedHeaderBytes];
        if (length < FixedHeaderBytes || RandomAccess.Read(handle, fixedPart, 0) != FixedHeaderBytes)
        {
            Damaged(path, "it is cut short", length);
            return null;
        }
        var reader = new HeaderReader(fixedPart);
        uint magic = reader.UInt();
        ushort format = reader.UShort();
        int keyBytes = reader.UShort();
        ulong checksum = reader.ULong();
        int width = reader.Int(), height = reader.Int(), storedLevel = reader.Int(), pixelWidth = reader.Int(), pixelHeight = reader.Int();
        int wrap = reader.Int(), filter = reader.Int();
        bool hasFrame = reader.Byte() != 0;
        var frame = new StoredFrame(new RectF(reader.Float(), reader.Float(), reader.Float(), reader.Float()), new Vector2(reader.Float(), reader.Float()), reader.Float());
        if (magic != Magic || format != FormatVersion || storedLevel != level || width < 1 || height < 1
            || storedLevel > Texture.CoarsestLevel || pixelWidth != Texture.SizeAt(width, level) || pixelHeight != Texture.SizeAt(height, level)
            || wrap is < 0 or > 1 || filter is < 0 or > 1)
        {
            Damaged(path, "its header does not hold", length);
            return null;
        }
        // What the header claims is checked before anything is made for it: a file may claim any
        // size, and a sparse one backs the claim with a length that costs its maker nothing.
        long pixelBytes = (long)pixelWidth * pixelHeight * 4;
        if (width > MaxSide || height > MaxSide || pixelBytes > maxBytes)
        {
            Damaged(path, "its header claims a picture larger than any the app paints", length);
            return null;
        }
        if (length != FixedHeaderBytes + keyBytes + pixelBytes)
        {
            Damaged(path, "its length does not match its header", length);
            return null;
        }
        var storedKey = new byte[keyBytes];
        if (RandomAccess.Read(handle, storedKey, FixedHeaderBytes) != keyBytes || !storedKey.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(key)))
        {
            // Another picture whose name shares this file's name: not damaged, just not this one.
            return null;
        }
        var texture = new Texture(Encoding.UTF8.GetString(storedKey), width, height, level, (WrapMode)wrap) { Filter = (FilterMode)filter };
        var pixels = MemoryMarshal.AsBytes(texture.WritablePixels);
        long at = FixedHeaderBytes + keyBytes;
        int done = 0;
        while (done < pixels.Length)
        {
            int read = RandomAccess.Read(handle, pixels[done..], at + done);
            if (read == 0)
            {
                Damaged(path, "it is cut short", length);
                return null;
            }
            done += read;
        }
        var hash = new XxHash3();
        hash.Append(fixedPart[(4 + 2 + 2 + 8)..]);
        hash.Append(storedKey);
        hash.Append(pixels);
        if (hash.GetCurrentHashAsUInt64() != checksum)
        {
            Damaged(path, "its checksum does not match", length);
            return null;
        }
        texture.Apply();
        return (texture, hasFrame ? frame : null);
    }

    private static byte[] Header(string key, Texture texture, StoredFrame? frame, ReadOnlySpan<byte> pixels)
    {
        byte[] keyBytes = Encoding.UTF8.GetBytes(key);
        var header = new byte[FixedHeaderBytes + keyBytes.Length];
        var f = frame ?? default;
        var writer = new HeaderWriter(header.AsSpan(4 + 2 + 2 + 8));
        writer.Int(texture.Width);
        writer.Int(texture.Height);
        writer.Int(texture.Level);
        writer.Int(texture.PixelWidth);
        writer.Int(texture.PixelHeight);
        writer.Int((int)texture.Wrap);
        writer.Int((int)texture.Filter);
        writer.Byte(frame.HasValue ? (byte)1 : (byte)0);
        writer.Float(f.PixelRect.X);
        writer.Float(f.PixelRect.Y);
        writer.Float(f.PixelRect.Width);
        writer.Float(f.PixelRect.Height);
        writer.Float(f.Pivot.X);
        writer.Float(f.Pivot.Y);
        writer.Float(f.PixelsPerUnit);
        keyBytes.CopyTo(header, FixedHeaderBytes);
        var hash = new XxHash3();
        hash.Append(header.AsSpan(4 + 2 + 2 + 8));
        hash.Append(pixels);
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(6), checked((ushort)keyBytes.Length));
        BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(8), hash.GetCurrentHashAsUInt64());
        return header;
    }

    /// <summary>The file of a picture: a hash of its name (names hold any characters), and its level.</summary>
    private string PathOf(string key, int level) =>
        Path.Combine(Folder, $"{XxHash3.HashToUInt64(Encoding.UTF8.GetBytes(key)):x16}-{level}{Extension}");

    /// <summary>The reserve of a disk of <paramref name="totalBytes"/>.</summary>
    public static long ReserveOf(long totalBytes) => Math.Min(ReserveBytes, (long)(totalBytes * ReserveShare));

    /// <summary>
    /// Whether writing <paramref name="size"/> bytes leaves the disk its reserve. A disk whose space
    /// cannot be read is written to, and the write says what goes wrong.
    /// </summary>
    private bool LeavesReserve(long size)
    {
        string? existing = Folder;
        while (existing != null && !Directory.Exists(existing))
        {
            existing = Path.GetDirectoryName(existing);
        }
        if (existing == null)
        {
            return true;
        }
        try
        {
            var drive = new DriveInfo(existing);
            return drive.AvailableFreeSpace - size >= ReserveOf(drive.TotalSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return true;
        }
    }

    private long StoredBytes()
    {
        long known = Interlocked.Read(ref storedBytes);
        if (known >= 0)
        {
            return known;
        }
        long sum = 0;
        try
        {
            if (Directory.Exists(Folder))
            {
                foreach (var file in new DirectoryInfo(Folder).EnumerateFiles("*" + Extension))
                {
                    sum += file.Length;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: writing will say so.
        }
        Interlocked.CompareExchange(ref storedBytes, sum, -1);
        return Interlocked.Read(ref storedBytes);
    }

    private void RemoveOtherVersions(string cacheDir)
    {
        try
        {
            var cache = new DirectoryInfo(cacheDir);
            if (!cache.Exists)
            {
                return;
            }
            var now = DateTime.UtcNow;
            foreach (var folder in cache.EnumerateDirectories(FolderPrefix + "*"))
            {
                if (folder.FullName != Path.GetFullPath(Folder) && folder.LinkTarget == null && IsMarked(folder.FullName)
                    && now - LastTouched(folder) > InUseWithin)
                {
                    FolderRemoval.Remove(folder.FullName);
                }
            }
            // Temporary files a stopped launch left behind.
            var own = new DirectoryInfo(Folder);
            if (own.Exists)
            {
                foreach (var file in own.EnumerateFiles("*" + TemporaryExtension))
                {
                    if (now - file.LastWriteTimeUtc > InUseWithin)
                    {
                        file.Delete();
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"Old pictures in {cacheDir} could not be removed ({e.Message}).");
        }
    }

    /// <summary>Puts the marker in this version's folder, once a session, so that a later build may remove it.</summary>
    private void Mark()
    {
        if (marked)
        {
            return;
        }
        string marker = Path.Combine(Folder, MarkerName);
        if (!IsMarked(Folder))
        {
            string temporary = $"{marker}.{Environment.ProcessId}.{Random.Shared.Next():x8}{TemporaryExtension}";
            try
            {
                using (var handle = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, MarkerText, 0);
                }
                File.Move(temporary, marker, overwrite: true);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
        }
        marked = true;
    }

    /// <summary>Whether <paramref name="folder"/> holds the app's marker as a regular file of its own (not a link to one elsewhere).</summary>
    private static bool IsMarked(string folder)
    {
        string marker = Path.Combine(folder, MarkerName);
        var info = new FileInfo(marker);
        if (!info.Exists || info.LinkTarget != null || info.Length != MarkerText.Length)
        {
            return false;
        }
        var read = OutsideFile.ReadRegular(marker, MarkerText.Length);
        return read.Outcome == OutsideRead.Read && read.Bytes.AsSpan().SequenceEqual(MarkerText);
    }

    private static DateTime LastTouched(DirectoryInfo folder)
    {
        var last = folder.LastWriteTimeUtc;
        foreach (var file in folder.EnumerateFiles())
        {
            if (file.LastWriteTimeUtc > last)
            {
                last = file.LastWriteTimeUtc;
            }
        }
        return last;
    }

    /// <param name="length">The bytes the file held, which no longer count against the bound once it is gone; 0 for what is no regular file.</param>
    private void Damaged(string path, string why, long length = 0)
    {
        if (TryDelete(path) && length > 0)
        {
            Forget(length);
        }
        Problem($"A stored picture was set aside because {why}; it is painted again.");
    }

    /// <summary>Takes a removed file's bytes off the count, when the count has been made (one made later does not hold them).</summary>
    private void Forget(long length)
    {
        long known;
        do
        {
            known = Interlocked.Read(ref storedBytes);
            if (known < 0)
            {
                return;
            }
        }
        while (Interlocked.CompareExchange(ref storedBytes, Math.Max(0, known - length), known) != known);
    }

    /// <summary>Removes what is at <paramref name="path"/>: a file, a link, or a folder in a picture's place, with what it holds (links in it not followed). Returns whether it is gone.</summary>
    private static bool TryDelete(string path)
    {
        try
        {
            if (new FileInfo(path).LinkTarget == null && Directory.Exists(path))
            {
                FolderRemoval.Remove(path);
            }
            else
            {
                File.Delete(path);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left: a later write renames over it.
            return false;
        }
    }

    /// <summary>Says the first problem in the log, as a plain line: the app goes on painting, so it is no error of the user's.</summary>
    private void Problem(string line)
    {
        if (Interlocked.Exchange(ref problemSaid, 1) == 0)
        {
            log.Line(line);
        }
    }

    private ref struct HeaderWriter(Span<byte> span)
    {
        private readonly Span<byte> span = span;
        private int at;

        public void Int(int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], v);
            at += 4;
        }

        public void Float(float v)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], v);
            at += 4;
        }

        public void Byte(byte v) => span[at++] = v;
    }

    private ref struct HeaderReader(ReadOnlySpan<byte> span)
    {
        private readonly ReadOnlySpan<byte> span = span;
        private int at;

        public uint UInt()
        {
            uint v = BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
            at += 4;
            return v;
        }

        public ushort UShort()
        {
            ushort v = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            at += 2;
            return v;
        }

        public ulong ULong()
        {
            ulong v = BinaryPrimitives.ReadUInt64LittleEndian(span[at..]);
            at += 8;
            return v;
        }

        public int Int()
        {
            int v = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
            at += 4;
            return v;
        }

        public float Float()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(span[at..]);
            at += 4;
            return v;
        }

        public byte Byte() => span[at++];
    }
}
