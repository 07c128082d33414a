/*
 * Paints the scene from back to front: sky, stars, sun, far ridge, near ridge, floor, grid and the
 * bright horizon line. The order does the hiding, as ridges cover the foot of the sun and the
 * floor covers the foot of the ridges. Everything is placed from the Horizon height, measured
 * upwards from the bottom edge. Helpers that switch to additive blending set it back to Normal
 * before they return, and the next opaque fill depends on that.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>A neon horizon: a banded sun setting behind dark ridges over a glowing perspective grid.</summary>
internal static class NeonGridBackdrop
{
    private const float Horizon = 700f;
    private static readonly Color GridColour = Hex(0xFF3FD0);
    private static readonly Color GridCore = Hex(0xFFC2F2);

    public static void Paint(Painter p)
    {
        RectF area = p.Area;
        var sky = new RectF(0f, Horizon, area.Width, area.Height - Horizon);
        p.Fill(new RectShape(sky), LinearGradientPaint.Upwards(sky, new Gradient(
            (0f, Hex(0x6A1656)), (0.12f, Hex(0x3A0F52)), (0.45f, Hex(0x140833)), (1f, Hex(0x060312)))));
        var random = new ArtRandom(84);
        BackdropKit.Stars(p, ref random, new RectF(0f, Horizon + 500f, area.Width, area.Height - Horizon - 500f), 380, 0.7f, 0.9f);

        // With its centre 330 above the horizon and a radius of 300, the disc ends 30 above the
        // horizon line, where the ridges painted next can overlap it.
        PaintSun(p, new Vector2(area.Width * 0.5f, Horizon + 330f), 300f);
        PaintRidge(p, area.Width, seed: 3, baseHeight: 60f, peak: 300f, wavelength: 330f, Hex(0x2B0E4A), Hex(0x170830), Hex(0xFF5FC8, 0.55f));
        PaintRidge(p, area.Width, seed: 9, baseHeight: 8f, peak: 130f, wavelength: 150f, Hex(0x150726), Hex(0x0B0418), Hex(0xFF7AD8, 0.3f));

        var floor = new RectF(0f, 0f, area.Width, Horizon);
        p.Fill(new RectShape(floor), LinearGradientPaint.Upwards(floor, new Gradient(
            (0f, Hex(0x05020C)), (0.7f, Hex(0x12062A)), (1f, Hex(0x2A0B44)))));
        PaintGrid(p, area.Width);

        p.Blend = PaintBlend.Additive;
        p.Glow(new RectShape(-20f, Horizon - 1f, area.Width + 40f, 2f), Hex(0xFF4FB8, 0.4f), 90f);
        p.Fill(new RectShape(-20f, Horizon - 1.5f, area.Width + 40f, 3f), Hex(0xFFB0E6, 0.9f));
        p.Blend = PaintBlend.Normal;

        BackdropKit.Vignette(p, 0.55f);
        p.Dither = true;
    }

    private static void PaintSun(Painter p, Vector2 center, float radius)
    {
        p.Blend = PaintBlend.Additive;
        p.Glow(new CircleShape(center, radius), Hex(0xFF3D7A, 0.3f), radius * 1.1f);
        p.Blend = PaintBlend.Normal;
        var box = new RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f);
        p.Fill(new BandedSunShape(center, radius), LinearGradientPaint.Upwards(box, new Gradient(
            (0.1f, Hex(0xFF2D7E)), (0.55f, Hex(0xFF8040)), (0.95f, Hex(0xFFE47A)))));
    }

    /// <summary>
    /// Samples one line of noise at 37 points, turns it into a skyline, fills it down to the
    /// horizon and then lights only the skyline. The seed picks the shape, and a larger wavelength
    /// gives broader hills.
    /// </summary>
    private static void PaintRidge(Painter p, float width, int seed, float baseHeight, float peak, float wavelength, Color top, Color bottom, Color rim)
    {
        const int Steps = 36;
        var ridge = new Vector2[Steps + 1];
        for (int i = 0; i <= Steps; i++)
        {
            float x = -20f + (width + 40f) * i / Steps;
            float n = Noise.Fbm(x / wavelength, 0.5f, 5, seed);
            // Squaring the noise keeps most of the ridge low with a few tall peaks.
            float height = baseHeight + peak * MathF.Pow(Math.Clamp((n - 0.25f) * 1.7f, 0f, 1f), 2f);
            // Height never drops below baseHeight. For the far ridge, noise of 0.25 or less gives
            // 60, and 0.5 gives 60 + 300 * 0.425 squared, about 114.
            ridge[i] = new Vector2(x, Horizon + height);
        }
        // The outline closes 2 below the horizon so that the floor, painted later, covers its
        // lower edge and no gap shows.
        Vector2[] outline = [.. ridge, new Vector2(width + 20f, Horizon - 2f), new Vector2(-20f, Horizon - 2f)];
        var shape = new PolygonShape(outline);
        // The gradient spans the greatest possible height, not the height reached, so low hills
        // keep to the darker end and only tall peaks near the top colour.
        p.Fill(shape, LinearGradientPaint.Upwards(new RectF(0f, Horizon, width, baseHeight + peak), new Gradient(bottom, top)));
        p.Blend = PaintBlend.Additive;
        var edge = new PolylineShape(2f, ridge);
        p.Glow(edge, rim.WithAlpha(rim.A * 0.4f), 10f);
        p.Fill(edge, rim);
        p.Blend = PaintBlend.Normal;
    }

    private static void PaintGrid(Painter p, float width)
    {
        float middle = width * 0.5f;
        var fade = LinearGradientPaint.Upwards(new RectF(0f, 0f, width, Horizon), new Gradient(
            (0f, GridColour), (0.75f, GridColour.WithAlpha(0.45f)), (1f, GridColour.WithAlpha(0.05f))));
        var coreFade = LinearGradientPaint.Upwards(new RectF(0f, 0f, width, Horizon), new Gradient(
            (0f, GridCore), (0.8f, GridCore.WithAlpha(0.3f)), (1f, GridCore.WithAlpha(0f))));
        p.Blend = PaintBlend.Additive;

        // Lines running away from the viewer meet at the vanishing point and thin with distance.
        for (int i = -14; i <= 14; i++)
        {
            // Feet reach 2660 to either side of the middle, far off a canvas 1080 wide. Those
            // lines still matter: they slant inwards and fill the sides nearer the horizon.
            float foot = middle + i * 190f;
            var line = new PolygonShape([
                new Vector2(foot - 3.5f, 0f), new Vector2(foot + 3.5f, 0f),
                new Vector2(middle + 0.4f, Horizon), new Vector2(middle - 0.4f, Horizon)]);
            p.Glow(line, fade, 16f, 0.35f);
            p.Fill(line, coreFade);
        }

        // Lines across lie at equal steps of depth, so on screen they crowd towards the horizon.
        for (int k = 1; k < 48; k++)
        {
            // Depth 1 would fall on the bottom edge, so k starts at 1: depth 1.45 gives y = 217,
            // depth 1.9 gives 332, and the last, 22.15, gives 668, still below the horizon.
            float depth = 1f + k * 0.45f;
            float y = Horizon * (1f - 1f / depth);
            float thickness = MathF.Max(1.2f, 7f / depth);
            // Since 1 - y / Horizon equals 1 / depth, strength falls from about 0.74 on the
            // nearest line to 0.08 on the farthest, which keeps the crowded lines from merging
            // into a solid glow.
            float strength = MathF.Pow(1f - y / Horizon, 0.8f);
            var line = new CapsuleShape(new Vector2(-20f, y), new Vector2(width + 20f, y), thickness * 0.5f);
            p.Glow(line, GridColour.WithAlpha(strength * 0.9f), 6f + 14f / depth, 0.35f);
            p.Fill(line, GridCore.WithAlpha(strength * 0.85f));
        }
        p.Blend = PaintBlend.Normal;
    }

    /// <summary>A disc with horizontal gaps across its lower half that widen towards the bottom.</summary>
    private readonly struct BandedSunShape(Vector2 center, float radius) : IShape
    {
        private const int Gaps = 7;

        public RectF Bounds => new(center.X - radius, center.Y - radius, radius * 2f, radius * 2f);

        /// <summary>
        /// Signed distance, negative inside: the larger of the distance to the disc and the negated
        /// distance to the nearest gap, which cuts the gaps out. With radius 300, the centre lies
        /// 10 from the second gap and yields -10, inside; a point 30 above it lies in the middle of
        /// the first gap and yields 2.5, outside.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Distance(Vector2 point)
        {
            float disc = Vector2.Distance(point, center) - radius;
            float gap = float.MaxValue;
            for (int k = 0; k < Gaps; k++)
            {
                float y = center.Y + radius * (0.1f - 0.15f * k);
                // Gap positions scale with the radius but thickness does not. At radius 300 the
                // gaps lie 45 apart and grow from 5 to 35; below a radius of about 217 the lowest
                // two would run together.
                float thickness = 5f + 5f * k;
                gap = MathF.Min(gap, MathF.Abs(point.Y - y) - thickness * 0.5f);
            }
            return MathF.Max(disc, -gap);
        }
    }
}
