using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Paints anti-aliased shapes, gradients, glows and noise onto a texture. Coordinates are design
/// units with y up, like the texture's rows: (0, 0) is the lower-left corner and pixel (x, y)
/// has its centre at (x + 0.5, y + 0.5) times <see cref="Scale"/>'s inverse. Painting happens
/// on a floating-point copy so that layers of faint glow do not band; <see cref="Finish"/>
/// writes the result back into the texture.
/// </summary>
/// <remarks>
/// Everything is painted once at start-up, so the code favours clarity; large areas are still
/// painted a row per worker, and only the pixels inside a shape's bounds are visited. The
/// per-pixel loops ask for full optimisation at once: painting is over before tiered
/// compilation would get round to optimising them.
/// </remarks>
public sealed class Painter
{
    private const int PixelsWorthSplitting = 1 << 15;

    private readonly Texture target;
    private readonly Vector4[] canvas;
    private float scale = 1f;

    /// <summary>A painter that starts from the texture's current pixels.</summary>
    public Painter(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
        canvas = new Vector4[target.Width * target.Height];
        ReadOnlySpan<Rgba32> pixels = target.Pixels;
        for (int i = 0; i < canvas.Length; i++)
        {
            Rgba32 p = pixels[i];
            if (p.A != 0)
            {
                float a = p.A / 255f;
                canvas[i] = new Vector4(p.R / 255f * a, p.G / 255f * a, p.B / 255f * a, a);
            }
        }
    }

    /// <summary>The picture's width in pixels.</summary>
    public int Width => target.Width;

    /// <summary>The picture's height in pixels.</summary>
    public int Height => target.Height;

    /// <summary>
    /// Pixels per design unit. A picture painted at 1080 units wide can be painted again as a
    /// thumbnail by setting the scale to the thumbnail's share of that width.
    /// </summary>
    public float Scale
    {
        get => scale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, 0f);
            scale = value;
        }
    }

    /// <summary>The picture's width in design units.</summary>
    public float DesignWidth => Width / scale;

    /// <summary>The picture's height in design units.</summary>
    public float DesignHeight => Height / scale;

    /// <summary>The whole picture in design units.</summary>
    public RectF Area => new(0f, 0f, DesignWidth, DesignHeight);

    /// <summary>How the next shapes combine with the canvas.</summary>
    public BlendMode Blend { get; set; } = BlendMode.Normal;

    /// <summary>A multiplier on the opacity of everything painted next.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>When set, nothing is painted outside this rectangle (design units).</summary>
    public RectF? Clip { get; set; }

    /// <summary>
    /// Whether <see cref="Finish"/> adds a trace of noise below one step of 8-bit colour, which
    /// hides the bands that large dark gradients otherwise show.
    /// </summary>
    public bool Dither { get; set; }

    /// <summary>A new texture of the given size, painted by <paramref name="paint"/>.</summary>
    public static Texture Paint(string name, int width, int height, Action<Painter> paint, WrapMode wrap = WrapMode.Clamp)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture(name, width, height, wrap);
        var painter = new Painter(texture);
        paint(painter);
        return painter.Finish();
    }

    /// <summary>Sets every pixel to <paramref name="color"/>, whatever the blend mode and clip.</summary>
    public void Clear(Color color)
    {
        Vector4 value = Gradient.Premultiply(color);
        Parallel.For(0, Height, y => canvas.AsSpan(y * Width, Width).Fill(value));
    }

    /// <summary>Paints the whole picture (or the clip) with a paint.</summary>
    public void FillCanvas<TPaint>(in TPaint paint)
        where TPaint : IPaint => Fill(new RectShape(ShapeModifiers.Grow(Area, 1f / scale)), paint);

    /// <summary>Fills a shape with one colour.</summary>
    /// <param name="feather">Width of a soft edge in design units; 0 gives a crisp anti-aliased edge.</param>
    public void Fill<TShape>(in TShape shape, Color color, float feather = 0f)
        where TShape : IShape => Fill(shape, new SolidPaint(color), feather);

    /// <summary>Fills a shape with a paint.</summary>
    /// <param name="feather">Width of a soft edge in design units; 0 gives a crisp anti-aliased edge.</param>
    public void Fill<TShape, TPaint>(in TShape shape, in TPaint paint, float feather = 0f)
        where TShape : IShape
        where TPaint : IPaint => Cover(shape, paint, new EdgeCoverage(feather * scale));

    /// <summary>Paints a band of <paramref name="width"/> centred on the shape's outline.</summary>
    public void Stroke<TShape>(in TShape shape, float width, Color color)
        where TShape : IShape => Fill(shape.Outline(width), new SolidPaint(color));

    /// <summary>Paints a band of <paramref name="width"/> centred on the shape's outline with a paint.</summary>
    public void Stroke<TShape, TPaint>(in TShape shape, float width, in TPaint paint)
        where TShape : IShape
        where TPaint : IPaint => Fill(shape.Outline(width), paint);

    /// <summary>
    /// A soft light around a shape: full strength inside, fading to nothing at
    /// <paramref name="radius"/> design units outside. Set <see cref="Blend"/> to additive for light.
    /// </summary>
    public void Glow<TShape>(in TShape shape, Color color, float radius, float strength = 1f)
        where TShape : IShape => Cover(shape, new SolidPaint(color), new GlowCoverage(radius * scale, strength));

    /// <summary>A glow whose colour comes from a paint.</summary>
    public void Glow<TShape, TPaint>(in TShape shape, in TPaint paint, float radius, float strength = 1f)
        where TShape : IShape
        where TPaint : IPaint => Cover(shape, paint, new GlowCoverage(radius * scale, strength));

    /// <summary>The colour painted so far at pixel (x, y), row 0 at the bottom.</summary>
    public Color GetPixel(int x, int y) => Gradient.Unpremultiply(canvas[y * Width + x]);

    /// <summary>Writes the painting into the texture, marks it changed and returns it.</summary>
    public Texture Finish()
    {
        Rgba32[] pixels = new Rgba32[canvas.Length];
        Parallel.For(0, Height, y => WriteRow(y, pixels));
        EdgeBleed.Apply(pixels, Width, Height);
        pixels.CopyTo(target.WritablePixels);
        target.Apply();
        return target;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteRow(int y, Rgba32[] pixels)
    {
        for (int x = 0, i = y * Width; x < Width; x++, i++)
        {
            Vector4 v = canvas[i];
            if (v.W <= 0f)
            {
                pixels[i] = default;
                continue;
            }
            float toByte = 255f / MathF.Min(v.W, 1f);
            float offset = Dither ? Noise.Hash(x, y, 7) + Noise.Hash(x, y, 11) - 0.5f : 0.5f;
            pixels[i] = new Rgba32(
                ToByte(v.X * toByte + offset),
                ToByte(v.Y * toByte + offset),
                ToByte(v.Z * toByte + offset),
                ToByte(v.W * 255f + 0.5f));
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)v, 0, 255);

    private void Cover<TShape, TPaint, TCoverage>(TShape shape, TPaint paint, TCoverage coverage)
        where TShape : IShape
        where TPaint : IPaint
        where TCoverage : ICoverage
    {
        if (Opacity <= 0f)
        {
            return;
        }
        RectF reach = ShapeModifiers.Grow(shape.Bounds, coverage.ReachPixels / scale);
        if (Clip is RectF clip)
        {
            reach = reach.Intersect(clip);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(reach.X * scale));
        int y0 = Math.Max(0, (int)MathF.Floor(reach.Y * scale));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(reach.XMax * scale));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(reach.YMax * scale));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var job = new CoverJob<TShape, TPaint, TCoverage>(this, shape, paint, coverage, x0, x1);
        if ((long)(x1 - x0) * (y1 - y0) < PixelsWorthSplitting)
        {
            for (int y = y0; y < y1; y++)
            {
                job.Row(y);
            }
        }
        else
        {
            Parallel.For(y0, y1, job.Row);
        }
    }

    private sealed class CoverJob<TShape, TPaint, TCoverage>(
        Painter painter, TShape shape, TPaint paint, TCoverage coverage, int x0, int x1)
        where TShape : IShape
        where TPaint : IPaint
        where TCoverage : ICoverage
    {
        private readonly float inverseScale = 1f / painter.scale;
        private readonly float opacity = painter.Opacity;
        private readonly BlendMode blend = painter.Blend;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Row(int y)
        {
            Vector4[] canvas = painter.canvas;
            float py = (y + 0.5f) * inverseScale;
            int rowStart = y * painter.Width;
            for (int x = x0; x < x1; x++)
            {
                var point = new Vector2((x + 0.5f) * inverseScale, py);
                float amount = coverage.At(shape.Distance(point) * painter.scale) * opacity;
                if (amount <= 0f)
                {
                    continue;
                }
                Color c = paint.Sample(point);
                float a = c.A * MathF.Min(amount, 1f);
                ref Vector4 dst = ref canvas[rowStart + x];
                dst = Composite(dst, new Vector4(c.R * a, c.G * a, c.B * a, a), blend);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector4 Composite(Vector4 dst, Vector4 src, BlendMode blend)
        {
            switch (blend)
            {
                case BlendMode.Additive:
                    // Light adds up to white; keeping colour within opacity keeps the pixel valid.
                    float alpha = MathF.Min(1f, dst.W + src.W);
                    var lit = Vector4.Min(new Vector4(dst.X + src.X, dst.Y + src.Y, dst.Z + src.Z, 0f), new Vector4(alpha));
                    return lit with { W = alpha };
                case BlendMode.Erase:
                    return dst * (1f - src.W);
                default:
                    return src + dst * (1f - src.W);
            }
        }
    }
}
