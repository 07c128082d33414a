using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A filled circle.</summary>
public readonly struct CircleShape(Vector2 center, float radius) : IShape
{
    /// <summary>A circle given by its centre's coordinates.</summary>
    public CircleShape(float x, float y, float radius)
        : this(new Vector2(x, y), radius)
    {
    }

    /// <inheritdoc/>
    public RectF Bounds => new(center.X - radius, center.Y - radius, radius * 2f, radius * 2f);

    /// <inheritdoc/>
    public float Distance(Vector2 point) => Vector2.Distance(point, center) - radius;
}
