using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Where the design canvas sits in the window: scaled uniformly to fit, centred, with bars on the
/// two sides it does not fill. Drawing and the mouse go through the same numbers, so a click lands
/// on what is drawn under it at any window size.
/// </summary>
internal readonly struct Letterbox
{
    private Letterbox(int windowWidth, int windowHeight, int designWidth, int designHeight, float scale, float left, float top)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        Scale = scale;
        Left = left;
        Top = top;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public int DesignWidth { get; }
    public int DesignHeight { get; }

    /// <summary>Window pixels per design pixel.</summary>
    public float Scale { get; }

    /// <summary>Window pixels from the window's left edge to the canvas.</summary>
    public float Left { get; }

    /// <summary>Window pixels from the window's top edge to the canvas.</summary>
    public float Top { get; }

    public float CanvasWidth => DesignWidth * Scale;
    public float CanvasHeight => DesignHeight * Scale;

    public static Letterbox Fit(int windowWidth, int windowHeight, int designWidth, int designHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        designWidth = Math.Max(1, designWidth);
        designHeight = Math.Max(1, designHeight);
        float scale = MathF.Min(windowWidth / (float)designWidth, windowHeight / (float)designHeight);
        // Whole-pixel offsets keep the canvas edges crisp against the bars.
        float left = MathF.Floor((windowWidth - designWidth * scale) * 0.5f);
        float top = MathF.Floor((windowHeight - designHeight * scale) * 0.5f);
        return new Letterbox(windowWidth, windowHeight, designWidth, designHeight, scale, left, top);
    }

    /// <summary>A window point (origin top left, y down) in design pixels (origin lower left, y up).</summary>
    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - Left) / Scale, DesignHeight - (window.Y - Top) / Scale);

    /// <summary>A design point in window pixels, the inverse of <see cref="WindowToDesign"/>.</summary>
    public Vector2 DesignToWindow(Vector2 design) =>
        new(Left + design.X * Scale, Top + (DesignHeight - design.Y) * Scale);

    /// <summary>The whole canvas as a scissor box.</summary>
    public PixelBox CanvasBox => ToFramebuffer(new RectF(0, 0, DesignWidth, DesignHeight), Vector2.Zero);

    /// <summary>
    /// A rectangle in design pixels, moved by <paramref name="shift"/>, as a scissor box in framebuffer
    /// pixels (origin lower left, as the scissor test counts), rounded outwards and kept on the pixels the canvas covers whole.
    /// </summary>
    public PixelBox ToFramebuffer(RectF design, Vector2 shift)
    {
        float bottomBar = WindowHeight - Top - CanvasHeight;
        float x0 = Left + (design.X + shift.X) * Scale;
        float x1 = Left + (design.XMax + shift.X) * Scale;
        float y0 = bottomBar + (design.Y + shift.Y) * Scale;
        float y1 = bottomBar + (design.YMax + shift.Y) * Scale;
        // Rounding outwards, then allowing a hair, keeps a clip that lies exactly on pixel edges from losing a row.
        int ix0 = (int)MathF.Floor(x0 + 1e-3f);
        int iy0 = (int)MathF.Floor(y0 + 1e-3f);
        int ix1 = (int)MathF.Ceiling(x1 - 1e-3f);
        int iy1 = (int)MathF.Ceiling(y1 - 1e-3f);
        // The canvas itself is the pixels it covers whole. A pixel that an edge between the canvas
        // and a bar halves (a canvas 607.5 pixels wide, on a 1920 × 1080 screen) belongs to the
        // bar: drawn, it would show what the frames before left under the edge, and a frame built
        // from changes would no longer match the same frame drawn whole.
        int cx0 = (int)MathF.Ceiling(Left - 1e-3f);
        int cy0 = (int)MathF.Ceiling(bottomBar - 1e-3f);
        int cx1 = (int)MathF.Floor(Left + CanvasWidth + 1e-3f);
        int cy1 = (int)MathF.Floor(bottomBar + CanvasHeight + 1e-3f);
        ix0 = Math.Clamp(ix0, cx0, cx1);
        ix1 = Math.Clamp(ix1, cx0, cx1);
        iy0 = Math.Clamp(iy0, cy0, cy1);
        iy1 = Math.Clamp(iy1, cy0, cy1);
        return new PixelBox(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }
}

/// <summary>A rectangle of whole framebuffer pixels, origin lower left.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height);
