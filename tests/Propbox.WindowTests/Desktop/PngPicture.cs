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

    /// <summary>
    /// The share of pixels of either picture that no pixel of the other matches (within
    /// <paramref name="channelTolerance"/> in every channel) at the same place or one pixel beside
    /// it: an edge smoothed half a pixel over passes, an element missing, moved or miscoloured does
    /// not. The larger of the two directions, so that neither picture can hide what the other lacks.
    /// </summary>
    public double ShareUnmatchedNearby(PngPicture other, int channelTolerance) =>
        Math.Max(UnmatchedIn(other, channelTolerance), other.UnmatchedIn(this, channelTolerance));

    private double UnmatchedIn(PngPicture other, int channelTolerance)
    {
        long unmatched = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                unmatched += MatchedNear(other, x, y, channelTolerance) ? 0 : 1;
            }
        }
        return unmatched / (double)((long)Width * Height);
    }

    private bool MatchedNear(PngPicture other, int x, int y, int channelTolerance)
    {
        var (r, g, b) = At(x, y);
        for (int oy = Math.Max(0, y - 1); oy <= Math.Min(other.Height - 1, y + 1); oy++)
        {
            for (int ox = Math.Max(0, x - 1); ox <= Math.Min(other.Width - 1, x + 1); ox++)
            {
                var (r2, g2, b2) = other.At(ox, oy);
                if (Math.Abs(r - r2) <= channelTolerance && Math.Abs(g - g2) <= channelTolerance && Math.Abs(b - b2) <= channelTolerance)
                {
                    return true;
                }
            }
        }
        return false;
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
