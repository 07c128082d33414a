using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// A painter seen through a placement: a shift, a turn and a uniform scale. Prop designs draw in
/// their own upright frame (a hilt along +y, a gun's barrel along +x) and the same design lands
/// upright in the stage's picture or turned and shrunk in a menu thumbnail.
/// </summary>
internal sealed class StagePen
{
    private readonly Painter painter;
    private readonly PenFrame frame;

    /// <param name="painter">The picture to paint on.</param>
    /// <param name="origin">Where the design's (0, 0) lands, in the painter's design units.</param>
    /// <param name="angleDegrees">Counter-clockwise turn of the design.</param>
    /// <param name="scale">Painter units per design unit.</param>
    public StagePen(Painter painter, Vector2 origin, float angleDegrees = 0f, float scale = 1f)
    {
        this.painter = painter;
        frame = new PenFrame(origin, angleDegrees, scale);
    }

    /// <summary>A closed outline through <paramref name="corners"/>.</summary>
    public static PolygonShape Poly(params Vector2[] corners) => new(corners);

    public void Fill<TShape>(in TShape shape, Color color, float feather = 0f)
        where TShape : IShape => painter.Fill(new PlacedShape<TShape>(shape, frame), color, feather * frame.Scale);

    public void Fill<TShape, TPaint>(in TShape shape, in TPaint paint, float feather = 0f)
        where TShape : IShape
        where TPaint : IPaint => painter.Fill(new PlacedShape<TShape>(shape, frame), new PlacedPaint<TPaint>(paint, frame), feather * frame.Scale);

    public void Stroke<TShape>(in TShape shape, float width, Color color)
        where TShape : IShape => Fill(shape.Outline(width), color);

    /// <summary>Soft light around a shape, fading out over <paramref name="radius"/>.</summary>
    public void Glow<TShape>(in TShape shape, Color color, float radius, float strength = 1f)
        where TShape : IShape => painter.Glow(new PlacedShape<TShape>(shape, frame), color, radius * frame.Scale, strength);
}

/// <summary>A shift, turn and uniform scale from a design's own frame to the painter's.</summary>
internal readonly struct PenFrame
{
    private readonly Vector2 origin;
    private readonly float cos;
    private readonly float sin;

    public PenFrame(Vector2 origin, float angleDegrees, float scale)
    {
        this.origin = origin;
        float radians = angleDegrees * MathF.PI / 180f;
        cos = MathF.Cos(radians);
        sin = MathF.Sin(radians);
        Scale = scale;
    }

    public float Scale { get; }

    public Vector2 ToPainter(Vector2 design) =>
        origin + new Vector2(design.X * cos - design.Y * sin, design.X * sin + design.Y * cos) * Scale;

    public Vector2 ToDesign(Vector2 painterPoint)
    {
        var d = (painterPoint - origin) / Scale;
        return new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
    }

    public RectF Bounds(RectF design)
    {
        var a = ToPainter(design.Min);
        var b = ToPainter(design.Max);
        var c = ToPainter(new Vector2(design.X, design.YMax));
        var d = ToPainter(new Vector2(design.XMax, design.Y));
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}

internal readonly struct PlacedShape<TShape>(TShape shape, PenFrame frame) : IShape
    where TShape : IShape
{
    public RectF Bounds => frame.Bounds(shape.Bounds);

    // A uniform scale scales distances alike, so the outline and its soft edges stay true.
    public float Distance(Vector2 point) => shape.Distance(frame.ToDesign(point)) * frame.Scale;
}

internal readonly struct PlacedPaint<TPaint>(TPaint paint, PenFrame frame) : IPaint
    where TPaint : IPaint
{
    public Color Sample(Vector2 point) => paint.Sample(frame.ToDesign(point));
}
