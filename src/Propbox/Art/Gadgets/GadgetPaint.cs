using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The colour of a surface at each design point: plain, graded, or a texture laid over another paint.</summary>
public abstract class GadgetPaint
{
    public abstract Color At(Vector2 p);

    /// <summary>A graded paint along the line from <paramref name="from"/> to <paramref name="to"/>, stops at 0 to 1.</summary>
    public static GadgetPaint Linear(Vector2 from, Vector2 to, params (float At, Color Color)[] stops) => new LinearPaint(from, to, stops);

    public static GadgetPaint Radial(Vector2 center, float radius, params (float At, Color Color)[] stops) => new RadialPaint(center, radius, stops);

    /// <summary>
    /// Turned metal across a width: dark rims, a broad sheen left of centre and a thin hot highlight,
    /// the way a cylinder or a bevelled case catches a light above and to the left.
    /// </summary>
    public static GadgetPaint Metal(float left, float right, Color tint, float contrast = 1f)
    {
        var from = new Vector2(left, 0);
        var to = new Vector2(right, 0);
        return new LinearPaint(from, to,
            (0.00f, Shade(tint, 1f - 0.55f * contrast)),
            (0.12f, Shade(tint, 1f - 0.15f * contrast)),
            (0.28f, Shade(tint, 1f + 0.45f * contrast)),
            (0.34f, Shade(tint, 1f + 0.75f * contrast)),
            (0.42f, Shade(tint, 1f + 0.25f * contrast)),
            (0.70f, Shade(tint, 1f - 0.10f * contrast)),
            (0.88f, Shade(tint, 1f - 0.35f * contrast)),
            (1.00f, Shade(tint, 1f - 0.60f * contrast)));
    }

    /// <summary>Moulded plastic: a soft fall from a lit top-left to a darker bottom-right.</summary>
    public static GadgetPaint Plastic(RectF box, Color tint) => new LinearPaint(
        new Vector2(box.X, box.YMax), new Vector2(box.XMax, box.Y),
        (0f, Shade(tint, 1.35f)), (0.35f, tint), (1f, Shade(tint, 0.62f)));

    /// <summary>Diamond knurling over <paramref name="under"/>: facets lit from the upper left, dark grooves between.</summary>
    public static GadgetPaint Knurl(GadgetPaint under, float pitch, float depth = 0.45f) => new KnurlPaint(under, pitch, depth);

    /// <summary>Parallel ribs across y (a grip, a vent), each lit on its upper edge.</summary>
    public static GadgetPaint Ribs(GadgetPaint under, float pitch, float depth = 0.4f) => new RibPaint(under, pitch, depth);

    /// <summary>Fine streaks along x, as brushed steel shows.</summary>
    public static GadgetPaint Brushed(GadgetPaint under, float strength = 0.08f) => new BrushedPaint(under, strength);

    /// <summary>The colour with its light scaled, keeping the opacity.</summary>
    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    private static Color Sample((float At, Color Color)[] stops, float t)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Color;
        }
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var a = stops[i - 1];
                var b = stops[i];
                return Color.Lerp(a.Color, b.Color, (t - a.At) / MathF.Max(b.At - a.At, 1e-6f));
            }
        }
        return stops[^1].Color;
    }

    private static float Hash(int n)
    {
        unchecked
        {
            uint h = (uint)n * 747796405u + 2891336453u;
            h = ((h >> (int)((h >> 28) + 4u)) ^ h) * 277803737u;
            return ((h >> 22) ^ h) / (float)uint.MaxValue;
        }
    }

    private sealed class LinearPaint(Vector2 from, Vector2 to, params (float At, Color Color)[] stops) : GadgetPaint
    {
        private readonly Vector2 axis = (to - from) / MathF.Max((to - from).LengthSquared(), 1e-6f);

        public override Color At(Vector2 p) => Sample(stops, Vector2.Dot(p - from, axis));
    }

    private sealed class RadialPaint(Vector2 center, float radius, (float At, Color Color)[] stops) : GadgetPaint
    {
        public override Color At(Vector2 p) => Sample(stops, Vector2.Distance(p, center) / radius);
    }

    private sealed class KnurlPaint(GadgetPaint under, float pitch, float depth) : GadgetPaint
    {
        public override Color At(Vector2 p)
        {
            float u = (p.X + p.Y) / pitch;
            float v = (p.X - p.Y) / pitch;
            float a = u - MathF.Floor(u) - 0.5f;
            float b = v - MathF.Floor(v) - 0.5f;
            // Each diamond is a little pyramid: the faces towards the upper left take the light.
            float facet = -(a + b) * 0.9f + (b - a) * 0.3f;
            float groove = Math.Clamp((MathF.Max(MathF.Abs(a), MathF.Abs(b)) - 0.40f) / 0.10f, 0f, 1f);
            float light = 1f + depth * facet - depth * 0.9f * groove;
            return Shade(under.At(p), light);
        }
    }

    private sealed class RibPaint(GadgetPaint under, float pitch, float depth) : GadgetPaint
    {
        public override Color At(Vector2 p)
        {
            float f = p.Y / pitch - MathF.Floor(p.Y / pitch);
            float light = f > 0.8f ? 1f + depth * 0.8f : f < 0.18f ? 1f - depth : 1f + depth * 0.15f * MathF.Sin(f * MathF.PI);
            return Shade(under.At(p), light);
        }
    }

    private sealed class BrushedPaint(GadgetPaint under, float strength) : GadgetPaint
    {
        public override Color At(Vector2 p)
        {
            int row = (int)MathF.Floor(p.Y * 6f);
            int seg = (int)MathF.Floor(p.X * 0.25f + Hash(row) * 8f);
            float streak = Hash(row * 131 + seg) - 0.5f;
            return Shade(under.At(p), 1f + streak * strength * 2f);
        }
    }

    /// <summary>One colour everywhere.</summary>
    public static GadgetPaint Solid(Color color) => new SolidPaint(color);
}

/// <summary>A plain colour, for the many flat parts.</summary>
public sealed class SolidPaint(Color color) : GadgetPaint
{
    public override Color At(Vector2 p) => color;
}
