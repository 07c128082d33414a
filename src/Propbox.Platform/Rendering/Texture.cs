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
public sealed class Texture
{
    private readonly Rgba32[] pixels;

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
    public ReadOnlySpan<Rgba32> Pixels => pixels;

    public Span<Rgba32> WritablePixels => pixels;

    /// <summary>The pixel at (x, y), with coordinates outside the picture resolved by <see cref="Wrap"/>.</summary>
    public Color GetPixel(int x, int y) => pixels[Resolve(y, Height) * Width + Resolve(x, Width)].ToColor();

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            pixels[y * Width + x] = color.ToRgba32();
        }
    }

    /// <summary>Marks the pixels as changed so that the drawn copy follows.</summary>
    public void Apply() => Version++;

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
