using Propbox.FileFormats;
using Propbox.Platform;

namespace Propbox.WindowTests.Desktop;

/// <summary>A screenshot of the window read back, to look at its pixels counted from the top left.</summary>
internal sealed class PngPicture
{
    private readonly Rgba32[] pixels;

    private PngPicture(int width, int height, Rgba32[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y) counted from the top left, as 0–255 channels.</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        var p = pixels[y * Width + x];
        return (p.R, p.G, p.B);
    }

    public static PngPicture Read(string path)
    {
        try
        {
            var (width, height, topDown) = PngDecoder.Decode(File.ReadAllBytes(path));
            return new PngPicture(width, height, topDown);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
