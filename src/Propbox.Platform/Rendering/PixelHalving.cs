namespace Propbox.Platform;

/// <summary>
/// Halves pictures the way the window's halving chain does: each pixel the average of four, the
/// colours weighted by their opacity, so that the invisible colour of transparent pixels does not
/// darken a sprite's edges as it shrinks. A picture painted at its design size and halved here is
/// the very picture the window would have shown of it at that level.
/// </summary>
public static class PixelHalving
{
    /// <summary>
    /// Fills <paramref name="to"/> (<paramref name="toRows"/> rows of <paramref name="toWidth"/>) from
    /// rows of the level above: row y of the result takes rows 2y and 2y + 1 of
    /// <paramref name="from"/>, the last of its <paramref name="fromRows"/> rows standing in for
    /// one past it, as at the bottom of a picture one pixel high.
    /// </summary>
    public static void Halve(ReadOnlySpan<Rgba32> from, int fromWidth, int fromRows, Span<Rgba32> to, int toWidth, int toRows)
    {
        for (int y = 0; y < toRows; y++)
        {
            int y0 = Math.Min(y * 2, fromRows - 1) * fromWidth;
            int y1 = Math.Min(y * 2 + 1, fromRows - 1) * fromWidth;
            for (int x = 0; x < toWidth; x++)
            {
                int x0 = Math.Min(x * 2, fromWidth - 1);
                int x1 = Math.Min(x * 2 + 1, fromWidth - 1);
                to[y * toWidth + x] = Average(from[y0 + x0], from[y0 + x1], from[y1 + x0], from[y1 + x1]);
            }
        }
    }

    /// <summary>Halves <paramref name="level0"/> (<paramref name="width"/> × <paramref name="height"/>) <paramref name="levels"/> times into <paramref name="into"/>, which holds the result's pixels.</summary>
    public static void Reduce(ReadOnlySpan<Rgba32> level0, int width, int height, int levels, Span<Rgba32> into)
    {
        if (levels == 0)
        {
            level0[..(width * height)].CopyTo(into);
            return;
        }
        Rgba32[] current = level0[..(width * height)].ToArray();
        for (int i = 0; i < levels; i++)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var next = i == levels - 1 ? null : new Rgba32[w * h];
            Halve(current, width, height, next ?? into, w, h);
            if (next != null)
            {
                current = next;
            }
            width = w;
            height = h;
        }
    }

    private static Rgba32 Average(Rgba32 a, Rgba32 b, Rgba32 c, Rgba32 d)
    {
        int weight = a.A + b.A + c.A + d.A;
        return new Rgba32(
            Channel(a.R, b.R, c.R, d.R, a.A, b.A, c.A, d.A, weight),
            Channel(a.G, b.G, c.G, d.G, a.A, b.A, c.A, d.A, weight),
            Channel(a.B, b.B, c.B, d.B, a.A, b.A, c.A, d.A, weight),
            (byte)((weight + 2) >> 2));
    }

    private static byte Channel(int a, int b, int c, int d, int wa, int wb, int wc, int wd, int weight) =>
        weight == 0
            ? (byte)((a + b + c + d + 2) >> 2)
            : (byte)((a * wa + b * wb + c * wc + d * wd + weight / 2) / weight);
}
