using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Wood seen along its grain: bands of late and early wood that wander with noise, running
/// horizontally. <c>grainSpacing</c> is the distance between bands in design units.
/// </summary>
public readonly struct WoodPaint(Color dark, Color light, float grainSpacing = 14f, int seed = 5) : IPaint
{
    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color Sample(Vector2 point)
    {
        float wander = Noise.Fbm(point.X * 0.0025f, point.Y * 0.02f, 3, seed) * 6f;
        float ring = point.Y / grainSpacing + wander;
        float band = ring - MathF.Floor(ring);
        // Late wood is a narrow dark band in each ring; the rest shades gently.
        float late = MathF.Pow(MathF.Abs(band * 2f - 1f), 6f);
        float fibre = Noise.Value(point.X * 0.08f, point.Y * 0.9f, seed + 3);
        float t = Math.Clamp(0.75f - late * 0.6f + (fibre - 0.5f) * 0.25f, 0f, 1f);
        return Color.Lerp(dark, light, t);
    }
}
