namespace Propbox.Platform.Desktop;

/// <summary>
/// What of the window a frame has to draw again: all of it, or the tiles that something changed
/// in, gathered into disjoint rectangles. Under a software renderer every pixel drawn costs, and a
/// stage where a few sparks move need not paint its whole backdrop again for them.
/// </summary>
/// <remarks>
/// Tiles are square and counted from the window's lower left, as framebuffer pixels are; a
/// rectangle is a run of marked tiles in a row, grown upwards over rows that have the same run.
/// </remarks>
internal sealed class FrameDamage
{
    /// <summary>The side of a tile in window pixels: big enough to keep the rectangles few, small enough not to paint much that did not change.</summary>
    public const int Tile = 32;

    private bool[] tiles = new bool[1024];
    private PixelBox[] rects = new PixelBox[64];
    private int rectCount;
    private int columns;
    private int rows;
    private int windowWidth;
    private int windowHeight;
    private bool marked;
    private bool shifted;

    /// <summary>Whether the whole window is to be drawn.</summary>
    public bool Whole { get; private set; }

    /// <summary>Whether nothing is to be drawn: the window shows the frame already.</summary>
    public bool IsEmpty => !Whole && !marked && !shifted;

    /// <summary>The rectangles to draw, once <see cref="Finish"/> has gathered them; the whole window when <see cref="Whole"/>.</summary>
    public ReadOnlySpan<PixelBox> Rects => rects.AsSpan(0, rectCount);

    /// <summary>The smallest box holding every rectangle.</summary>
    public PixelBox Bounds { get; private set; }

    /// <summary>Starts a frame's damage for a window of the size given, with nothing marked.</summary>
    public void Reset(int width, int height)
    {
        windowWidth = Math.Max(0, width);
        windowHeight = Math.Max(0, height);
        columns = (windowWidth + Tile - 1) / Tile;
        rows = (windowHeight + Tile - 1) / Tile;
        if (tiles.Length < columns * rows)
        {
            tiles = new bool[columns * rows];
        }
        Array.Clear(tiles, 0, columns * rows);
        rectCount = 0;
        marked = false;
        shifted = false;
        Whole = false;
        Bounds = default;
    }

    /// <summary>Marks the whole window.</summary>
    public void MarkWhole() => Whole = true;

    /// <summary>Notes that the picture is to be shown again where it moved as a whole (a shake), even where none of it changed.</summary>
    public void MarkShifted() => shifted = true;

    /// <summary>Marks every tile that <paramref name="box"/> (framebuffer pixels) touches.</summary>
    public void Mark(PixelBox box)
    {
        int x0 = Math.Max(0, box.X), y0 = Math.Max(0, box.Y);
        int x1 = Math.Min(windowWidth, box.X + box.Width), y1 = Math.Min(windowHeight, box.Y + box.Height);
        if (Whole || x1 <= x0 || y1 <= y0)
        {
            return;
        }
        int c1 = (x1 - 1) / Tile, r1 = (y1 - 1) / Tile;
        for (int r = y0 / Tile; r <= r1; r++)
        {
            for (int c = x0 / Tile; c <= c1; c++)
            {
                tiles[r * columns + c] = true;
            }
        }
        marked = true;
    }

    /// <summary>Gathers the marked tiles into rectangles.</summary>
    public void Finish()
    {
        rectCount = 0;
        if (Whole)
        {
            Add(new PixelBox(0, 0, windowWidth, windowHeight));
            Bounds = rects[0];
            return;
        }
        for (int r = 0; r < rows; r++)
        {
            int c = 0;
            while (c < columns)
            {
                if (!tiles[r * columns + c])
                {
                    c++;
                    continue;
                }
                int start = c;
                while (c < columns && tiles[r * columns + c])
                {
                    c++;
                }
                Extend(Clamped(start * Tile, r * Tile, c * Tile, (r + 1) * Tile));
            }
        }
        int minX = int.MaxValue, minY = int.MaxValue, maxX = 0, maxY = 0;
        foreach (var box in Rects)
        {
            minX = Math.Min(minX, box.X);
            minY = Math.Min(minY, box.Y);
            maxX = Math.Max(maxX, box.X + box.Width);
            maxY = Math.Max(maxY, box.Y + box.Height);
        }
        Bounds = rectCount == 0 ? default : new PixelBox(minX, minY, maxX - minX, maxY - minY);
    }

    private PixelBox Clamped(int x0, int y0, int x1, int y1) =>
        new(x0, y0, Math.Min(x1, windowWidth) - x0, Math.Min(y1, windowHeight) - y0);

    /// <summary>Grows the rectangle that ends just below <paramref name="run"/> with the same sides, or starts one.</summary>
    private void Extend(PixelBox run)
    {
        for (int i = rectCount - 1; i >= 0; i--)
        {
            ref var box = ref rects[i];
            if (box.X == run.X && box.Width == run.Width && box.Y + box.Height == run.Y)
            {
                box = box with { Height = box.Height + run.Height };
                return;
            }
        }
        Add(run);
    }

    private void Add(PixelBox box)
    {
        if (rectCount == rects.Length)
        {
            Array.Resize(ref rects, rects.Length * 2);
        }
        rects[rectCount++] = box;
    }
}
