using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Paints anti-aliased shapes, gradients, glows and noise onto a texture. Coordinates are design
/// units with y up, like the texture's rows: (0, 0) is the lower-left corner and pixel (x, y)
/// has its centre at ((x + 0.5) / <see cref="Scale"/>, (y + 0.5) / <see cref="Scale"/>).
/// Each call is recorded with the blend mode, opacity and clip in force at the time;
/// <see cref="Finish"/> paints them all in order into the texture.
/// </summary>
/// <remarks>
/// Painting happens once at start-up, so the code favours clarity over speed, with three
/// exceptions that keep a full-screen picture cheap. The picture is painted in bands of rows,
/// each on its own worker in a small floating-point buffer that stays in the processor's cache
/// through every layer, so faint glows add up without banding and the only large memory written
/// is the texture itself. A shape only visits pixels inside its bounds and skips along a row as
/// far as its distance allows. And the per-pixel loops ask for full optimisation at once:
/// painting is over before tiered compilation would get round to them.
/// </remarks>
public sealed class Painter
{
    private const int BandRows = 16;

    private readonly Texture target;
    private readonly List<PaintCommand> commands = [];
    private float scale = 1f;
    private Matrix3x2 placement = Matrix3x2.Identity;
    private float placementScale = 1f;
    private bool finished;

    /// <summary>A painter that starts from the texture's current pixels.</summary>
    public Painter(Texture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;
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

    /// <summary>
    /// The design point at the picture's lower-left corner. Pictures drawn around their own
    /// centre (a prop in millimetres) set it rather than shifting every coordinate.
    /// </summary>
    public Vector2 Origin { get; set; }

    /// <summary>
    /// A move, turn or scale of design space applied to the next shapes and their paints: a hinged
    /// part swung open, one cell of a sheet. It must not collapse the plane.
    /// </summary>
    public Matrix3x2 Placement
    {
        get => placement;
        set
        {
            float determinant = value.GetDeterminant();
            if (!float.IsFinite(determinant) || MathF.Abs(determinant) < 1e-12f)
            {
                throw new ArgumentException("A placement must not collapse the plane.", nameof(value));
            }
            placement = value;
            placementScale = MathF.Sqrt(MathF.Abs(determinant));
        }
    }

    /// <summary>How a feathered edge falls from full to nothing.</summary>
    public EdgeFalloff Falloff { get; set; } = EdgeFalloff.Smooth;

    /// <summary>The picture's width in design units.</summary>
    public float DesignWidth => Width / scale;

    /// <summary>The picture's height in design units.</summary>
    public float DesignHeight => Height / scale;

    /// <summary>The whole picture in design units.</summary>
    public RectF Area => new(Origin.X, Origin.Y, DesignWidth, DesignHeight);

    /// <summary>How the next shapes combine with the canvas.</summary>
    public PaintBlend Blend { get; set; } = PaintBlend.Normal;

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
        ThrowIfFinished();
        // Nothing recorded before a clear can show, so it need not be painted at all.
        commands.Clear();
        commands.Add(new ClearCommand(Gradient.Premultiply(color), Height));
    }

    /// <summary>Paints the whole picture (or the clip) with a paint.</summary>
    public void FillCanvas<TPaint>(in TPaint paint)
        where TPaint : IPaint => Cover(new EverywhereShape(ShapeModifiers.Grow(Area, 1f / scale)), paint, new EdgeCoverage(1f, EdgeFalloff.Smooth));

    /// <summary>
    /// Paints layers without sharp detail (clouds, mottling, broad light) on a picture
    /// <paramref name="shrink"/> times smaller, then lays it over the whole canvas stretched, with
    /// the blend mode in force now. <paramref name="paint"/> draws in the same design units as
    /// this painter. Noise costs a fraction as much this way and looks the same.
    /// </summary>
    public void FillCanvasReduced(int shrink, Action<Painter> paint)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(shrink, 1);
        ArgumentNullException.ThrowIfNull(paint);
        Texture layer = Paint(target.Name + ".reduced", Math.Max(1, Width / shrink), Math.Max(1, Height / shrink), q =>
        {
            q.Scale = scale * q.Width / Width;
            paint(q);
        });
        FillCanvas(new TexturePaint(layer, Area));
    }

    /// <summary>Fills a shape with one colour.</summary>
    /// <param name="feather">Width of a soft edge in design units; 0 gives a crisp anti-aliased edge.</param>
    /// <param name="opacity">A multiplier on <see cref="Opacity"/> for this shape alone.</param>
    public void Fill<TShape>(in TShape shape, Color color, float feather = 0f, float opacity = 1f)
        where TShape : IShape => Fill(shape, new ArtSolidPaint(color), feather, opacity);

    /// <summary>Fills a shape with a paint.</summary>
    /// <param name="feather">Width of a soft edge in design units; 0 gives a crisp anti-aliased edge.</param>
    /// <param name="opacity">A multiplier on <see cref="Opacity"/> for this shape alone.</param>
    public void Fill<TShape, TPaint>(in TShape shape, in TPaint paint, float feather = 0f, float opacity = 1f)
        where TShape : IShape
        where TPaint : IPaint => Cover(shape, paint, new EdgeCoverage(feather * PixelsPerUnit, Falloff), opacity);

    /// <summary>Paints a band of <paramref name="width"/> centred on the shape's outline.</summary>
    public void Stroke<TShape>(in TShape shape, float width, Color color, float opacity = 1f)
        where TShape : IShape => Fill(shape.Outline(width), new ArtSolidPaint(color), 0f, opacity);

    /// <summary>Paints a band of <paramref name="width"/> centred on the shape's outline with a paint.</summary>
    public void Stroke<TShape, TPaint>(in TShape shape, float width, in TPaint paint, float opacity = 1f)
        where TShape : IShape
        where TPaint : IPaint => Fill(shape.Outline(width), paint, 0f, opacity);

    /// <summary>
    /// A soft light around a shape: full strength inside, fading to nothing at
    /// <paramref name="radius"/> design units outside. Set <see cref="Blend"/> to additive for light.
    /// </summary>
    public void Glow<TShape>(in TShape shape, Color color, float radius, float strength = 1f)
        where TShape : IShape => Cover(shape, new ArtSolidPaint(color), new GlowCoverage(radius * PixelsPerUnit, strength));

    /// <summary>A glow whose colour comes from a paint.</summary>
    public void Glow<TShape, TPaint>(in TShape shape, in TPaint paint, float radius, float strength = 1f)
        where TShape : IShape
        where TPaint : IPaint => Cover(shape, paint, new GlowCoverage(radius * PixelsPerUnit, strength));

    /// <summary>
    /// Paints everything recorded into the texture, marks it changed and returns it. The painter
    /// is done then; further calls throw.
    /// </summary>
    public Texture Finish()
    {
        ThrowIfFinished();
        finished = true;
        PaintCommand[] recorded = [.. commands];
        commands.Clear();
        int bands = (Height + BandRows - 1) / BandRows;
        Parallel.For(0, bands, PaintingThreads.ForThisThread(), band => PaintBand(band * BandRows, Math.Min(Height, (band + 1) * BandRows), recorded));
        EdgeBleed.Apply(target.WritablePixels, Width, Height);
        target.Apply();
        return target;
    }

    private void PaintBand(int y0, int y1, PaintCommand[] recorded)
    {
        int length = (y1 - y0) * Width;
        Vector4[] rented = ArrayPool<Vector4>.Shared.Rent(length);
        Span<Vector4> band = rented.AsSpan(0, length);
        ReadBand(band, y0, y1);
        foreach (PaintCommand command in recorded)
        {
            if (command.Y1 > y0 && command.Y0 < y1)
            {
                command.Paint(band, y0, y1, Width);
            }
        }
        WriteBand(band, y0, y1);
        ArrayPool<Vector4>.Shared.Return(rented);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadBand(Span<Vector4> band, int y0, int y1)
    {
        ReadOnlySpan<Rgba32> pixels = target.Pixels.Slice(y0 * Width, (y1 - y0) * Width);
        for (int i = 0; i < pixels.Length; i++)
        {
            Rgba32 p = pixels[i];
            float a = p.A / 255f;
            band[i] = new Vector4(p.R / 255f * a, p.G / 255f * a, p.B / 255f * a, a);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBand(ReadOnlySpan<Vector4> band, int y0, int y1)
    {
        Span<Rgba32> pixels = target.WritablePixels.Slice(y0 * Width, (y1 - y0) * Width);
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector4 v = band[i];
            if (v.W <= 0f)
            {
                pixels[i] = default;
                continue;
            }
            float toByte = 255f / MathF.Min(v.W, 1f);
            float offset = 0.5f;
            if (Dither)
            {
                int x = i % Width, y = y0 + i / Width;
                offset = Noise.Hash(x, y, 7) + Noise.Hash(x, y, 11) - 0.5f;
            }
            pixels[i] = new Rgba32(
                ToByte(v.X * toByte + offset),
                ToByte(v.Y * toByte + offset),
                ToByte(v.Z * toByte + offset),
                ToByte(v.W * 255f + 0.5f));
        }
    }

    // Pixels per design unit of the next shapes, their placement's scale included.
    private float PixelsPerUnit => scale * placementScale;

    private void Cover<TShape, TPaint, TCoverage>(TShape shape, TPaint paint, TCoverage coverage, float opacity = 1f)
        where TShape : IShape
        where TPaint : IPaint
        where TCoverage : ICoverage
    {
        ThrowIfFinished();
        opacity *= Opacity;
        if (opacity <= 0f)
        {
            return;
        }
        bool placed = !placement.IsIdentity || Origin != Vector2.Zero;
        float unit = PixelsPerUnit;
        RectF reach = ShapeModifiers.Grow(shape.Bounds, coverage.ReachPixels / unit);
        Matrix3x2 toPixels = placement * Matrix3x2.CreateTranslation(-Origin) * Matrix3x2.CreateScale(scale);
        Vector2 from, to;
        if (placed)
        {
            // The clip stays in the picture's own design units, whatever the placement.
            reach = PlacedBox(reach, toPixels);
            if (Clip is RectF clip)
            {
                reach = reach.Intersect(PlacedBox(clip, Matrix3x2.CreateTranslation(-Origin) * Matrix3x2.CreateScale(scale)));
            }
            from = reach.Min;
            to = reach.Max;
        }
        else
        {
            if (Clip is RectF clip)
            {
                reach = reach.Intersect(clip);
            }
            from = reach.Min * scale;
            to = reach.Max * scale;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(from.X));
        int y0 = Math.Max(0, (int)MathF.Floor(from.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(to.X));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(to.Y));
        if (x1 > x0 && y1 > y0)
        {
            Matrix3x2.Invert(toPixels, out Matrix3x2 toDesign);
            var mapping = new PixelMapping(placed, scale, unit, toDesign);
            commands.Add(new CoverCommand<TShape, TPaint, TCoverage>(shape, paint, coverage, Blend, opacity, mapping, x0, x1, y0, y1));
        }
    }

    // The pixel box holding a design box once it is placed: the box round its four placed corners.
    private static RectF PlacedBox(RectF box, Matrix3x2 toPixels)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 corner in (ReadOnlySpan<Vector2>)[box.Min, new Vector2(box.XMax, box.Y), new Vector2(box.X, box.YMax), box.Max])
        {
            Vector2 p = Vector2.Transform(corner, toPixels);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    private void ThrowIfFinished() => ObjectDisposedException.ThrowIf(finished, this);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
