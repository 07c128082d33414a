/*
 * Paints a dusk sky, a low warm glow and three layers of light discs, then a vignette. The layers
 * go from few, large, blurred and faint to many, small, crisp and bright, which gives depth. They
 * share one seeded generator, so changing a count changes the later layers too. PaintDiscs does
 * not set a blend mode: it relies on Paint having switched to additive, so that overlapping discs
 * add up.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>A warm dusk out of focus: a plum to amber sky with soft discs of light drifting across it.</summary>
internal static class SunsetBokehBackdrop
{
    private static readonly Color[] Lights = [Hex(0xFFC46B), Hex(0xFF8F6B), Hex(0xFF6FA0), Hex(0xFFE6C0), Hex(0xFFA24A)];

    public static void Paint(Painter p)
    {
        RectF area = p.Area;
        p.FillCanvas(LinearGradientPaint.Upwards(area, new Gradient(
            (0f, Hex(0xC25A36)), (0.22f, Hex(0x9A3546)), (0.55f, Hex(0x4A1A4C)), (0.8f, Hex(0x24113A)), (1f, Hex(0x130A26)))));

        p.Blend = PaintBlend.Additive;
        p.Glow(new CircleShape(area.Width * 0.55f, 260f, 0f), Hex(0xFFB070, 0.4f), 900f);
        var random = new ArtRandom(2024);
        PaintDiscs(p, ref random, area, 14, 90f, 170f, 40f, 0.05f, 0.1f);
        PaintDiscs(p, ref random, area, 26, 36f, 80f, 5f, 0.07f, 0.16f);
        PaintDiscs(p, ref random, area, 32, 10f, 28f, 2f, 0.12f, 0.3f);
        p.Blend = PaintBlend.Normal;

        BackdropKit.Vignette(p, 0.6f, Hex(0x0A0410));
        p.Dither = true;
    }

    /// <summary>Discs of out-of-focus light, bunched towards the warm lower part of the sky.</summary>
    private static void PaintDiscs(Painter p, ref ArtRandom random, RectF area, int count, float minRadius, float maxRadius, float softness, float minAlpha, float maxAlpha)
    {
        for (int i = 0; i < count; i++)
        {
            float x = random.Range(-40f, area.Width + 40f);
            // The power pulls values down: a draw of 0.5 lands at 0.35 of the height, and only
            // draws above about 0.63 reach the upper half.
            float y = area.Height * MathF.Pow(random.Next(), 1.5f);
            float radius = random.Range(minRadius, maxRadius);
            Color light = Lights[random.Range(0, Lights.Length)];
            // Discs fade as they rise, from 1.1 times the drawn alpha at the bottom to 0.6 times
            // at the top.
            float alpha = random.Range(minAlpha, maxAlpha) * (1.1f - 0.5f * y / area.Height);
            var centre = new Vector2(x, y);
            // A lens with blades turns some lights into rounded hexagons.
            if (random.Next() < 0.15f)
            {
                // Three points with equal inner and outer radius make six even corners; inflating
                // by the missing tenth rounds them and restores the full radius.
                var hexagon = PolygonShape.Star(centre, 3, radius * 0.9f, radius * 0.9f, random.Range(0f, 60f)).Inflate(radius * 0.1f);
                p.Fill(hexagon, light.WithAlpha(alpha), softness);
                p.Stroke(hexagon.Inflate(-1.5f), MathF.Max(2f, radius * 0.05f), light.WithAlpha(alpha * 0.4f));
            }
            else
            {
                var disc = new CircleShape(centre, radius);
                p.Fill(disc, light.WithAlpha(alpha), softness);
                // A thin rim would draw a hard ring inside the blurred discs of softness 40, so
                // only the crisper layers get one.
                if (softness < 10f)
                {
                    p.Stroke(disc.Inflate(-1.5f), MathF.Max(2f, radius * 0.06f), light.WithAlpha(alpha * 0.6f));
                }
            }
        }
    }
}
