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

    // Set for a gradient whose colours blend as plain colours; null for the usual kind.
    private readonly Color[]? straight;

    /// <summary>A gradient through the given stops; they are sorted by position.</summary>
    public Gradient(params (float Position, Color Color)[] stops)
        : this(false, stops)
    {
    }

    private Gradient(bool blendStraight, (float Position, Color Color)[] stops)
    {
        ArgumentNullException.ThrowIfNull(stops);
        ArgumentOutOfRangeException.ThrowIfZero(stops.Length);
        var sorted = stops.OrderBy(s => s.Position).ToArray();
        positions = sorted.Select(s => s.Position).ToArray();
        premultiplied = sorted.Select(s => Premultiply(s.Color)).ToArray();
        straight = blendStraight ? sorted.Select(s => s.Color).ToArray() : null;
    }

    /// <summary>A two-colour gradient.</summary>
    public Gradient(Color from, Color to)
        : this((0f, from), (1f, to))
    {
    }

    /// <summary>
    /// A gradient whose colour and opacity blend separately, each in a straight line. Between a
    /// bright opaque stop and a dim translucent one the colour then moves at the same pace as the
    /// opacity, which is how a flame's tip thins out.
    /// </summary>
    public static Gradient Straight(params (float Position, Color Color)[] stops) => new(true, stops);

    /// <summary>The colour at <paramref name="t"/>; before the first stop and after the last their colours hold.</summary>
    public Color Sample(float t) => straight is null ? Unpremultiply(SamplePremultiplied(t)) : SampleStraight(t);

    private Color SampleStraight(float t)
    {
        Color[] colors = straight!;
        if (t <= positions[0])
        {
            return colors[0];
        }
        for (int i = 1; i < positions.Length; i++)
        {
            if (t <= positions[i])
            {
                return Color.Lerp(colors[i - 1], colors[i], (t - positions[i - 1]) / MathF.Max(positions[i] - positions[i - 1], 1e-6f));
            }
        }
        return colors[^1];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 SamplePremultiplied(float t)
    {
        if (straight is not null)
        {
            return Premultiply(SampleStraight(t));
        }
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
