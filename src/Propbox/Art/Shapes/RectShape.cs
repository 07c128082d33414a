using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>An axis-aligned rectangle, its corners rounded by <c>cornerRadius</c> (0 for sharp corners).</summary>
public readonly struct RectShape : IShape
{
    private readonly Vector2 center;
    private readonly Vector2 half;
    private readonly float radius;

    /// <summary>The rectangle <paramref name="rect"/>; the radius is limited to half its shorter side.</summary>
    public RectShape(RectF rect, float cornerRadius = 0f)
    {
        Bounds = rect;
        center = rect.Center;
        half = rect.Size * 0.5f;
        radius = Math.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
    }

    /// <summary>A rectangle given by its lower-left corner and size.</summary>
    public RectShape(float x, float y, float width, float height, float cornerRadius = 0f)
        : this(new RectF(x, y, width, height), cornerRadius)
    {
    }

    /// <inheritdoc/>
    public RectF Bounds { get; }

    /// <inheritdoc/>
    public float Distance(Vector2 point)
    {
        Vector2 q = Vector2.Abs(point - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
