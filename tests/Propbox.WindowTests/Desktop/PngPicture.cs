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

    /// <summary>
    /// The share of pixels that differ from <paramref name="other"/>'s by more than
    /// <paramref name="channelTolerance"/> in some channel: smoothing differs a little between
    /// renderers and builds, a wrong picture a lot.
    /// </summary>
    public double ShareDifferentFrom(PngPicture other, int channelTolerance)
    {
        long different = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r1, g1, b1) = At(x, y);
                var (r2, g2, b2) = other.At(x, y);
                if (Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))) > channelTolerance)
                {
                    different++;
                }
            }
        }
        return different / (double)((long)Width * Height);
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
