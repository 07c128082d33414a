using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The part of one shape outside another: a hole, a notch, a cut-away.</summary>
public readonly struct DifferenceShape<TShape, TCut>(TShape shape, TCut cut) : IShape
    where TShape : IShape
    where TCut : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => shape.Bounds;

    /// <inheritdoc/>
    public float Distance(Vector2 point) => MathF.Max(shape.Distance(point), -cut.Distance(point));
}

/// <summary>The part of one shape inside another: a window onto it, an arc cut from a ring.</summary>
public readonly struct IntersectionShape<TShape, TMask>(TShape shape, TMask mask) : IShape
    where TShape : IShape
    where TMask : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => shape.Bounds.Intersect(mask.Bounds);

    /// <inheritdoc/>
    public float Distance(Vector2 point) => MathF.Max(shape.Distance(point), mask.Distance(point));
}

/// <summary>Two shapes as one, so that their overlap is painted once.</summary>
public readonly struct UnionShape<TFirst, TSecond>(TFirst first, TSecond second) : IShape
    where TFirst : IShape
    where TSecond : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => RectF.FromMinMax(Vector2.Min(first.Bounds.Min, second.Bounds.Min), Vector2.Max(first.Bounds.Max, second.Bounds.Max));

    /// <inheritdoc/>
    public float Distance(Vector2 point) => MathF.Min(first.Distance(point), second.Distance(point));
}

/// <summary>Ways to build one shape from two.</summary>
public static class ShapeCombinations
{
    /// <summary>The part of <paramref name="shape"/> outside <paramref name="cut"/>.</summary>
    public static DifferenceShape<TShape, TCut> Minus<TShape, TCut>(this TShape shape, TCut cut)
        where TShape : IShape
        where TCut : IShape => new(shape, cut);

    /// <summary>The part of <paramref name="shape"/> inside <paramref name="mask"/>.</summary>
    public static IntersectionShape<TShape, TMask> Within<TShape, TMask>(this TShape shape, TMask mask)
        where TShape : IShape
        where TMask : IShape => new(shape, mask);

    /// <summary>Both shapes as one.</summary>
    public static UnionShape<TFirst, TSecond> Or<TFirst, TSecond>(this TFirst first, TSecond second)
        where TFirst : IShape
        where TSecond : IShape => new(first, second);
}
