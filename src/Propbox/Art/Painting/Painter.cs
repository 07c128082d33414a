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
    // Four rows of the widest pictures (1080 design pixels) stay below the size the runtime keeps
    // apart as large objects, so each thread's band fits in its cache and costs no lasting memory.
    private const int BandRows = 4;

    // Each painting thread's band, reused from picture to picture: a shared pool would keep a band
    // for every core it ever met, long after the painting is over.
    [ThreadStatic]
    private static Vector4[]? threadBand;

    [ThreadStatic]
    private static Rgba32[]? threadRows;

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

    /// <summary>The picture's width in its design pixels, the pixels it is painted in (it may be held coarser: <see cref="Texture.Level"/>).</summary>
    public int Width => target.Width;

    /// <summary>The picture's height in its design pixels.</summary>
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

    /// <summary>
    /// A new texture of the given design size, painted by <paramref name="paint"/> at that size, its
    /// pixels held at <paramref name="level"/> of its halving chain: the level the art cache asks
    /// for, or 0 for a layer a picture is built of (only what is kept is held smaller).
    /// </summary>
    public static Texture Paint(string name, int width, int height, int level, Action<Painter> paint, WrapMode wrap = WrapMode.Clamp)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture(name, width, height, level, wrap);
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
        Texture layer = Paint(target.Name + ".reduced", Math.Max(1, Width / shrink), Math.Max(1, Height / shrink), 0, q =>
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
        // Painted at the design size band by band and, for a picture held smaller, halved as each
        // band is done: the picture looks exactly as the window's own halving of it would, and only
        // a band is ever held at the design size.
        int bandRows = Math.Max(BandRows, 1 << target.Level);
        int bands = (Height + bandRows - 1) / bandRows;
        Parallel.For(0, bands, PaintingThreads.ForThisThread(), band => PaintBand(band * bandRows, Math.Min(Height, (band + 1) * bandRows), recorded));
        EdgeBleed.Apply(target.WritablePixels, target.PixelWidth, target.PixelHeight);
        target.Apply();
        return target;
    }

    private void PaintBand(int y0, int y1, PaintCommand[] recorded)
    {
        int length = (y1 - y0) * Width;
        Span<Vector4> band = Scratch(ref threadBand, length);
        ReadBand(band, y0, y1);
        foreach (PaintCommand command in recorded)
        {
            if (command.Y1 > y0 && command.Y0 < y1)
            {
                command.Paint(band, y0, y1, Width);
            }
        }
        if (target.Level == 0)
        {
            WriteBand(band, y0, target.WritablePixels.Slice(y0 * Width, length));
        }
        else
        {
            Span<Rgba32> painted = Scratch(ref threadRows, length);
            WriteBand(band, y0, painted);
            HalveBand(painted, y0, y1);
        }
    }

    /// <summary>This thread's scratch of at least <paramref name="length"/>, made larger when a wider picture needs it.</summary>
    private static Span<T> Scratch<T>(ref T[]? kept, int length)
    {
        if (kept == null || kept.Length < length)
        {
            kept = new T[length];
        }
        return kept.AsSpan(0, length);
    }

    /// <summary>Halves design rows <paramref name="y0"/> to <paramref name="y1"/>, painted, down to the level the picture is held at, into its pixels.</summary>
    private void HalveBand(Span<Rgba32> painted, int y0, int y1)
    {
        int level = target.Level;
        Span<Rgba32> rows = painted;
        int width = Width, height = Height, first = y0, count = y1 - y0;
        for (int k = 1; k <= level; k++)
        {
            int w = Texture.SizeAt(Width, k), h = Texture.SizeAt(Height, k);
            int from = first >> 1;
            // A band starts on a whole number of halvings, so its rows pair up within it.
            int to = Math.Min(h, (first + count + 1) >> 1);
            int halved = Math.Max(0, to - from);
            // Each level is written over the start of the one before, which it no longer needs.
            Span<Rgba32> into = k == level ? target.WritablePixels.Slice(from * w, halved * w) : rows[..(halved * w)];
            // The picture's last row stands in for the one past it only where a level is one row high.
            PixelHalving.Halve(rows, width, height == 1 ? 1 : count, into, w, halved);
            rows = into;
            width = w;
            height = h;
            first = from;
            count = halved;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadBand(Span<Vector4> band, int y0, int y1)
    {
        ReadOnlySpan<Rgba32> pixels = target.Pixels;
        int level = target.Level, heldWidth = target.PixelWidth, heldHeight = target.PixelHeight;
        for (int y = y0; y < y1; y++)
        {
            // A picture held smaller is painted over from its nearest held pixels.
            int row = Math.Min(y >> level, heldHeight - 1) * heldWidth;
            for (int x = 0; x < Width; x++)
            {
                Rgba32 p = pixels[row + Math.Min(x >> level, heldWidth - 1)];
                float a = p.A / 255f;
                band[(y - y0) * Width + x] = new Vector4(p.R / 255f * a, p.G / 255f * a, p.B / 255f * a, a);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBand(ReadOnlySpan<Vector4> band, int y0, Span<Rgba32> pixels)
    {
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
