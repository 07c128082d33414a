using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>Deep space: a violet and teal nebula drifting across a dark sky full of stars.</summary>
internal static class DeepSpaceBackdrop
{
    public static void Paint(Painter p)
    {
        RectF area = p.Area;
        // Sky, cloud and the cloud's inner light have no sharp detail, so they are painted
        // together at a third of the size and stretched: a ninth of the work, no visible change.
        p.FillCanvasReduced(3, q =>
        {
            q.FillCanvas(LinearGradientPaint.Upwards(area, new Gradient(
                (0f, Hex(0x0C0719)), (0.45f, Hex(0x080B1E)), (1f, Hex(0x04060F)))));
            q.Blend = PaintBlend.Additive;
            q.FillCanvas(new NebulaPaint(area.Size));
            q.Glow(new CircleShape(area.Width * 0.64f, area.Height * 0.58f, 0f), Hex(0x6A3FA0, 0.22f), 620f);
        });

        p.Blend = PaintBlend.Additive;
        var random = new ArtRandom(1977);
        BackdropKit.Stars(p, ref random, area, 1300, 0.9f);
        // Faint dust of stars thickens along the nebula's band, as in a galaxy's plane.
        for (int i = 0; i < 2400; i++)
        {
            float x = random.Next();
            float y = 0.28f + x * 0.5f + 0.08f * MathF.Sin(x * 5f) + (random.Next() - random.Next()) * 0.16f;
            p.Fill(new CircleShape(x * area.Width, y * area.Height, 0.6f), BackdropKit.StarTint(random.Next()).WithAlpha(0.15f + 0.35f * random.Next()));
        }
        BackdropKit.Flare(p, new Vector2(area.Width * 0.22f, area.Height * 0.83f), 22f, Hex(0xCFE0FF));
        BackdropKit.Flare(p, new Vector2(area.Width * 0.8f, area.Height * 0.3f), 16f, Hex(0xFFE3C4));
        BackdropKit.Flare(p, new Vector2(area.Width * 0.12f, area.Height * 0.18f), 11f, Hex(0xD8E6FF));
        BackdropKit.Flare(p, new Vector2(area.Width * 0.9f, area.Height * 0.92f), 9f, Hex(0xFFFFFF));
        p.Blend = PaintBlend.Normal;

        BackdropKit.Vignette(p, 0.6f);
        p.Dither = true;
    }

    /// <summary>
    /// A cloud made from noise warped by noise, lying along a diagonal band. Its thin parts are
    /// violet; where it thickens it turns magenta in some regions and teal in others.
    /// </summary>
    private readonly struct NebulaPaint(Vector2 size) : IPaint
    {
        private static readonly Gradient Warm = new(
            (0f, Hex(0x000000, 0f)),
            (0.3f, Hex(0x2A1458, 0.55f)),
            (0.6f, Hex(0x8A2A8A, 0.65f)),
            (0.85f, Hex(0xE0508A, 0.7f)),
            (1f, Hex(0xFFB0C8, 0.85f)));

        private static readonly Gradient Cool = new(
            (0f, Hex(0x000000, 0f)),
            (0.3f, Hex(0x1E1A5A, 0.55f)),
            (0.6f, Hex(0x1F5A9A, 0.65f)),
            (0.85f, Hex(0x2AB0C0, 0.7f)),
            (1f, Hex(0xB8F4F0, 0.85f)));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Color Sample(Vector2 point)
        {
            Vector2 uv = point / size.X;
            float wx = Noise.Fbm(uv.X * 2.2f, uv.Y * 2.2f, 4, 11);
            float wy = Noise.Fbm(uv.X * 2.2f + 5.2f, uv.Y * 2.2f + 1.3f, 4, 12);
            float cloud = Noise.Fbm(uv.X * 2.6f + wx * 1.8f, uv.Y * 2.6f + wy * 1.8f, 5, 13);

            // Distance from the diagonal the nebula follows, lower left to upper right.
            Vector2 q = point / size;
            float across = MathF.Abs(q.Y - (0.28f + q.X * 0.5f) - 0.08f * MathF.Sin(q.X * 5f));
            float band = MathF.Max(0f, 1f - across / 0.32f);
            float density = Math.Clamp((cloud - 0.36f) * 3.2f * band, 0f, 1f) * MathF.Min(1f, band * 1.6f);
            float coolness = Math.Clamp((wy - 0.42f) * 5f, 0f, 1f);
            return Color.Lerp(Warm.Sample(density), Cool.Sample(density), coolness);
        }
    }
}
