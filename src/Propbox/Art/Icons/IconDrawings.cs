/*
 * Draws white icons, one public method each, as fills on a Painter. The on and off forms of a
 * setting share a base such as Speaker, Phone or Torch and add their own marks, with Slash
 * crossing out the base for two of the off forms. Holes are made by switching the painter's Blend
 * to Erase, which acts on what is already painted, so the solid parts come first. Blend stays set
 * on the painter, so each method that changes it puts Normal back before it returns.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// How each icon is drawn, on a 128-unit square with y up. Strokes are 10 to 14 units so the
/// icons stay bold when shown small; holes are cut with the erase mode so they stay clear.
/// </summary>
internal static class IconDrawings
{
    /// <summary>
    /// Only Lock uses this width, for its arc and both legs, which must match to look like one bar.
    /// The other icons give their widths in place.
    /// </summary>
    private const float Stroke = 11f;
    private static readonly Color Ink = Color.White;

    public static void SoundOn(Painter p)
    {
        Speaker(p);
        // The arc starts at -48 degrees and sweeps 96, so it is even about the x axis. Its centre
        // at x = 60 is the speaker's wide edge, and with radii 22 and 42 and a width of 10 the two
        // waves are 10 units apart.
        p.Fill(new ArcShape(new Vector2(60f, 64f), 22f, 10f, -48f, 96f), Ink);
        p.Fill(new ArcShape(new Vector2(60f, 64f), 42f, 10f, -50f, 100f), Ink);
    }

    public static void SoundOff(Painter p)
    {
        Speaker(p);
        p.Fill(new PolylineShape(10f, new Vector2(80f, 48f), new Vector2(110f, 80f)), Ink);
        p.Fill(new PolylineShape(10f, new Vector2(80f, 80f), new Vector2(110f, 48f)), Ink);
    }

    public static void VibrationOn(Painter p)
    {
        Phone(p);
        foreach (float side in new[] { -1f, 1f })
        {
            // Side mirrors the zigzag about x = 64: its inner points fall at 27 and 101 and its
            // outer ones at 13 and 115, clear of the phone between 42 and 86.
            float inner = 64f + side * 37f, outer = 64f + side * 51f;
            p.Fill(new PolylineShape(8f,
                new Vector2(inner, 40f), new Vector2(outer, 52f), new Vector2(inner, 64f), new Vector2(outer, 76f), new Vector2(inner, 88f)), Ink);
        }
    }

    public static void VibrationOff(Painter p)
    {
        Phone(p);
        // Slash has to follow the phone, because its gap is erased from what is already there.
        Slash(p);
    }

    public static void TorchOn(Painter p)
    {
        Torch(p);
        p.Fill(CapsuleShape.Line(new Vector2(64f, 100f), new Vector2(64f, 118f), 8f), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(38f, 94f), new Vector2(26f, 108f), 8f), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(90f, 94f), new Vector2(102f, 108f), 8f), Ink);
    }

    public static void TorchOff(Painter p)
    {
        Torch(p);
        Slash(p);
    }

    public static void Back(Painter p)
    {
        p.Fill(new PolylineShape(13f, new Vector2(62f, 96f), new Vector2(30f, 64f), new Vector2(62f, 32f)), Ink);
        // The shaft starts 4 units inside the chevron's tip, so its round end is buried in the
        // arrow head.
        p.Fill(CapsuleShape.Line(new Vector2(34f, 64f), new Vector2(100f, 64f), 13f), Ink);
    }

    public static void Settings(Painter p)
    {
        const int Teeth = 8;
        var centre = new Vector2(64f);
        var outline = new List<Vector2>();
        for (int i = 0; i < Teeth; i++)
        {
            // Teeth are 45 degrees apart. A root spans 34 of them, from -17 to 17 for the first,
            // which leaves 11 before the next at 28. The four points are added in rising angle so
            // that the outline never crosses itself.
            float tooth = i * 360f / Teeth;
            // Each tooth is a trapezoid: narrower at its tip than at its root.
            outline.Add(Polar(centre, 38f, tooth - 17f));
            outline.Add(Polar(centre, 52f, tooth - 10f));
            outline.Add(Polar(centre, 52f, tooth + 10f));
            outline.Add(Polar(centre, 38f, tooth + 17f));
        }
        // Inflating by 3 takes the tips from 52 to 55 units from the centre, still inside the 64
        // available.
        p.Fill(new PolygonShape([.. outline]).Inflate(3f), Ink);
        p.Blend = PaintBlend.Erase;
        p.Fill(new CircleShape(centre, 17f), Ink);
        p.Blend = PaintBlend.Normal;
    }

    public static void Close(Painter p)
    {
        p.Fill(CapsuleShape.Line(new Vector2(32f, 32f), new Vector2(96f, 96f), 14f), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(32f, 96f), new Vector2(96f, 32f), 14f), Ink);
    }

    public static void Lock(Painter p)
    {
        p.Fill(new ArcShape(new Vector2(64f, 76f), 23f, Stroke, 0f, 180f), Ink);
        // The legs hang from the arc's ends at 64 - 23 = 41 and 64 + 23 = 87. They run down to 60,
        // under the body's top at 68, so the body painted next hides their ends.
        p.Fill(CapsuleShape.Line(new Vector2(41f, 76f), new Vector2(41f, 60f), Stroke), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(87f, 76f), new Vector2(87f, 60f), Stroke), Ink);
        p.Fill(new RectShape(26f, 12f, 76f, 56f, 11f), Ink);
        p.Blend = PaintBlend.Erase;
        p.Fill(new CircleShape(64f, 45f, 9f), Ink);
        p.Fill(CapsuleShape.Line(new Vector2(64f, 44f), new Vector2(64f, 26f), 8f), Ink);
        p.Blend = PaintBlend.Normal;
    }

    public static void Palette(Painter p)
    {
        p.Fill(new EllipseShape(new Vector2(64f, 62f), new Vector2(54f, 48f)), Ink);
        // The thumb hole, notch and wells are all cut in this one erase stretch, after the board
        // exists.
        p.Blend = PaintBlend.Erase;
        // The thumb hole opens into a notch at the edge, as on a painter's board.
        p.Fill(new CircleShape(84f, 34f, 10f), Ink);
        p.Fill(new EllipseShape(new Vector2(112f, 20f), new Vector2(26f, 20f)), Ink);
        foreach (Vector2 well in new[] { new Vector2(34f, 64f), new Vector2(46f, 88f), new Vector2(72f, 96f), new Vector2(96f, 80f) })
        {
            p.Fill(new CircleShape(well, 8.5f), Ink);
        }
        p.Blend = PaintBlend.Normal;
    }

    public static void Reload(Painter p)
    {
        var centre = new Vector2(64f);
        const float Radius = 38f, Start = 62f;
        // The arc runs from 70 degrees to 352, leaving a gap of 78 for the arrow head.
        p.Fill(new ArcShape(centre, Radius, 12f, Start + 8f, 282f), Ink);
        // The head sits on the arc's open end and points clockwise along it.
        float radians = Start * MathF.PI / 180f;
        var outward = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // Outward turned a quarter clockwise. The head's back edge lies 6 units the other way,
        // about 9 degrees at this radius, which brings it to the arc's start near 70.
        var along = new Vector2(outward.Y, -outward.X);
        Vector2 end = centre + outward * Radius;
        p.Fill(new PolygonShape([end + along * 20f, end - along * 6f + outward * 16f, end - along * 6f - outward * 16f]).Inflate(2f), Ink);
    }

    public static void Check(Painter p) =>
        p.Fill(new PolylineShape(15f, new Vector2(26f, 66f), new Vector2(52f, 40f), new Vector2(102f, 90f)), Ink);

    /// <summary>
    /// The corners' mean x is about 63, so the triangle's weight sits near the middle of the square
    /// although its tip reaches further right.
    /// </summary>
    public static void Play(Painter p) =>
        p.Fill(new PolygonShape([new Vector2(44f, 30f), new Vector2(44f, 98f), new Vector2(100f, 64f)]).Inflate(7f), Ink);

    public static void Pause(Painter p)
    {
        // The bars span 34 to 56 and 72 to 94, which is even about x = 64.
        p.Fill(new RectShape(34f, 26f, 22f, 76f, 6f), Ink);
        p.Fill(new RectShape(72f, 26f, 22f, 76f, 6f), Ink);
    }

    private static void Speaker(Painter p) =>
        p.Fill(new PolygonShape([new Vector2(20f, 50f), new Vector2(38f, 50f), new Vector2(60f, 28f), new Vector2(60f, 100f), new Vector2(38f, 78f), new Vector2(20f, 78f)]).Inflate(4f), Ink);

    private static void Phone(Painter p)
    {
        // The outline is drawn in by half the stroke's width, so the stroke's outer edge falls
        // back on the full 44 by 92 rectangle.
        p.Stroke(new RectShape(42f, 18f, 44f, 92f, 10f).Inflate(-4.5f), 9f, Ink);
        p.Fill(CapsuleShape.Line(new Vector2(58f, 96f), new Vector2(70f, 96f), 5f), Ink);
        p.Fill(new CircleShape(64f, 30f, 4.5f), Ink);
    }

    private static void Torch(Painter p)
    {
        p.Fill(new RectShape(53f, 10f, 22f, 52f, 5f), Ink);
        p.Fill(new PolygonShape([new Vector2(53f, 60f), new Vector2(75f, 60f), new Vector2(86f, 80f), new Vector2(42f, 80f)]).Inflate(2f), Ink);
        p.Fill(new RectShape(38f, 80f, 52f, 10f, 3f), Ink);
        p.Blend = PaintBlend.Erase;
        p.Fill(new RectShape(59f, 30f, 10f, 16f, 5f), Ink);
        // TorchOn paints its rays straight after this, and in erase mode they would not appear.
        p.Blend = PaintBlend.Normal;
    }

    /// <summary>The stroke that says "off": a clear gap around a slash from top left to bottom right.</summary>
    private static void Slash(Painter p)
    {
        Vector2 from = new(22f, 106f), to = new(106f, 22f);
        p.Blend = PaintBlend.Erase;
        // The erased band is 24 wide and the slash 10, which leaves 7 clear units on each side.
        // Erasing second would wipe out the slash itself.
        p.Fill(CapsuleShape.Line(from, to, 24f), Ink);
        p.Blend = PaintBlend.Normal;
        p.Fill(CapsuleShape.Line(from, to, 10f), Ink);
    }

    /// <summary>
    /// Angles run anticlockwise from +x because y points up: radius 52 at 90 degrees about (64, 64)
    /// gives (64, 116).
    /// </summary>
    private static Vector2 Polar(Vector2 centre, float radius, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return centre + radius * new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
