using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The finishes props are made of (turned metal, moulded plastic, knurling, ribs, brushed steel)
/// and the gradients they are built from.
/// </summary>
public static class SurfacePaints
{
    // The props' gradients blend as plain colours (see Gradient.Straight): their translucent tips were drawn so.

    /// <summary>A graded paint along the line from <paramref name="from"/> to <paramref name="to"/>, stops at 0 to 1.</summary>
    public static LinearGradientPaint Linear(Vector2 from, Vector2 to, params (float At, Color Color)[] stops) => new(from, to, Gradient.Straight(stops));

    public static RadialGradientPaint Radial(Vector2 center, float radius, params (float At, Color Color)[] stops) => new(center, radius, Gradient.Straight(stops));

    /// <summary>
    /// Turned metal across a width: dark rims, a broad sheen left of centre and a thin hot highlight,
    /// the way a cylinder or a bevelled case catches a light above and to the left.
    /// </summary>
    public static LinearGradientPaint Metal(float left, float right, Color tint, float contrast = 1f) => Linear(
        new Vector2(left, 0), new Vector2(right, 0),
        (0.00f, Shade(tint, 1f - 0.55f * contrast)),
        (0.12f, Shade(tint, 1f - 0.15f * contrast)),
        (0.28f, Shade(tint, 1f + 0.45f * contrast)),
        (0.34f, Shade(tint, 1f + 0.75f * contrast)),
        (0.42f, Shade(tint, 1f + 0.25f * contrast)),
        (0.70f, Shade(tint, 1f - 0.10f * contrast)),
        (0.88f, Shade(tint, 1f - 0.35f * contrast)),
        (1.00f, Shade(tint, 1f - 0.60f * contrast)));

    /// <summary>Moulded plastic: a soft fall from a lit top-left to a darker bottom-right.</summary>
    public static LinearGradientPaint Plastic(RectF box, Color tint) => Linear(
        new Vector2(box.X, box.YMax), new Vector2(box.XMax, box.Y),
        (0f, Shade(tint, 1.35f)), (0.35f, tint), (1f, Shade(tint, 0.62f)));

    /// <summary>Diamond knurling over <paramref name="under"/>: facets lit from the upper left, dark grooves between.</summary>
    public static KnurlPaint Knurl(IPaint under, float pitch, float depth = 0.45f) => new(under, pitch, depth);

    /// <summary>Parallel ribs across y (a grip, a vent), each lit on its upper edge.</summary>
    public static RibPaint Ribs(IPaint under, float pitch, float depth = 0.4f) => new(under, pitch, depth);

    /// <summary>Fine streaks along x, as brushed steel shows.</summary>
    public static BrushedPaint Brushed(IPaint under, float strength = 0.08f) => new(under, strength);

    /// <summary>The colour with its light scaled, keeping the opacity.</summary>
    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);
}

/// <summary>Diamond knurling over another paint.</summary>
public readonly struct KnurlPaint(IPaint under, float pitch, float depth) : IPaint
{
    /// <inheritdoc/>
    public Color Sample(Vector2 point)
    {
        float u = (point.X + point.Y) / pitch;
        float v = (point.X - point.Y) / pitch;
        float a = u - MathF.Floor(u) - 0.5f;
        float b = v - MathF.Floor(v) - 0.5f;
        // Each diamond is a little pyramid: the faces towards the upper left take the light.
        float facet = -(a + b) * 0.9f + (b - a) * 0.3f;
        float groove = Math.Clamp((MathF.Max(MathF.Abs(a), MathF.Abs(b)) - 0.40f) / 0.10f, 0f, 1f);
        float light = 1f + depth * facet - depth * 0.9f * groove;
        return SurfacePaints.Shade(under.Sample(point), light);
    }
}

/// <summary>Parallel ribs across y over another paint.</summary>
public readonly struct RibPaint(IPaint under, float pitch, float depth) : IPaint
{
    /// <inheritdoc/>
    public Color Sample(Vector2 point)
    {
        float f = point.Y / pitch - MathF.Floor(point.Y / pitch);
        float light = f > 0.8f ? 1f + depth * 0.8f : f < 0.18f ? 1f - depth : 1f + depth * 0.15f * MathF.Sin(f * MathF.PI);
        return SurfacePaints.Shade(under.Sample(point), light);
    }
}

/// <summary>Fine streaks along x over another paint.</summary>
public readonly struct BrushedPaint(IPaint under, float strength) : IPaint
{
    /// <inheritdoc/>
    public Color Sample(Vector2 point)
    {
        int row = (int)MathF.Floor(point.Y * 6f);
        int segment = (int)MathF.Floor(point.X * 0.25f + Streak(row) * 8f);
        float streak = Streak(row * 131 + segment) - 0.5f;
        return SurfacePaints.Shade(under.Sample(point), 1f + streak * strength * 2f);
    }

    // A well-mixed hash of an integer, 0 to 1: where each streak starts and how light it is.
    private static float Streak(int n)
    {
        unchecked
        {
            uint h = (uint)n * 747796405u + 2891336453u;
            h = ((h >> (int)((h >> 28) + 4u)) ^ h) * 277803737u;
            return ((h >> 22) ^ h) / (float)uint.MaxValue;
        }
    }
}
