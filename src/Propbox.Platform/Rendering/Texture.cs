namespace Propbox.Platform;

/// <summary>How pixel reads and drawing treat coordinates outside a picture.</summary>
public enum WrapMode
{
    /// <summary>Coordinates outside the picture repeat it.</summary>
    Repeat,
    /// <summary>Coordinates outside the picture take the nearest edge pixel.</summary>
    Clamp,
}

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>
/// A picture that keeps its pixels in memory so that code can read them; the backend keeps the
/// GPU copy in step through <see cref="Version"/>. Row 0 is the bottom row, as texture
/// coordinates count from the bottom.
/// </summary>
/// <remarks>
/// <para>
/// <see cref="Width"/> and <see cref="Height"/> are the picture's size on the design canvas; sprites,
/// texture coordinates and <see cref="GetPixel"/> count in them. The pixels themselves may be held
/// at a level of the picture's halving chain (<see cref="Level"/>): a picture painted for a window
/// that shows the canvas at half size needs a quarter of the pixels, and shows the same.
/// </para>
/// <para>
/// A picture that can be painted again (<see cref="PaintAgainWith"/>) may let its pixels go once
/// the backend holds its copy, and be held finer when a grown window shows it larger
/// (<see cref="HoldAt"/>): most pictures are only ever drawn, and their pixels are most of the
/// app's memory. Any later read paints them again, the same as before; a picture that code samples
/// (<see cref="GetPixel"/>) keeps its pixels for good, and one changed after its painting can be
/// neither let go nor painted finer.
/// </para>
/// </remarks>
public sealed class Texture
{
    /// <summary>The coarsest level pixels are held at: a sixteenth of each side.</summary>
    public const int CoarsestLevel = 4;

    private readonly object repaintGate = new();
    private Rgba32[]? pixels;
    private Func<int, Texture>? paintAgain;
    private int paintedVersion;
    private bool sampled;

    public Texture(string name, int width, int height, WrapMode wrap = WrapMode.Clamp)
        : this(name, width, height, 0, wrap)
    {
    }

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/> design pixels whose own pixels are held <paramref name="level"/> halvings smaller.</summary>
    public Texture(string name, int width, int height, int level, WrapMode wrap = WrapMode.Clamp)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, CoarsestLevel);
        Name = name;
        Width = width;
        Height = height;
        Wrap = wrap;
        Level = level;
        pixels = new Rgba32[PixelWidth * PixelHeight];
    }

    public string Name { get; }

    /// <summary>The picture's width on the design canvas.</summary>
    public int Width { get; }

    /// <summary>The picture's height on the design canvas.</summary>
    public int Height { get; }
    public WrapMode Wrap { get; set; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>How many halvings of the design size the pixels are held at: 0 holds one pixel per design pixel.</summary>
    public int Level { get; private set; }

    /// <summary>The width of the held pixels: <see cref="Width"/> halved <see cref="Level"/> times, as a halving chain does.</summary>
    public int PixelWidth => SizeAt(Width, Level);

    /// <summary>The height of the held pixels.</summary>
    public int PixelHeight => SizeAt(Height, Level);

    /// <summary>Held pixels per design pixel.</summary>
    public float PixelScale => 1f / (1 << Level);

    /// <summary>A side of <paramref name="size"/> pixels halved <paramref name="level"/> times, never below one.</summary>
    public static int SizeAt(int size, int level)
    {
        for (int i = 0; i < level; i++)
        {
            size = Math.Max(1, size / 2);
        }
        return size;
    }

    /// <summary>Raised by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own handle for the GPU copy; nothing else touches it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The held pixels, <see cref="PixelWidth"/> to a row, bottom row first.</summary>
    public ReadOnlySpan<Rgba32> Pixels => pixels ?? PaintAgain();

    public Span<Rgba32> WritablePixels => pixels ?? PaintAgain();

    /// <summary>Whether the pixels are in memory now rather than let go until the next read.</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>Whether this picture can be painted again (at any level) as it was first painted.</summary>
    public bool CanPaintAgain
    {
        get
        {
            lock (repaintGate)
            {
                return paintAgain != null && Version == paintedVersion;
            }
        }
    }

    /// <summary>The pixel at design pixel (x, y), with coordinates outside the picture resolved by <see cref="Wrap"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        // Sampled once, sampled again: repainting for every look would cost far more than the pixels.
        sampled = true;
        var p = pixels ?? PaintAgain();
        int level = Level;
        return p[Held(Resolve(y, Height), level, PixelHeight) * PixelWidth + Held(Resolve(x, Width), level, PixelWidth)].ToColor();
    }

    /// <summary>Sets the held pixel under design pixel (x, y).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            int level = Level;
            (pixels ?? PaintAgain())[Held(y, level, PixelHeight) * PixelWidth + Held(x, level, PixelWidth)] = color.ToRgba32();
        }
    }

    private static int Held(int v, int level, int size) => Math.Min(v >> level, size - 1);

    /// <summary>
    /// Says how to paint this picture again at a level (a fresh one of the same design size, painted
    /// the same way, its pixels at that level), so that its pixels may be let go while they are not
    /// needed and held finer when they are shown larger. The first painter given is kept.
    /// </summary>
    public void PaintAgainWith(Func<int, Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        lock (repaintGate)
        {
            if (paintAgain == null)
            {
                paintAgain = paint;
                paintedVersion = Version;
            }
        }
    }

    /// <summary>
    /// Lets the pixels go if they can be painted again exactly as they are: not sampled by code, not
    /// changed since their painting. For the backend, once its copy is made. Returns whether it did.
    /// </summary>
    public bool LetPixelsGo()
    {
        lock (repaintGate)
        {
            if (paintAgain == null || sampled || Version != paintedVersion || pixels == null)
            {
                return false;
            }
            pixels = null;
            return true;
        }
    }

    /// <summary>
    /// Makes the held pixels as fine as <paramref name="level"/>, painting them again there when
    /// they are coarser and the picture can be painted again (a painter that knows only its design
    /// size gives that); otherwise they stay as they are. Returns the level held afterwards.
    /// </summary>
    public int HoldAt(int level)
    {
        level = Math.Max(0, level);
        lock (repaintGate)
        {
            if (level >= Level || paintAgain == null || Version != paintedVersion)
            {
                return Level;
            }
            var fresh = Repainted(level);
            if (fresh.Level < Level)
            {
                pixels = fresh.pixels ?? fresh.PaintAgain();
                Level = fresh.Level;
                CanBeReadBack = fresh.CanBeReadBack;
            }
            return Level;
        }
    }

    /// <summary>
    /// Whether painting this picture again is cheap: its painter reads it back from a copy kept
    /// elsewhere (the picture cache on disk) rather than painting it. Such a picture can be let go
    /// even while it is not on the screen, and its GPU copy dropped, for a read of a few milliseconds
    /// when it shows again.
    /// </summary>
    public bool CanBeReadBack { get; set; }

    /// <summary>Whether a way to paint this picture again was given (<see cref="PaintAgainWith"/>).</summary>
    public bool HasPainter
    {
        get
        {
            lock (repaintGate)
            {
                return paintAgain != null;
            }
        }
    }

    private Rgba32[] PaintAgain()
    {
        lock (repaintGate)
        {
            if (pixels != null)
            {
                return pixels;
            }
            var fresh = Repainted(Level);
            if (fresh.Level != Level)
            {
                throw new InvalidOperationException($"Picture \"{Name}\" could not be painted again at level {Level}.");
            }
            pixels = fresh.pixels ?? fresh.PaintAgain();
            return pixels;
        }
    }

    private Texture Repainted(int level)
    {
        var fresh = paintAgain!(level);
        if (fresh == this || fresh.Width != Width || fresh.Height != Height)
        {
            throw new InvalidOperationException($"Picture \"{Name}\" could not be painted again at {Width} × {Height}.");
        }
        return fresh;
    }

    /// <summary>Marks the pixels as changed so that the drawn copy follows.</summary>
    public void Apply()
    {
        lock (repaintGate)
        {
            Version++;
        }
    }

    private int Resolve(int v, int size)
    {
        if (Wrap == WrapMode.Clamp)
        {
            return Math.Clamp(v, 0, size - 1);
        }
        int r = v % size;
        return r < 0 ? r + size : r;
    }
}
