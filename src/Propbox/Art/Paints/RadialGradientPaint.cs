using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A gradient outwards from a centre: position 0 at the centre, 1 at the radius (an ellipse when the radii differ).</summary>
public readonly struct RadialGradientPaint : IPaint
{
    private readonly Vector2 center;
    private readonly Vector2 inverseRadii;
    private readonly Gradient gradient;

    /// <summary>A circular gradient.</summary>
    public RadialGradientPaint(Vector2 center, float radius, Gradient gradient)
        : this(center, new Vector2(radius, radius), gradient)
    {
    }

    /// <summary>An elliptical gradient with separate horizontal and vertical radii.</summary>
    public RadialGradientPaint(Vector2 center, Vector2 radii, Gradient gradient)
    {
        this.center = center;
        inverseRadii = new Vector2(1f / MathF.Max(radii.X, 1e-6f), 1f / MathF.Max(radii.Y, 1e-6f));
        this.gradient = gradient;
    }

    /// <inheritdoc/>
    public Color Sample(Vector2 point) => gradient.Sample(((point - center) * inverseRadii).Length());
}
