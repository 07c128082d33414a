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
/// A picture that can be painted again (<see cref="PaintAgainWith"/>) may let its pixels go once
/// the backend holds its copy: most pictures are only ever drawn, and their design-size pixels are
/// most of the app's memory. Any later read paints them again, the same as before; a picture that
/// code samples (<see cref="GetPixel"/>) or changes after its painting keeps its pixels for good.
/// </remarks>
public sealed class Texture
{
    private readonly object repaintGate = new();
    private Rgba32[]? pixels;
    private Func<Texture>? paintAgain;
    private int paintedVersion;
    private bool sampled;

    public Texture(string name, int width, int height, WrapMode wrap = WrapMode.Clamp)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Name = name;
        Width = width;
        Height = height;
        Wrap = wrap;
        pixels = new Rgba32[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public WrapMode Wrap { get; set; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    /// <summary>Raised by <see cref="Apply"/>; the backend re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own handle for the GPU copy; nothing else touches it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>The pixels, bottom row first.</summary>
    public ReadOnlySpan<Rgba32> Pixels => pixels ?? PaintAgain();

    public Span<Rgba32> WritablePixels => pixels ?? PaintAgain();

    /// <summary>Whether the pixels are in memory now rather than let go until the next read.</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>The pixel at (x, y), with coordinates outside the picture resolved by <see cref="Wrap"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        // Sampled once, sampled again: repainting for every look would cost far more than the pixels.
        sampled = true;
        var p = pixels ?? PaintAgain();
        return p[Resolve(y, Height) * Width + Resolve(x, Width)].ToColor();
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            (pixels ?? PaintAgain())[y * Width + x] = color.ToRgba32();
        }
    }

    /// <summary>
    /// Says how to paint this picture again (a fresh one of the same size, painted the same way), so
    /// that its pixels may be let go while they are not needed. The first painter given is kept.
    /// </summary>
    public void PaintAgainWith(Func<Texture> paint)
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

    private Rgba32[] PaintAgain()
    {
        lock (repaintGate)
        {
            if (pixels != null)
            {
                return pixels;
            }
            var fresh = paintAgain!();
            if (fresh == this || fresh.Width != Width || fresh.Height != Height)
            {
                throw new InvalidOperationException($"Picture \"{Name}\" could not be painted again at {Width} × {Height}.");
            }
            pixels = fresh.pixels ?? fresh.PaintAgain();
            return pixels;
        }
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
