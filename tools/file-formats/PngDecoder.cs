/*
 * Turns the bytes of a PNG file into a flat array of pixels. Decode walks the chunks in file
 * order, checks each CRC, takes the size and channel count from IHDR and gathers the IDAT bodies
 * until IEND. Only then are the gathered bytes inflated and handed to Unfilter, which rebuilds the
 * rows from top to bottom, each from the one above. The signature, the CRC and the Paeth predictor
 * are PngEncoder's own, so changing them there changes what is accepted here.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Propbox.Platform;

namespace Propbox.FileFormats;

/// <summary>
/// Reads the PNG files this program writes and other plain ones: 8-bit RGB or RGBA, not
/// interlaced, any of the five row filters. Enough to check pictures in tests and to read
/// screenshots back; anything else is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    /// <summary>The picture's size and its pixels, top row first as the file stores them.</summary>
    public static (int Width, int Height, Rgba32[] TopDownPixels) Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        ReadOnlySpan<byte> data = png;
        if (data.Length < 8 || !data[..8].SequenceEqual(PngEncoder.Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }

        int width = 0, height = 0, channels = 0;
        // The IDAT bodies are pieces of one zlib stream that may be cut at any byte, so they are
        // joined here and inflated together.
        using var imageData = new MemoryStream();
        int offset = 8;
        while (true)
        {
            // A chunk has 12 bytes around its body: 4 of length, 4 of type and 4 of CRC. A file
            // that runs out before IEND also ends up here.
            if (offset + 12 > data.Length)
            {
                throw new InvalidDataException("The PNG file ends inside a chunk.");
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(data[offset..]);
            if (length < 0 || offset + 12 + length > data.Length)
            {
                throw new InvalidDataException("A PNG chunk runs past the end of the file.");
            }
            ReadOnlySpan<byte> typeBytes = data.Slice(offset + 4, 4);
            ReadOnlySpan<byte> body = data.Slice(offset + 8, length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data[(offset + 8 + length)..]);
            // The CRC covers the type and the body but not the length field.
            if (storedCrc != PngEncoder.Crc(typeBytes, body))
            {
                throw new InvalidDataException($"The PNG chunk {Encoding.ASCII.GetString(typeBytes)} is damaged.");
            }
            // The step is taken before the type is looked at, so a chunk of a type not handled
            // below is checked and then skipped.
            offset += 12 + length;

            string type = Encoding.ASCII.GetString(typeBytes);
            if (type == "IHDR")
            {
                (width, height, channels) = ReadHeader(body);
            }
            else if (type == "IDAT")
            {
                imageData.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
        }
        // ReadHeader returns 3 or 4 channels, so zero means that no IHDR came before IEND.
        if (channels == 0)
        {
            throw new InvalidDataException("The PNG file has no header chunk.");
        }
        return (width, height, Unfilter(Inflate(imageData.ToArray()), width, height, channels));
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> body)
    {
        int width = BinaryPrimitives.ReadInt32BigEndian(body);
        int height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        byte depth = body[8], colourType = body[9], interlace = body[12];
        if (width < 1 || height < 1 || depth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
        {
            throw new InvalidDataException("Only 8-bit RGB or RGBA PNG files without interlacing are read.");
        }
        return (width, height, colourType == 6 ? 4 : 3);
    }

    private static byte[] Inflate(byte[] compressed)
    {
        using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }

    private static Rgba32[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Each row is one filter byte and then stride bytes: a 2 by 2 RGB picture needs (6 + 1) *
        // 2 = 14. Surplus bytes are ignored.
        if (raw.Length < (stride + 1) * height)
        {
            throw new InvalidDataException("The PNG image data is shorter than its size says.");
        }
        var pixels = new Rgba32[width * height];
        // Starts as zeros, which is what the filters expect above the top row.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour is one whole pixel back, so red is predicted from red. It is
                // read from current, whose earlier bytes are already restored for this row.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => PngEncoder.Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
                // The cast keeps the sum modulo 256, undoing the encoder's wrapped subtraction:
                // raw 10 with prediction 250 gives 260, stored as 4.
                current[i] = (byte)(raw[start + 1 + i] + predicted);
            }
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                byte alpha = channels == 4 ? current[i + 3] : (byte)255;
                pixels[y * width + x] = new Rgba32(current[i], current[i + 1], current[i + 2], alpha);
            }
            (previous, current) = (current, previous);
        }
        return pixels;
    }
}
