using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The band within half a width of another shape's outline: what stroking paints.</summary>
public readonly struct OutlineShape<TShape>(TShape shape, float width) : IShape
    where TShape : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => ShapeModifiers.Grow(shape.Bounds, width * 0.5f);

    /// <inheritdoc/>
    public float Distance(Vector2 point) => MathF.Abs(shape.Distance(point)) - width * 0.5f;
}

/// <summary>Another shape grown outwards by a radius: sharp corners come out rounded.</summary>
public readonly struct InflatedShape<TShape>(TShape shape, float radius) : IShape
    where TShape : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => ShapeModifiers.Grow(shape.Bounds, radius);

    /// <inheritdoc/>
    public float Distance(Vector2 point) => shape.Distance(point) - radius;
}

/// <summary>Another shape moved by an offset: drop shadows, echoes.</summary>
public readonly struct OffsetShape<TShape>(TShape shape, Vector2 offset) : IShape
    where TShape : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => new(shape.Bounds.X + offset.X, shape.Bounds.Y + offset.Y, shape.Bounds.Width, shape.Bounds.Height);

    /// <inheritdoc/>
    public float Distance(Vector2 point) => shape.Distance(point - offset);
}

/// <summary>Ways to derive one shape from another.</summary>
public static class ShapeModifiers
{
    /// <summary>The band along the shape's outline, <paramref name="width"/> across.</summary>
    public static OutlineShape<TShape> Outline<TShape>(this TShape shape, float width)
        where TShape : IShape => new(shape, width);

    /// <summary>The shape grown by <paramref name="radius"/>, which rounds its corners.</summary>
    public static InflatedShape<TShape> Inflate<TShape>(this TShape shape, float radius)
        where TShape : IShape => new(shape, radius);

    /// <summary>The shape moved by <paramref name="offset"/>.</summary>
    public static OffsetShape<TShape> Offset<TShape>(this TShape shape, Vector2 offset)
        where TShape : IShape => new(shape, offset);

    internal static RectF Grow(RectF rect, float by) => new(rect.X - by, rect.Y - by, rect.Width + by * 2f, rect.Height + by * 2f);
}
