namespace Propbox.Platform.Desktop;

/// <summary>
/// Builds a picture's mipmaps on the CPU, each level half the size of the one before down to 1 × 1,
/// laid one after another as the texture upload takes them.
/// </summary>
/// <remarks>
/// Software GL compiles a shader the first time it is asked for mipmaps, which costs several
/// hundred milliseconds at start-up, and then takes tens of milliseconds per large picture. A box
/// filter here costs a few milliseconds and can run off the window's thread.
/// </remarks>
internal static class MipChain
{
    /// <summary>How many levels a full chain has: 1 + log2 of the larger side.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }
        return levels;
    }

    /// <summary>Bytes of all <paramref name="levels"/> levels together.</summary>
    public static int TotalBytes(int width, int height, int channels, int levels)
    {
        int total = 0;
        for (int i = 0; i < levels; i++)
        {
            total += width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Copies <paramref name="level0"/> to the start of <paramref name="chain"/> and fills the rest
    /// with each level averaged from the one before. With <paramref name="alphaWeighted"/>, colours
    /// are averaged by their opacity (the last channel), so that the invisible colour of
    /// transparent pixels does not darken the edges of a sprite as it shrinks.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> level0, int width, int height, int channels, int levels, bool alphaWeighted, Span<byte> chain)
    {
        level0[..(width * height * channels)].CopyTo(chain);
        int source = 0;
        int target = width * height * channels;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            Halve(chain.Slice(source, width * height * channels), width, height, chain.Slice(target, w * h * channels), w, h, channels, alphaWeighted);
            source = target;
            target += w * h * channels;
            width = w;
            height = h;
        }
    }

    /// <summary>
    /// Level <paramref name="level"/> of <paramref name="level0"/>'s chain alone, made as
    /// <see cref="Build"/> makes it, with its size; the levels between are not kept.
    /// </summary>
    public static byte[] Reduce(ReadOnlySpan<byte> level0, int width, int height, int channels, int level, bool alphaWeighted, out int reducedWidth, out int reducedHeight)
    {
        byte[] current = level0[..(width * height * channels)].ToArray();
        for (int i = 0; i < level; i++)
        {
            int w = Math.Max(1, width / 2);
            int h = Math.Max(1, height / 2);
            var next = new byte[w * h * channels];
            Halve(current, width, height, next, w, h, channels, alphaWeighted);
            current = next;
            width = w;
            height = h;
        }
        reducedWidth = width;
        reducedHeight = height;
        return current;
    }

    private static void Halve(ReadOnlySpan<byte> from, int fw, int fh, Span<byte> to, int tw, int th, int channels, bool alphaWeighted)
    {
        int alpha = channels - 1;
        for (int y = 0; y < th; y++)
        {
            int y0 = Math.Min(y * 2, fh - 1);
            int y1 = Math.Min(y * 2 + 1, fh - 1);
            for (int x = 0; x < tw; x++)
            {
                int x0 = Math.Min(x * 2, fw - 1);
                int x1 = Math.Min(x * 2 + 1, fw - 1);
                int p00 = (y0 * fw + x0) * channels;
                int p10 = (y0 * fw + x1) * channels;
                int p01 = (y1 * fw + x0) * channels;
                int p11 = (y1 * fw + x1) * channels;
                int o = (y * tw + x) * channels;
                if (alphaWeighted)
                {
                    int a00 = from[p00 + alpha], a10 = from[p10 + alpha], a01 = from[p01 + alpha], a11 = from[p11 + alpha];
                    int weight = a00 + a10 + a01 + a11;
                    for (int c = 0; c < alpha; c++)
                    {
                        int weighted = from[p00 + c] * a00 + from[p10 + c] * a10 + from[p01 + c] * a01 + from[p11 + c] * a11;
                        to[o + c] = weight == 0
                            ? (byte)((from[p00 + c] + from[p10 + c] + from[p01 + c] + from[p11 + c] + 2) >> 2)
                            : (byte)((weighted + weight / 2) / weight);
                    }
                    to[o + alpha] = (byte)((weight + 2) >> 2);
                }
                else
                {
                    for (int c = 0; c < channels; c++)
                    {
                        to[o + c] = (byte)((from[p00 + c] + from[p10 + c] + from[p01 + c] + from[p11 + c] + 2) >> 2);
                    }
                }
            }
        }
    }
}
