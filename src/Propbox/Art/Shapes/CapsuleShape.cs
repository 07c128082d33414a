using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A line segment thickened to a radius, with round ends: strokes, blades, bars.</summary>
public readonly struct CapsuleShape(Vector2 from, Vector2 to, float radius) : IShape
{
    /// <summary>A line of the given full thickness with round ends.</summary>
    public static CapsuleShape Line(Vector2 from, Vector2 to, float thickness) => new(from, to, thickness * 0.5f);

    /// <inheritdoc/>
    public RectF Bounds => RectF.FromMinMax(Vector2.Min(from, to) - new Vector2(radius), Vector2.Max(from, to) + new Vector2(radius));

    /// <inheritdoc/>
    public float Distance(Vector2 point) => SegmentDistance(point, from, to) - radius;

    internal static float SegmentDistance(Vector2 point, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + ab * t);
    }
}
