using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Shapes given by their centre and size, the way a part drawn from a measured prop is described:
/// a case 40 mm wide round the axis rather than a corner at -20.
/// </summary>
public static class CentredShapes
{
    /// <summary>A rectangle of the given size round (<paramref name="cx"/>, <paramref name="cy"/>), corners rounded by <paramref name="radius"/>.</summary>
    public static RectShape RoundRect(float cx, float cy, float width, float height, float radius) =>
        new(new RectF(cx - width * 0.5f, cy - height * 0.5f, width, height), radius);

    public static CircleShape Circle(float cx, float cy, float radius) => new(cx, cy, radius);

    public static EllipseShape Ellipse(float cx, float cy, float rx, float ry) => new(new Vector2(cx, cy), new Vector2(rx, ry));

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static CapsuleShape Capsule(Vector2 a, Vector2 b, float radius) => new(a, b, radius);

    /// <summary>A polygon through <paramref name="points"/> (either winding), grown by <paramref name="round"/> to round its corners.</summary>
    public static InflatedShape<PolygonShape> Polygon(float round, params Vector2[] points) => new PolygonShape(points).Inflate(MathF.Max(round, 0f));
}
