using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A circular band: the points within half a thickness of a circle.</summary>
public readonly struct RingShape(Vector2 center, float radius, float thickness) : IShape
{
    /// <inheritdoc/>
    public RectF Bounds
    {
        get
        {
            float outer = radius + thickness * 0.5f;
            return new RectF(center.X - outer, center.Y - outer, outer * 2f, outer * 2f);
        }
    }

    /// <inheritdoc/>
    public float Distance(Vector2 point) => MathF.Abs(Vector2.Distance(point, center) - radius) - thickness * 0.5f;
}
