/*
 * Paints a backdrop of three steel plates, working from the metal up: grain, additive highlight,
 * then seams and screws, and last a vignette that darkens them all. Positions are in design units
 * with y growing upwards, so the same numbers serve a thumbnail and the full size. Paint walks the
 * seams from the bottom, and each plate gets its four screws from the heights of its lower and
 * upper edges.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>Brushed steel plates joined by seams and held by screws, with a soft band of reflected light.</summary>
internal static class BrushedSteelBackdrop
{
    /// <summary>
    /// Heights of the seams, which must ascend because each one is the bottom of the next plate: 0
    /// to 520, 520 to 1480, then 1480 to the top.
    /// </summary>
    private static readonly float[] Seams = [520f, 1480f];

    public static void Paint(Painter p)
    {
        RectF area = p.Area;
        // Long streaks across and fine lines down: the grain a brush leaves. The grain hardly
        // changes along a streak, so it is painted an eighth as wide and stretched.
        Texture grain = Painter.Paint("steel-grain", Math.Max(1, p.Width / 8), p.Height, 0, q =>
        {
            q.Scale = p.Scale;
            // Multiplies the noise's frequency across to cancel the widening: 0.0035 becomes 0.028
            // on the narrow canvas and is 0.0035 again once stretched eightfold.
            float stretch = 8f;
            q.FillCanvas(new NoisePaint(Hex(0x474D55), Hex(0x6B727B), new Vector2(0.0035f * stretch, 0.42f), 3, 31, 1.7f));
            q.FillCanvas(new NoisePaint(Hex(0x000000, 0f), Hex(0x000000, 0.22f), new Vector2(0.002f * stretch, 0.004f), 3, 32, 2f));
        });
        p.FillCanvas(new TexturePaint(grain, area));

        // Light on brushed metal spreads across the grain, so the highlight stands upright.
        p.Blend = PaintBlend.Additive;
        p.FillCanvas(LinearGradientPaint.Across(area, 0f, new Gradient(
            (0f, Hex(0xDDE6F0, 0f)), (0.28f, Hex(0xDDE6F0, 0.04f)), (0.42f, Hex(0xDDE6F0, 0.16f)),
            (0.5f, Hex(0xDDE6F0, 0.1f)), (0.7f, Hex(0xDDE6F0, 0.02f)), (1f, Hex(0xDDE6F0, 0f)))));
        // The seams and screws need normal blending, since their dark fills would not darken
        // anything when added.
        p.Blend = PaintBlend.Normal;

        float lower = 0f;
        foreach (float seam in Seams)
        {
            PaintSeam(p, area.Width, seam);
            PaintScrews(p, area.Width, lower, seam);
            lower = seam;
        }
        // The top plate has no seam above it, so the loop leaves its screws to this call.
        PaintScrews(p, area.Width, lower, area.Height);

        BackdropKit.Vignette(p, 0.65f, Hex(0x05070A));
        p.Dither = true;
    }

    private static void PaintSeam(Painter p, float width, float y)
    {
        p.Fill(new RectShape(-10f, y - 10f, width + 20f, 20f), Hex(0x000000, 0.25f), 14f);
        p.Fill(new RectShape(-10f, y - 2f, width + 20f, 5f), Hex(0x15181C));
        p.Fill(new RectShape(-10f, y - 4.5f, width + 20f, 2f), Hex(0xB8C2CC, 0.35f));
        p.Fill(new RectShape(-10f, y + 3f, width + 20f, 1.5f), Hex(0x000000, 0.35f));
    }

    private static void PaintScrews(Painter p, float width, float bottom, float top)
    {
        const float Inset = 56f;
        // Seeding from the plate's bottom edge (7, 527, 1487) gives each plate its own screw
        // turns, the same at every painting.
        var random = new ArtRandom((uint)(bottom + 7f));
        foreach (float y in new[] { bottom + Inset, top - Inset })
        {
            foreach (float x in new[] { Inset, width - Inset })
            {
                // A cross looks the same after a quarter turn, so 90 degrees covers every
                // position.
                PaintScrew(p, new Vector2(x, y), random.Range(0f, 90f));
            }
        }
    }

    private static void PaintScrew(Painter p, Vector2 at, float turnDegrees)
    {
        const float Radius = 17f;
        p.Fill(new CircleShape(at + new Vector2(2f, -3f), Radius + 3f), Hex(0x000000, 0.45f), 6f);
        p.Fill(new CircleShape(at, Radius + 2f), Hex(0x2A2F35));
        p.Fill(new CircleShape(at, Radius), new RadialGradientPaint(at + new Vector2(-6f, 7f), Radius * 1.6f, new Gradient(
            (0f, Hex(0xC9D1DA)), (0.5f, Hex(0x7E8690)), (1f, Hex(0x3E444B)))));
        float radians = turnDegrees * MathF.PI / 180f;
        var arm = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (Radius * 0.62f);
        var cross = new Vector2(-arm.Y, arm.X);
        foreach (Vector2 direction in new[] { arm, cross })
        {
            var slot = CapsuleShape.Line(at - direction, at + direction, 4.5f);
            // The pale copy goes first and slightly lower, so the dark slot leaves only a thin lit
            // lower edge.
            p.Fill(slot.Offset(new Vector2(0f, -1.2f)), Hex(0xFFFFFF, 0.25f));
            p.Fill(slot, Hex(0x1A1D21));
        }
    }
}
