/*
 * Builds a PNG file in memory from a texture: signature, IHDR, a single IDAT and IEND.
 * CompressRows tries five filters on each row, keeps the one that scores lowest and feeds it to
 * one zlib stream, while WriteChunk frames each body with its length and CRC. Save only adds the
 * folder and the file around Encode. Signature, Crc and Paeth are shared with PngDecoder, so both
 * sides have to agree on them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Propbox.Platform;

namespace Propbox.FileFormats;

/// <summary>
/// Writes textures as 8-bit RGBA PNG files, so that procedural pictures can be looked at and
/// screenshots kept. Textures store their bottom row first; PNG stores the top row first, so the
/// rows are turned over on the way out.
/// </summary>
public static class PngEncoder
{
    internal static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private const int BytesPerPixel = 4;
    /// <summary>
    /// Built once when the type is initialized, before Crc can use it.
    /// </summary>
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The texture as the bytes of a PNG file.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var file = new MemoryStream();
        file.Write(Signature);

        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing, which PngDecoder insists on.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", CompressRows(texture));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Writes the texture to a PNG file, creating its folder when needed.</summary>
    public static void Save(Texture texture, string path)
    {
        // The full path is taken first so that a bare file name still has a folder. The folder is
        // null only when the path is a root.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(path, Encode(texture));
    }

    /// <summary>The CRC-32 that PNG chunks carry (ISO 3309 polynomial, reflected).</summary>
    internal static uint Crc(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second = default)
    {
        // The register starts as all ones and is inverted at the end, as PNG requires. Both spans
        // run through the same register, so the result equals the CRC of the two joined, without
        // copying them together.
        uint crc = 0xFFFFFFFFu;
        crc = UpdateCrc(crc, first);
        crc = UpdateCrc(crc, second);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Returns the zlib stream for the picture. Four row buffers are reused by swapping references,
    /// so nothing is allocated per row.
    /// </summary>
    private static byte[] CompressRows(Texture texture)
    {
        int stride = texture.Width * BytesPerPixel;
        var previous = new byte[stride];
        var current = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        ReadOnlySpan<Rgba32> pixels = texture.Pixels;

        using var compressed = new MemoryStream();
        // This block must close before compressed is read, because disposing the zlib stream
        // writes out its last bytes.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int row = texture.Height - 1; row >= 0; row--)
            {
                ReadOnlySpan<Rgba32> source = pixels.Slice(row * texture.Width, texture.Width);
                for (int x = 0; x < source.Length; x++)
                {
                    current[x * 4] = source[x].R;
                    current[x * 4 + 1] = source[x].G;
                    current[x * 4 + 2] = source[x].B;
                    current[x * 4 + 3] = source[x].A;
                }

                // The usual heuristic: the filter whose output has the smallest sum of absolute
                // signed bytes tends to compress best.
                byte bestFilter = 0;
                // Starting at the maximum lets filter 0 win at first, so best always holds output
                // of this row. A tie keeps the lower filter number. After the row is written,
                // current becomes previous unfiltered, because the filters predict from original
                // bytes and the decoder has only restored ones.
                long bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    long score = ApplyFilter(filter, current, previous, candidate);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = filter;
                        (best, candidate) = (candidate, best);
                    }
                }
                zlib.WriteByte(bestFilter);
                zlib.Write(best);
                (previous, current) = (current, previous);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>
    /// Writes the row's differences from the prediction into output and returns their score. The
    /// neighbours come from the unfiltered row and the one above.
    /// </summary>
    private static long ApplyFilter(byte filter, byte[] row, byte[] above, byte[] output)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
            int up = above[i];
            int upLeft = i >= BytesPerPixel ? above[i - BytesPerPixel] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                _ => Paeth(left, up, upLeft),
            };
            byte value = (byte)(row[i] - predicted);
            output[i] = value;
            // A byte counts by its distance from zero as a signed value: 250 stands for -6 and
            // adds 6.
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft. With 10, 20 and 12 the estimate is 18,
    /// the distances are 8, 2 and 6, and up is returned. Ties go to left, then up; that order is
    /// part of the format, so changing it would garble pictures exchanged with other programs.
    /// </summary>
    internal static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left);
        int toUp = Math.Abs(estimate - up);
        int toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }
        return toUp <= toUpLeft ? up : upLeft;
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typeBytes, data));
        file.Write(word);
    }

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            // The low byte selects a table entry that stands for eight single-bit steps.
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // One step of the reflected CRC: shift right, and mix in the polynomial if the bit
                // shifted out was set. Entry 0 therefore stays 0.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
