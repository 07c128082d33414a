using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Colours along a line from 0 to 1. Stops blend with their opacity taken into account, so a
/// fade to transparent does not darken on the way as a plain blend towards transparent black would.
/// </summary>
public sealed class Gradient
{
    private readonly float[] positions;
    private readonly Vector4[] premultiplied;

    /// <summary>A gradient through the given stops; they are sorted by position.</summary>
    public Gradient(params (float Position, Color Color)[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        ArgumentOutOfRangeException.ThrowIfZero(stops.Length);
        var sorted = stops.OrderBy(s => s.Position).ToArray();
        positions = sorted.Select(s => s.Position).ToArray();
        premultiplied = sorted.Select(s => Premultiply(s.Color)).ToArray();
    }

    /// <summary>A two-colour gradient.</summary>
    public Gradient(Color from, Color to)
        : this((0f, from), (1f, to))
    {
    }

    /// <summary>The colour at <paramref name="t"/>; before the first stop and after the last their colours hold.</summary>
    public Color Sample(float t) => Unpremultiply(SamplePremultiplied(t));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 SamplePremultiplied(float t)
    {
        if (t <= positions[0])
        {
            return premultiplied[0];
        }
        int last = positions.Length - 1;
        if (t >= positions[last])
        {
            return premultiplied[last];
        }
        int i = 1;
        while (positions[i] < t)
        {
            i++;
        }
        float span = positions[i] - positions[i - 1];
        float f = span > 0f ? (t - positions[i - 1]) / span : 1f;
        return Vector4.Lerp(premultiplied[i - 1], premultiplied[i], f);
    }

    internal static Vector4 Premultiply(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    internal static Color Unpremultiply(Vector4 v)
    {
        if (v.W <= 0f)
        {
            return Color.Clear;
        }
        return new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W);
    }
}
