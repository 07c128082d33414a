using System.Runtime.InteropServices;
using Propbox.Platform;
using StbImageWriteSharp;

namespace Propbox.FileFormats;

/// <summary>
/// Writes textures as 8-bit RGBA PNG files, so that procedural pictures can be looked at and
/// screenshots kept. Textures store their bottom row first; PNG stores the top row first, so the
/// rows are turned over on the way out.
/// </summary>
public static class PngEncoder
{
    /// <summary>The texture as the bytes of a PNG file.</summary>
    public static byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int width = texture.Width, height = texture.Height;
        ReadOnlySpan<byte> pixels = MemoryMarshal.AsBytes(texture.Pixels);
        int stride = width * 4;
        var topDown = new byte[stride * height];
        for (int row = 0; row < height; row++)
        {
            pixels.Slice((height - 1 - row) * stride, stride).CopyTo(topDown.AsSpan(row * stride));
        }
        using var file = new MemoryStream();
        new ImageWriter().WritePng(topDown, width, height, ColorComponents.RedGreenBlueAlpha, file);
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
}
