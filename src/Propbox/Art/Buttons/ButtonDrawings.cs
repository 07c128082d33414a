using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>How buttons, panels, bars and knobs are drawn; every size in pixels.</summary>
internal static class ButtonDrawings
{
    /// <summary>The corner radius a rounded button of this size gets: about a quarter of its height.</summary>
    public static float CornerRadius(int width, int height) => Math.Clamp(MathF.Min(width, height) * 0.28f, 6f, height * 0.5f);

    /// <summary>A face with a gradient, a lit top edge, a shaded bottom edge and a rim.</summary>
    public static void Face<TShape>(Painter p, TShape shape, RectF box, ButtonLook look)
        where TShape : IShape
    {
        p.Fill(shape, LinearGradientPaint.Upwards(box, new Gradient(look.Bottom, look.Top)));
        // Gloss over the upper half, fading out towards the middle.
        p.Fill(shape.Inflate(-2f), LinearGradientPaint.Upwards(box, new Gradient(
            (0.45f, Hex(0xFFFFFF, 0f)), (1f, Hex(0xFFFFFF, look.Sheen * 0.45f)))));

        // One bevel stroke, lit along the top and shaded along the bottom, fading out at the sides.
        float bevel = MathF.Max(1.5f, MathF.Min(box.Width, box.Height) * 0.025f);
        p.Stroke(shape.Inflate(-bevel * 1.5f), bevel, LinearGradientPaint.Upwards(box, new Gradient(
            (0f, Hex(0x000000, 0.18f)), (0.35f, Hex(0x000000, 0f)), (0.6f, Hex(0xFFFFFF, 0f)), (1f, Hex(0xFFFFFF, look.Sheen)))));
        p.Stroke(shape.Inflate(-bevel * 0.5f), bevel, look.Rim);
    }

    public static void Rounded(Painter p, ButtonStyle style)
    {
        var box = new RectF(0f, 0f, p.Width, p.Height);
        Face(p, new RectShape(box, CornerRadius(p.Width, p.Height)), box, ButtonLook.Of(style));
    }

    public static void Circle(Painter p, ButtonStyle style)
    {
        var box = new RectF(0f, 0f, p.Width, p.Height);
        Face(p, new CircleShape(box.Center, p.Width * 0.5f), box, ButtonLook.Of(style));
    }

    /// <summary>A soft dark shape the size of the button inside a margin of <paramref name="blur"/> pixels.</summary>
    public static void Shadow(Painter p, int blur)
    {
        var body = new RectF(blur, blur, p.Width - blur * 2f, p.Height - blur * 2f);
        float radius = CornerRadius((int)body.Width, (int)body.Height);
        p.Fill(new RectShape(body, radius), Hex(0x000000, 0.55f), blur * 1.6f);
    }

    public static void BarTrack(Painter p)
    {
        var box = new RectF(0f, 0f, p.Width, p.Height);
        var pill = new RectShape(box, p.Height * 0.5f);
        p.Fill(pill, LinearGradientPaint.Upwards(box, new Gradient(Hex(0x1A1F2B, 0.9f), Hex(0x07090E, 0.9f))));
        float edge = MathF.Max(1.5f, p.Height * 0.08f);
        // A sunk groove: shaded along the top inside, lit along the bottom.
        p.Stroke(pill.Inflate(-edge), edge * 1.5f, LinearGradientPaint.Upwards(box, new Gradient(
            (0f, Hex(0xFFFFFF, 0.1f)), (0.4f, Hex(0xFFFFFF, 0f)), (0.6f, Hex(0x000000, 0f)), (1f, Hex(0x000000, 0.5f)))));
        p.Stroke(pill.Inflate(-0.5f), 1f, Hex(0xFFFFFF, 0.1f));
    }

    public static void BarFill(Painter p, Color from, Color to)
    {
        var box = new RectF(0f, 0f, p.Width, p.Height);
        var pill = new RectShape(box, p.Height * 0.5f);
        p.Fill(pill, LinearGradientPaint.Across(box, 0f, new Gradient(from, to)));
        p.Fill(pill, LinearGradientPaint.Upwards(box, new Gradient(
            (0f, Hex(0x000000, 0.2f)), (0.5f, Hex(0x000000, 0f)), (0.55f, Hex(0xFFFFFF, 0.12f)), (1f, Hex(0xFFFFFF, 0.38f)))));
        p.Stroke(pill.Inflate(-0.5f), 1f, Hex(0x000000, 0.25f));
    }

    /// <summary>A white knob that sits on a track; the picture keeps a margin for its shadow.</summary>
    public static void Knob(Painter p)
    {
        float size = p.Width;
        float radius = size * 0.42f;
        var centre = new Vector2(size * 0.5f, size * 0.53f);
        p.Fill(new CircleShape(centre + new Vector2(0f, -size * 0.04f), radius), Hex(0x000000, 0.45f), size * 0.08f);
        p.Fill(new CircleShape(centre, radius), new RadialGradientPaint(centre + new Vector2(-radius * 0.3f, radius * 0.4f), radius * 1.5f, new Gradient(
            (0f, Hex(0xFFFFFF)), (0.55f, Hex(0xEEF1F5)), (1f, Hex(0xB9C0CA)))));
        p.Stroke(new CircleShape(centre, radius - 0.5f), 1f, Hex(0x000000, 0.18f));
        p.Fill(new CircleShape(centre, radius * 0.28f), new RadialGradientPaint(centre + new Vector2(0f, -radius * 0.12f), radius * 0.32f, new Gradient(
            Hex(0xC4CBD4), Hex(0xDDE2E8))));
    }
}
