using System.Buffers.Binary;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Tells whether bytes look like a whole TrueType or OpenType font before the rasteriser reads
/// them. The rasteriser trusts every offset in the file, so a truncated or foreign file would have
/// it read past the end of its buffer; checking that the table directory and every table lie
/// inside the file turns that into a plain "not a font".
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueTypeOutlines = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint CompactOutlines = 0x4F54544F; // "OTTO"
    private const int HeaderBytes = 12;
    private const int TableRecordBytes = 16;

    // The tables the rasteriser cannot work without, whatever the outlines.
    private static readonly uint[] Required = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx")];

    /// <summary>Null when <paramref name="data"/> is a single font the rasteriser can read; otherwise why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < HeaderBytes)
        {
            return "the file is too short to be a font";
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version is not (TrueTypeOutlines or AppleTrueType or CompactOutlines))
        {
            return "the file is not a TrueType or OpenType font";
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (HeaderBytes + (long)tables * TableRecordBytes > data.Length)
        {
            return "the font's table directory is cut off";
        }
        int found = 0;
        bool glyf = false, loca = false, compact = false;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(HeaderBytes + i * TableRecordBytes, TableRecordBytes);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return "the font is cut off";
            }
            if (Array.IndexOf(Required, tag) >= 0)
            {
                found++;
            }
            glyf |= tag == Tag("glyf");
            loca |= tag == Tag("loca");
            compact |= tag == Tag("CFF ");
        }
        bool outlines = (glyf && loca) || compact;
        return found == Required.Length && outlines ? null : "the font lacks tables its letters need";
    }

    private static uint Tag(string name) =>
        (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];
}
