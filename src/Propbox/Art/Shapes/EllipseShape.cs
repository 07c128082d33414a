using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// An axis-aligned ellipse. Its distance is an estimate: exact on the outline and along the axes,
/// close near the outline, and a little short of the true distance further out, which is all
/// anti-aliasing and glows need.
/// </summary>
public readonly struct EllipseShape(Vector2 center, Vector2 radii) : IShape
{
    /// <inheritdoc/>
    public RectF Bounds => new(center.X - radii.X, center.Y - radii.Y, radii.X * 2f, radii.Y * 2f);

    /// <inheritdoc/>
    public float Distance(Vector2 point)
    {
        Vector2 p = point - center;
        float k0 = (p / radii).Length();
        float k1 = (p / (radii * radii)).Length();
        return k1 > 0f ? k0 * (k0 - 1f) / k1 : -MathF.Min(radii.X, radii.Y);
    }
}
