using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The stage's control surfaces: round and pill buttons, panel cards, the power bar and the setting switches.</summary>
public static partial class StageArt
{
    private static readonly Color Rim = new(1f, 1f, 1f, 0.22f);

    /// <summary>A round button of <paramref name="size"/> pixels: a domed face from <paramref name="top"/> to <paramref name="bottom"/>, a rim and a gloss.</summary>
    public static Sprite RoundButton(int size, Color top, Color bottom) =>
        ArtCache.Get($"stage.round.{size}.{Key(top)}.{Key(bottom)}", level => Painter.Paint($"stage.round.{size}", size, size, level, p =>
        {
            float r = size * 0.5f;
            var c = new Vector2(r, r);
            p.Glow(new CircleShape(c, r - 10f), new Color(0f, 0f, 0f, 0.5f), 9f, 0.8f);
            p.Fill(new CircleShape(c, r - 6f), Color.Lerp(bottom, Color.Black, 0.5f));
            p.Fill(new CircleShape(c, r - 9f), LinearGradientPaint.Upwards(new RectF(0, 0, size, size), new Gradient(bottom, top)));
            p.Fill(new RingShape(c, r - 10f, 2.5f), Rim);
            p.Fill(new EllipseShape(c + new Vector2(0, r * 0.42f), new Vector2(r * 0.55f, r * 0.28f)), new LinearGradientPaint(c + new Vector2(0, r * 0.7f), c + new Vector2(0, r * 0.15f), new Gradient(new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f))));
        }));

    /// <summary>A pill-shaped button face, lit from above, with a thin bright rim.</summary>
    public static Sprite Pill(int width, int height, Color top, Color bottom) =>
        ArtCache.Get($"stage.pill.{width}x{height}.{Key(top)}.{Key(bottom)}", level => Painter.Paint($"stage.pill.{width}x{height}", width, height, level, p =>
        {
            var area = new RectF(6f, 6f, width - 12f, height - 12f);
            float radius = MathF.Min(area.Width, area.Height) * 0.5f;
            p.Glow(new RectShape(area, radius), new Color(0f, 0f, 0f, 0.45f), 6f, 0.8f);
            p.Fill(new RectShape(area, radius), Color.Lerp(bottom, Color.Black, 0.5f));
            var face = new RectF(area.X + 3f, area.Y + 3f, area.Width - 6f, area.Height - 6f);
            p.Fill(new RectShape(face, radius - 3f), LinearGradientPaint.Upwards(face, new Gradient(bottom, top)));
            p.Stroke(new RectShape(face, radius - 3f), 2f, Rim);
            var gloss = new RectF(face.X + face.Width * 0.1f, face.Y + face.Height * 0.55f, face.Width * 0.8f, face.Height * 0.36f);
            p.Fill(new RectShape(gloss, MathF.Min(gloss.Width, gloss.Height) * 0.5f), new Color(1f, 1f, 1f, 0.12f));
        }));

    /// <summary>A dark glassy card for panels and popups, with a faint cool edge light.</summary>
    public static Sprite Card(int width, int height) =>
        ArtCache.Get($"stage.card.{width}x{height}", level => Painter.Paint($"stage.card.{width}x{height}", width, height, level, p =>
        {
            var area = new RectF(16f, 16f, width - 32f, height - 32f);
            p.Glow(new RectShape(area, 36f), new Color(0f, 0f, 0f, 0.6f), 15f, 0.9f);
            p.Fill(new RectShape(area, 36f), LinearGradientPaint.Upwards(area, new Gradient(ArtColor.Hex(0x0E121A, 0.96f), ArtColor.Hex(0x222B3A, 0.96f))));
            p.Stroke(new RectShape(area, 36f), 3f, ArtColor.Hex(0x7FB8FF, 0.35f));
            p.Fill(new RectShape(area.X + 30f, area.YMax - 6f, area.Width - 60f, 2f, 1f), new Color(1f, 1f, 1f, 0.18f));
        }));

    /// <summary>The power bar's empty track: a recessed dark groove.</summary>
    public static Sprite BarTrack => ArtCache.Get("stage.bar.track", level => Painter.Paint("stage.bar.track", 720, 64, level, p =>
    {
        var area = new RectF(4f, 4f, 712f, 56f);
        p.Fill(new RectShape(area, 28f), ArtColor.Hex(0x05070A, 0.9f));
        p.Fill(new RectShape(area.X + 3f, area.Y + 3f, area.Width - 6f, area.Height - 6f, 25f), LinearGradientPaint.Upwards(area, new Gradient(ArtColor.Hex(0x1E2530), ArtColor.Hex(0x0B0E13))));
        p.Stroke(new RectShape(area, 28f), 2f, new Color(1f, 1f, 1f, 0.18f));
    }));

    /// <summary>The power bar's charge: a bright energy gradient with a lit top, cut by the fill amount.</summary>
    public static Sprite BarFill => ArtCache.Get("stage.bar.fill", level => Painter.Paint("stage.bar.fill", 720, 64, level, p =>
    {
        var area = new RectF(10f, 10f, 700f, 44f);
        p.Fill(new RectShape(area, 22f), LinearGradientPaint.Across(area, 0f, new Gradient((0f, ArtColor.Hex(0xFF5A3C)), (0.35f, ArtColor.Hex(0xFFC83C)), (1f, ArtColor.Hex(0x5CFF8A)))));
        p.Fill(new RectShape(area.X + 12f, area.Y + 26f, area.Width - 24f, 10f, 5f), new Color(1f, 1f, 1f, 0.35f));
    }));

    /// <summary>A setting's switch, on: green track, knob to the right.</summary>
    public static Sprite SwitchOn => ArtCache.Get("stage.switch.on", level => PaintSwitch("stage.switch.on", true, level));

    /// <summary>A setting's switch, off: grey track, knob to the left.</summary>
    public static Sprite SwitchOff => ArtCache.Get("stage.switch.off", level => PaintSwitch("stage.switch.off", false, level));

    /// <summary>A slider's knob: the switches' knob on its own.</summary>
    public static Sprite Knob => ArtCache.Get("stage.knob", level => Painter.Paint("stage.knob", 64, 64, level, p =>
    {
        var c = new Vector2(32f, 32f);
        p.Glow(new CircleShape(c, 24f), new Color(0f, 0f, 0f, 0.5f), 6f, 0.7f);
        p.Fill(new CircleShape(c, 25f), new RadialGradientPaint(c + new Vector2(-6, 8), 33f, new Gradient(Color.White, ArtColor.Hex(0xB9C0CA))));
    }));

    /// <summary>The tick that marks the chosen fire mode.</summary>
    public static Sprite Tick => ArtCache.Get("stage.tick", level => Painter.Paint("stage.tick", 96, 96, level, p =>
    {
        var c = new Vector2(48f, 48f);
        p.Glow(new CircleShape(c, 30f), ArtColor.Hex(0x42FF9E, 0.6f), 14f, 0.6f);
        p.Fill(new CircleShape(c, 32f), ArtColor.Hex(0x1FBF6A));
        p.Stroke(new CircleShape(c, 32f), 3f, new Color(1f, 1f, 1f, 0.5f));
        p.Fill(new PolylineShape(9f, new Vector2(31, 49), new Vector2(43, 36), new Vector2(66, 60)), Color.White);
    }));

    private static Texture PaintSwitch(string name, bool on, int level) => Painter.Paint(name, 180, 96, level, p =>
    {
        var track = new RectF(10f, 18f, 160f, 60f);
        p.Fill(new RectShape(track, 30f), on ? ArtColor.Hex(0x1FBF6A) : ArtColor.Hex(0x3A404A));
        p.Stroke(new RectShape(track, 30f), 2f, new Color(1f, 1f, 1f, 0.25f));
        var knob = new Vector2(on ? 140f : 40f, 48f);
        p.Glow(new CircleShape(knob, 26f), new Color(0f, 0f, 0f, 0.5f), 6f, 0.7f);
        p.Fill(new CircleShape(knob, 26f), new RadialGradientPaint(knob + new Vector2(-6, 8), 34f, new Gradient(Color.White, ArtColor.Hex(0xB9C0CA))));
    });

    private static string Key(Color c)
    {
        var p = c.ToRgba32();
        return $"{p.R:x2}{p.G:x2}{p.B:x2}{p.A:x2}";
    }
}
