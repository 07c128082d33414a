using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A gradient along a line: position 0 at <c>from</c>, 1 at <c>to</c>, constant across the line.</summary>
public readonly struct LinearGradientPaint : IPaint
{
    private readonly Vector2 from;
    private readonly Vector2 step;
    private readonly Gradient gradient;

    /// <summary>A gradient from one point to another, in design units.</summary>
    public LinearGradientPaint(Vector2 from, Vector2 to, Gradient gradient)
    {
        Vector2 direction = to - from;
        float lengthSquared = direction.LengthSquared();
        this.from = from;
        step = lengthSquared > 0f ? direction / lengthSquared : Vector2.Zero;
        this.gradient = gradient;
    }

    /// <summary>
    /// A gradient that spans <paramref name="area"/> exactly at the given angle: 0 degrees runs left
    /// to right, 90 bottom to top, counter-clockwise like the rest of the painter's angles.
    /// </summary>
    public static LinearGradientPaint Across(RectF area, float angleDegrees, Gradient gradient)
    {
        float radians = angleDegrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // The corners' furthest projections either way set where the gradient starts and ends.
        float halfSpan = MathF.Abs(direction.X) * area.Width * 0.5f + MathF.Abs(direction.Y) * area.Height * 0.5f;
        return new LinearGradientPaint(area.Center - direction * halfSpan, area.Center + direction * halfSpan, gradient);
    }

    /// <summary>A gradient from the bottom of <paramref name="area"/> (position 0) to its top (1).</summary>
    public static LinearGradientPaint Upwards(RectF area, Gradient gradient) => Across(area, 90f, gradient);

    /// <inheritdoc/>
    public Color Sample(Vector2 point) => gradient.Sample(Vector2.Dot(point - from, step));
}
