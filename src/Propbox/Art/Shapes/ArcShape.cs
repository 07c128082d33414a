using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Part of a ring with round ends. Angles are in degrees, counter-clockwise from the positive x
/// axis (y is up); a negative sweep runs clockwise.
/// </summary>
public readonly struct ArcShape : IShape
{
    private readonly Vector2 center;
    private readonly float radius;
    private readonly float halfThickness;
    private readonly float start;
    private readonly float sweep;
    private readonly Vector2 startEnd;
    private readonly Vector2 finishEnd;

    /// <summary>An arc of <paramref name="sweepDegrees"/> starting at <paramref name="startDegrees"/>.</summary>
    public ArcShape(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees)
    {
        if (sweepDegrees < 0f)
        {
            startDegrees += sweepDegrees;
            sweepDegrees = -sweepDegrees;
        }
        this.center = center;
        this.radius = radius;
        halfThickness = thickness * 0.5f;
        start = ToRadians(startDegrees);
        sweep = ToRadians(MathF.Min(sweepDegrees, 360f));
        startEnd = center + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        finishEnd = center + radius * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));
        float outer = radius + halfThickness;
        Bounds = new RectF(center.X - outer, center.Y - outer, outer * 2f, outer * 2f);
    }

    /// <inheritdoc/>
    public RectF Bounds { get; }

    /// <inheritdoc/>
    public float Distance(Vector2 point)
    {
        Vector2 v = point - center;
        float angle = MathF.Atan2(v.Y, v.X) - start;
        angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
        if (angle <= sweep)
        {
            return MathF.Abs(v.Length() - radius) - halfThickness;
        }
        // Outside the swept angle the nearest point of the arc is one of its ends.
        return MathF.Min(Vector2.Distance(point, startEnd), Vector2.Distance(point, finishEnd)) - halfThickness;
    }

    private static float ToRadians(float degrees) => degrees * MathF.PI / 180f;
}
