using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Connected line segments of one thickness with round joins and ends. Painting it as one shape
/// keeps the joins clean where separate lines would show their overlapping edges.
/// </summary>
public readonly struct PolylineShape : IShape
{
    private readonly Vector2[] points;
    private readonly float radius;

    /// <summary>A line through <paramref name="points"/> in order, <paramref name="thickness"/> across.</summary>
    public PolylineShape(float thickness, params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentOutOfRangeException.ThrowIfLessThan(points.Length, 1);
        this.points = points;
        radius = thickness * 0.5f;
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = RectF.FromMinMax(min - new Vector2(radius), max + new Vector2(radius));
    }

    /// <inheritdoc/>
    public RectF Bounds { get; }

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 point)
    {
        float best = Vector2.Distance(point, points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            best = MathF.Min(best, CapsuleShape.SegmentDistance(point, points[i - 1], points[i]));
        }
        return best - radius;
    }
}
