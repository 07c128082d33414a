using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// One or more closed outlines filled by the even-odd rule: a point is inside when a ray from it
/// crosses the outlines an odd number of times. Concave outlines work, a second outline inside
/// the first makes a hole, and a self-crossing star leaves its middle open.
/// </summary>
public readonly struct PolygonShape : IShape
{
    private readonly Vector2[][] contours;

    /// <summary>A polygon from outlines given as corner lists; each closes back to its first corner.</summary>
    public PolygonShape(params Vector2[][] contours)
    {
        ArgumentNullException.ThrowIfNull(contours);
        if (contours.Length == 0 || contours.Any(c => c.Length < 3))
        {
            throw new ArgumentException("A polygon needs at least one outline of three or more corners.", nameof(contours));
        }
        this.contours = contours;
        Vector2 min = contours[0][0], max = contours[0][0];
        foreach (Vector2 p in contours.SelectMany(c => c))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = RectF.FromMinMax(min, max);
    }

    /// <summary>A regular polygon or, with an inner radius, a star of <paramref name="points"/> tips.</summary>
    public static PolygonShape Star(Vector2 center, int points, float outerRadius, float innerRadius, float rotationDegrees = 90f)
    {
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = center + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return new PolygonShape(corners);
    }

    /// <inheritdoc/>
    public RectF Bounds { get; }

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 point)
    {
        float nearestSquared = float.MaxValue;
        bool inside = false;
        foreach (Vector2[] corners in contours)
        {
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                Vector2 a = corners[i], b = corners[j];
                Vector2 edge = b - a, toPoint = point - a;
                if (edge == Vector2.Zero)
                {
                    continue;
                }
                float t = Math.Clamp(Vector2.Dot(toPoint, edge) / edge.LengthSquared(), 0f, 1f);
                nearestSquared = MathF.Min(nearestSquared, (toPoint - edge * t).LengthSquared());
                if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + (point.Y - a.Y) * edge.X / edge.Y)
                {
                    inside = !inside;
                }
            }
        }
        float distance = MathF.Sqrt(nearestSquared);
        return inside ? -distance : distance;
    }
}
