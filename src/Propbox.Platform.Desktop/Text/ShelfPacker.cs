namespace Propbox.Platform.Desktop;

/// <summary>
/// Lays rectangles in rows across a picture of a given width, tallest first so that each row wastes
/// little above its shorter members, and says how tall the picture must be.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Places each of <paramref name="sizes"/> (width, height, gap included) in a picture
    /// <paramref name="width"/> wide; fills <paramref name="places"/> in the same order and returns
    /// the height used, or -1 when one rectangle is wider than the picture.
    /// </summary>
    public static int Pack(ReadOnlySpan<(int Width, int Height)> sizes, int width, Span<(int X, int Y)> places)
    {
        var order = new int[sizes.Length];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        var heights = new int[sizes.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            heights[i] = -sizes[i].Height;
        }
        Array.Sort(heights, order);

        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (w > width)
            {
                return -1;
            }
            if (x + w > width)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x, y);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return y + rowHeight;
    }
}
