using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Propbox.Platform;
using StbImageSharp;

namespace Propbox.FileFormats;

/// <summary>
/// Reads PNG files (any colour type and depth the format allows) as 8-bit RGBA, enough to check
/// pictures in tests and to read screenshots back; a file that is not a readable PNG is refused
/// with <see cref="InvalidDataException"/>.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture's size and its pixels, top row first as the file stores them.</summary>
    public static (int Width, int Height, Rgba32[] TopDownPixels) Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // The reader takes other picture formats too; only a PNG is asked for here.
        if (!png.AsSpan().StartsWith(Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }
        CheckChunks(png);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"The PNG file cannot be read: {e.Message}", e);
        }
        var pixels = new Rgba32[image.Width * image.Height];
        image.Data.AsSpan(0, pixels.Length * 4).CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return (image.Width, image.Height, pixels);
    }

    // The reader does not check the chunks' checksums; a damaged file would come out as wrong
    // pixels rather than be refused.
    private static void CheckChunks(ReadOnlySpan<byte> png)
    {
        for (int at = Signature.Length; at < png.Length;)
        {
            if (at + 12 > png.Length)
            {
                throw new InvalidDataException("The PNG file ends inside a chunk.");
            }
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            if (length < 0 || length > png.Length - at - 12)
            {
                throw new InvalidDataException("A PNG chunk runs past the end of the file.");
            }
            var typeAndBody = png.Slice(at + 4, 4 + length);
            if (BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]) != Crc32.HashToUInt32(typeAndBody))
            {
                throw new InvalidDataException($"The PNG chunk {System.Text.Encoding.ASCII.GetString(typeAndBody[..4])} is damaged.");
            }
            at += 12 + length;
        }
    }
}
