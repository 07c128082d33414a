using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Fractal noise between two colours. Different frequencies across and along make streaks:
/// a high vertical and low horizontal frequency gives the grain of brushed metal.
/// </summary>
public readonly struct NoisePaint(Color low, Color high, Vector2 frequency, int octaves = 4, int seed = 1, float contrast = 1f) : IPaint
{
    /// <inheritdoc/>
    public Color Sample(Vector2 point)
    {
        float n = Noise.Fbm(point.X * frequency.X, point.Y * frequency.Y, octaves, seed);
        return Color.Lerp(low, high, (n - 0.5f) * contrast + 0.5f);
    }
}
