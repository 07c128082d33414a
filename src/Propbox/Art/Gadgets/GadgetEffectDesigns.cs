using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.CentredShapes;

namespace Propbox.Art;

/// <summary>The gadgets' light: the lighter's flame, glows, sparks, the taser's arc frames, and the stage's drifting motes.</summary>
internal static class GadgetEffectDesigns
{
    /// <summary>The flame's picture about its root at the wick.</summary>
    // Room all round for the soft skin, which spreads about 9 mm beyond the flame's outline.
    public static readonly RectF FlameFrame = new(-15, -6, 30, 46);

    /// <summary>A teardrop flame rising from the origin: blue root, orange skin, a pale hot core.</summary>
    public static void PaintFlame(Painter c)
    {
        var outer = Circle(0, 6, 5.6f).Or(Polygon(1.2f, new Vector2(-4.6f, 6), new Vector2(4.6f, 6), new Vector2(-0.2f, 27.5f)));
        c.Fill(outer.Inflate(2.5f), new Color(1f, 0.55f, 0.1f), feather: 6f, opacity: 0.45f);
        c.Fill(outer, SurfacePaints.Linear(new Vector2(0, 0), new Vector2(0, 27), (0f, new Color(1f, 0.78f, 0.3f)), (0.45f, new Color(1f, 0.62f, 0.12f)), (1f, new Color(0.95f, 0.3f, 0.05f, 0.85f))), feather: 0.8f);
        var core = Circle(0, 6.5f, 3.4f).Or(Polygon(0.8f, new Vector2(-2.8f, 6.5f), new Vector2(2.8f, 6.5f), new Vector2(0, 18)));
        c.Fill(core, SurfacePaints.Linear(new Vector2(0, 2), new Vector2(0, 18), (0f, new Color(1f, 1f, 0.92f)), (1f, new Color(1f, 0.88f, 0.45f, 0.7f))), feather: 1.2f);
        c.Fill(Ellipse(0, 2.6f, 3.2f, 2.2f), new Color(0.3f, 0.5f, 1f), feather: 1.6f, opacity: 0.6f);
    }

    /// <summary>A round glow, white and fading to nothing at its edge, to tint and add.</summary>
    public static void PaintGlow(Painter c, float falloff)
    {
        c.Fill(Circle(0, 0, 50), SurfacePaints.Radial(Vector2.Zero, 50, (0f, Color.White), (falloff, new Color(1, 1, 1, 0.45f)), (1f, new Color(1, 1, 1, 0f))));
    }

    /// <summary>Four frames of an arc jumping between prongs 18 mm apart, one per cell of a 2 x 2 sheet of 24 mm cells.</summary>
    public static void PaintArcCell(Painter c, int frame)
    {
        var random = new Random(977 + frame * 31);
        var points = new Vector2[9];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)(points.Length - 1);
            float bend = MathF.Sin(t * MathF.PI) * (4f + frame);
            float wiggle = i == 0 || i == points.Length - 1 ? 0f : (float)(random.NextDouble() - 0.5) * 5f;
            points[i] = new Vector2(-9 + 18 * t, bend * (frame % 2 == 0 ? 0.6f : -0.4f) + wiggle);
        }
        var violet = new Color(0.55f, 0.5f, 1f);
        for (int i = 1; i < points.Length; i++)
        {
            c.Fill(Capsule(points[i - 1], points[i], 1.6f), violet, feather: 2.5f, opacity: 0.55f);
        }
        for (int i = 1; i < points.Length; i++)
        {
            c.Fill(Capsule(points[i - 1], points[i], 0.45f), new Color(0.92f, 0.95f, 1f));
        }
        var fork = points[3 + frame % 3];
        c.Fill(Capsule(fork, fork + new Vector2(2 + frame, 4 - frame * 2.5f), 0.3f), new Color(0.85f, 0.88f, 1f), feather: 0.4f);
        c.Fill(Circle(-9, 0, 2.2f), Color.White, feather: 1.8f, opacity: 0.8f);
        c.Fill(Circle(9, 0, 2.2f), Color.White, feather: 1.8f, opacity: 0.8f);
    }

    /// <summary>
    /// Soft motes scattered on a tile that repeats without a seam, as centres and radii in fractions
    /// of the tile: the drifting haze draws each as a small dot rather than filling the screen with a
    /// mostly empty texture.
    /// </summary>
    public static TileSpot[] MoteSpots(int seed, int count, float size)
    {
        var random = new Random(seed);
        var spots = new TileSpot[count];
        for (int i = 0; i < count; i++)
        {
            var p = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            float r = size * (0.5f + (float)random.NextDouble()) / 100f;
            float alpha = 0.25f + 0.5f * (float)random.NextDouble();
            spots[i] = new TileSpot(p, r, alpha);
        }
        return spots;
    }

    /// <summary>One soft mote, white, fading evenly from its centre to its rim.</summary>
    public static void PaintMoteDot(Painter c, float radius) =>
        c.Fill(Circle(radius, radius, radius), SurfacePaints.Radial(new Vector2(radius, radius), radius, (0f, Color.White), (1f, new Color(1, 1, 1, 0))));

    /// <summary>Soft rays from the centre, for the slowly turning halo behind the prop.</summary>
    public static void PaintRays(Painter c, int rays)
    {
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.PI * 2f / rays;
            float half = MathF.PI / rays * 0.35f;
            var tip1 = new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * 50f;
            var tip2 = new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * 50f;
            c.Fill(Polygon(0f, Vector2.Zero, tip1, tip2), SurfacePaints.Radial(Vector2.Zero, 50, (0f, new Color(1, 1, 1, 0.5f)), (1f, new Color(1, 1, 1, 0))), feather: 3f);
        }
    }

    /// <summary>A brass key-ring tag: the one thing on the table the finger can push around.</summary>
    public static void PaintCharm(Painter c)
    {
        // A small brass key on a split ring, lying on the bench: a thing on the table, with its
        // shadow, its hole and its teeth; no disc, no emblem, nothing that reads as a button.
        var brass = new Color(0.78f, 0.62f, 0.3f);
        var bow = Circle(0, 4.5f, 5.5f).Minus(Circle(0, 5.5f, 2.2f));
        var blade = RoundRect(0, -7.5f, 3.2f, 17f, 0.8f)
            .Or(RoundRect(2.6f, -13.5f, 2.4f, 2.2f, 0.4f))
            .Or(RoundRect(2.4f, -9.5f, 2f, 1.8f, 0.4f));
        var key = bow.Or(blade);
        c.Fill(key.Offset(new Vector2(1.2f, -1.4f)), Color.Black, feather: 1.6f, opacity: 0.4f);
        c.Stroke(Circle(0, 12.2f, 4.2f), 1.2f, SurfacePaints.Metal(-5, 5, new Color(0.62f, 0.64f, 0.67f), 1.1f));
        c.Fill(key, SurfacePaints.Metal(-6, 6, brass, 1.05f));
        c.Stroke(key, 0.5f, SurfacePaints.Shade(brass, 0.55f));
    }
}
