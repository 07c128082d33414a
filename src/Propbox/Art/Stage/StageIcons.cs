/*
 * Draws the button glyphs from simple shapes and hands each out as a sprite through a static
 * property. A property passes a name and a paint action to Icon, which asks ArtCache for the
 * sprite and gives it a callback that runs the action on a Painter. The glyph coordinates are
 * absolute positions in the square of IconSize, with y pointing up and (64, 64) at the middle. The
 * colour wheel takes its hues from ColorBarAt, so a change to the colour bar's stops shows up
 * there too.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// White glyphs for the stage's buttons, 128 pixels square, to be tinted. The colour wheel of the
/// colour button is the one glyph in colour, since its colours are its meaning.
/// </summary>
public static partial class StageArt
{
    private const int IconSize = 128;
    private static readonly Color Ink = Color.White;

    public static Sprite BackIcon => Icon("back", p =>
    {
        p.Fill(new PolylineShape(14f, new Vector2(70, 30), new Vector2(36, 64), new Vector2(70, 98)), Ink);
        // The shaft starts at x 40, just inside the chevron's tip at x 36, so the two strokes
        // merge.
        p.Fill(CapsuleShape.Line(new Vector2(40, 64), new Vector2(98, 64), 14f), Ink);
    });

    public static Sprite GearIcon => Icon("gear", p =>
    {
        var c = new Vector2(64, 64);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart: i = 2 gives a quarter turn and a tooth pointing
            // straight up.
            float a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(CapsuleShape.Line(c + d * 30f, c + d * 46f, 18f), Ink);
        }
        // The band spans radii 17 to 35, so it covers the teeth's inner ends at radius 30 and
        // leaves the middle open.
        p.Fill(new RingShape(c, 26f, 18f), Ink);
    });

    public static Sprite BackdropIcon => Icon("backdrop", p =>
    {
        p.Stroke(new RectShape(22, 28, 84, 72, 10), 9f, Ink);
        // Poly only builds the polygon; no pen placement applies, so the corners are plain icon
        // coordinates.
        p.Fill(StagePen.Poly(new(30, 36), new(56, 70), new(70, 54), new(98, 36)), Ink);
        p.Fill(new CircleShape(82, 78, 8), Ink);
    });

    /// <summary>A ring of the colour bar's hues around a white hub.</summary>
    public static Sprite ColorWheelIcon => Icon("colorwheel", p =>
    {
        var c = new Vector2(64, 64);
        for (int i = 0; i < 24; i++)
        {
            float start = i * 15f;
            // Each segment sweeps 17 degrees against a step of 15, and the overlap hides seams.
            // Dividing by 23 lets the last of the 24 segments reach slider value 1, so both ends
            // of the bar appear.
            p.Fill(new ArcShape(c, 40f, 20f, start, 17f), ColorBarAt(i / 23f));
        }
        p.Fill(new CircleShape(c, 18f), Ink);
    });

    public static Sprite SoundIcon => Icon("sound", p =>
    {
        p.Fill(StagePen.Poly(new(22, 50), new(42, 50), new(66, 28), new(66, 100), new(42, 78), new(22, 78)), Ink);
        // Both waves run from -50 to 50 degrees, centred on the speaker's right edge, so they open
        // evenly to the right.
        p.Fill(new ArcShape(new Vector2(66, 64), 20f, 9f, -50f, 100f), Ink);
        p.Fill(new ArcShape(new Vector2(66, 64), 38f, 9f, -50f, 100f), Ink);
    });

    public static Sprite VibrationIcon => Icon("vibration", p =>
    {
        p.Stroke(new RectShape(44, 22, 40, 84, 8), 8f, Ink);
        p.Fill(new RectShape(58, 30, 12, 4, 2), Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            // The side mirrors the zigzag: -1 puts x at 30 with bends at 22, and 1 puts x at 98
            // with bends at 106.
            float x = 64f + side * 34f;
            p.Fill(new PolylineShape(7f, new Vector2(x, 40), new Vector2(x + side * 8f, 52), new Vector2(x, 64), new Vector2(x + side * 8f, 76), new Vector2(x, 88)), Ink);
        }
    });

    public static Sprite TorchIcon => Icon("torch", p =>
    {
        p.Fill(new RectShape(52, 14, 24, 46, 6), Ink);
        p.Fill(StagePen.Poly(new(40, 58), new(88, 58), new(80, 76), new(48, 76)), Ink);
        foreach (float a in new[] { 60f, 90f, 120f })
        {
            float r = a * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
            p.Fill(CapsuleShape.Line(new Vector2(64, 84) + d * 10f, new Vector2(64, 84) + d * 32f, 8f), Ink);
        }
    });

    public static Sprite ReloadIcon => Icon("reload", p =>
    {
        var c = new Vector2(64, 64);
        // The arc runs from 40 to 330 degrees; the arrowhead below sits over its 40 degree end,
        // near (90, 86).
        p.Fill(new ArcShape(c, 34f, 13f, 40f, 290f), Ink);
        p.Fill(StagePen.Poly(new(84, 102), new(112, 84), new(82, 72)), Ink);
    });

    public static Sprite PowerIcon => Icon("power", p =>
    {
        var c = new Vector2(64, 60);
        // Sweeping 300 degrees from 120 ends at 60, which leaves a gap centred on the top for the
        // upright stroke.
        p.Fill(new ArcShape(c, 36f, 12f, 120f, 300f), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(64, 62), new Vector2(64, 108), 12f), Ink);
    });

    public static Sprite ChargeIcon => Icon("charge", p =>
        p.Fill(StagePen.Poly(new(72, 116), new(34, 58), new(60, 58), new(52, 12), new(94, 72), new(66, 72)), Ink));

    /// <summary>An energy cell with two bars of charge: the gun's magazine.</summary>
    public static Sprite AmmoIcon => Icon("ammo", p =>
    {
        p.Stroke(new RectShape(40, 12, 48, 92, 10), 9f, Ink);
        p.Fill(new RectShape(52, 104, 24, 12, 4), Ink);
        p.Fill(new RectShape(52, 24, 24, 30, 4), Ink);
        p.Fill(new RectShape(52, 62, 24, 30, 4), Ink);
    });

    public static Sprite CloseIcon => Icon("close", p =>
    {
        p.Fill(CapsuleShape.Line(new Vector2(36, 36), new Vector2(92, 92), 14f), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(36, 92), new Vector2(92, 36), 14f), Ink);
    });

    /// <summary>A fingertip with a ripple: "tap or hold here".</summary>
    public static Sprite TapIcon => Icon("tap", p =>
    {
        // The translucent ring goes down first, so the solid finger covers it where they cross
        // near y 46.
        p.Fill(new RingShape(new Vector2(64, 80), 34f, 6f), Ink with { A = 0.55f });
        p.Fill(new CircleShape(64, 80, 16), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(64, 80), new Vector2(64, 20), 30f), Ink);
    });

    /// <summary>A phone between motion marks: "shake".</summary>
    public static Sprite ShakeIcon => Icon("shake", p =>
    {
        p.Stroke(new RectShape(46, 26, 36, 76, 8), 8f, Ink);
        p.Fill(new ArcShape(new Vector2(64, 64), 50f, 7f, 150f, 60f), Ink);
        p.Fill(new ArcShape(new Vector2(64, 64), 50f, 7f, -30f, 60f), Ink);
    });

    /// <summary>One bolt: single fire.</summary>
    public static Sprite SingleIcon => Icon("single", p => p.Fill(CapsuleShape.Line(new Vector2(64, 24), new Vector2(64, 104), 18f), Ink));

    /// <summary>Three bolts: automatic fire.</summary>
    public static Sprite AutoIcon => Icon("auto", p =>
    {
        foreach (float x in new[] { 34f, 64f, 94f })
        {
            p.Fill(CapsuleShape.Line(new Vector2(x, 30), new Vector2(x, 98), 14f), Ink);
        }
    });

    /// <summary>
    /// The name alone tells glyphs apart in the cache key, which holds neither size nor paint
    /// action, so each glyph needs its own.
    /// </summary>
    private static Sprite Icon(string name, Action<Painter> paint) =>
        ArtCache.Get($"stage.icon.{name}", level => Painter.Paint($"stage.icon.{name}", IconSize, IconSize, level, paint));
}
