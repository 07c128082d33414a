using System.Buffers.Binary;
using Propbox.Platform;

namespace Propbox.FileFormats;

/// <summary>
/// Writes a Windows icon file (.ico) that holds each size of a picture as a PNG, as Windows has read
/// icons since Vista: the file's icon that the Explorer, the taskbar and a shortcut show.
/// </summary>
public static class IconFile
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    /// <summary>The icon file's bytes for square <paramref name="pictures"/> of at most 256 pixels, smallest first.</summary>
    public static byte[] Encode(IReadOnlyList<Texture> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var images = pictures.Select(PngEncoder.Encode).ToList();
        var file = new byte[HeaderBytes + EntryBytes * images.Count + images.Sum(i => i.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), (ushort)images.Count);
        int offset = HeaderBytes + EntryBytes * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            var picture = pictures[i];
            if (picture.Width != picture.Height || picture.Width is < 1 or > 256)
            {
                throw new ArgumentException($"An icon's pictures are squares of 1 to 256 pixels, not {picture.Width} × {picture.Height}.", nameof(pictures));
            }
            var entry = file.AsSpan(HeaderBytes + EntryBytes * i, EntryBytes);
            // 256 is written as 0: the field is one byte.
            entry[0] = (byte)picture.Width;
            entry[1] = (byte)picture.Height;
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            images[i].CopyTo(file, offset);
            offset += images[i].Length;
        }
        return file;
    }
}
