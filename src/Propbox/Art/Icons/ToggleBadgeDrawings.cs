using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>The switch pictures a toggle shows: a lit green pill with its knob right, or a grey one with its knob left.</summary>
internal static class ToggleBadgeDrawings
{
    public const int Width = 160;
    public const int Height = 96;

    public static void On(Painter p) => Switch(p, knobRight: true, Hex(0x4BE08E), Hex(0x1E9E57), Hex(0x137A41));

    public static void Off(Painter p) => Switch(p, knobRight: false, Hex(0x8C939C), Hex(0x5C626A), Hex(0x454A51));

    private static void Switch(Painter p, bool knobRight, Color light, Color dark, Color rim)
    {
        var pill = new RectShape(10f, 18f, 140f, 64f, 32f);
        p.Fill(pill.Offset(new Vector2(0f, -3f)), Hex(0x000000, 0.35f), 8f);
        p.Fill(pill, LinearGradientPaint.Upwards(new RectF(10f, 18f, 140f, 64f), new Gradient(dark, light)));
        // An inner shadow along the top says the track is sunk into the surface.
        p.Stroke(pill.Inflate(-2.5f), 5f, LinearGradientPaint.Upwards(new RectF(10f, 18f, 140f, 64f), new Gradient(
            (0.4f, Hex(0x000000, 0f)), (1f, Hex(0x000000, 0.22f)))));
        p.Stroke(pill.Inflate(-0.75f), 1.5f, rim);

        var knob = new Vector2(knobRight ? 118f : 42f, 50f);
        p.Fill(new CircleShape(knob + new Vector2(0f, -3f), 27f), Hex(0x000000, 0.35f), 7f);
        p.Fill(new CircleShape(knob, 26f), new RadialGradientPaint(knob + new Vector2(-6f, 9f), 38f, new Gradient(
            (0f, Hex(0xFFFFFF)), (0.6f, Hex(0xF0F2F5)), (1f, Hex(0xC9CED6)))));
        p.Stroke(new CircleShape(knob, 25.5f), 1f, Hex(0x000000, 0.12f));
    }
}
