/*
 * Paints a wall and bench from back to front: mottled board, holes, two hanging tools, the bench's
 * shadow, the bench, then lamp light over all of it. Heights grow upwards from the bottom edge,
 * with the bench front from 0 to BenchFront, its top up to BenchTop and the wall above. Each tool
 * is built along a tilted axis from its peg, with its shadows laid down first and the peg last.
 * Light comes from above, so shadows fall downwards and highlights sit high.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>A workshop wall: dark pegboard under a warm lamp, tools hung at the sides, a wooden bench below.</summary>
internal static class WorkshopBackdrop
{
    private const float BenchTop = 250f;
    private const float BenchFront = 170f;
    private const float HoleSpacing = 72f;

    private static readonly Color Board = Hex(0x2C3036);
    private static readonly Color Steel = Hex(0x5A6068);

    public static void Paint(Painter p)
    {
        RectF area = p.Area;
        var wall = new RectF(0f, BenchTop, area.Width, area.Height - BenchTop);
        // The board's mottling is broad, so it is painted small and stretched.
        p.FillCanvasReduced(4, q => q.FillCanvas(new NoisePaint(Board, Hex(0x353A41), new Vector2(0.006f, 0.006f), 4, 21, 1.4f)));
        PaintHoles(p, wall);
        PaintWrench(p, new Vector2(150f, 1420f), -12f);
        PaintScrewdriver(p, new Vector2(955f, 1330f), 8f);

        // The bench shades the wall just above it.
        p.Fill(new RectShape(0f, BenchTop - 40f, area.Width, 110f), Hex(0x000000, 0.45f), 90f);
        // The shadow just painted runs from 210 to 320, so the bench must come after it to cover
        // the part below 250 and leave only the shade on the wall.
        PaintBench(p, area.Width);

        // The lamp comes after the wall, tools and bench so that its light tints them all alike;
        // additive mode brightens them without hiding detail.
        p.Blend = PaintBlend.Additive;
        p.FillCanvas(new RadialGradientPaint(new Vector2(area.Width * 0.5f, area.Height * 0.86f), new Vector2(900f, 1250f), new Gradient(
            (0f, Hex(0xFFC27A, 0.3f)), (0.45f, Hex(0xFF9E55, 0.12f)), (1f, Hex(0xFF9040, 0f)))));
        p.Blend = PaintBlend.Normal;
        BackdropKit.Vignette(p, 0.8f);
        p.Dither = true;
    }

    private static void PaintHoles(Painter p, RectF wall)
    {
        float radius = 8f;
        // The first row sits half a spacing above the bench, at 286, so its holes clear the bench
        // top; the number of rows and columns follows from the wall's size.
        for (float y = wall.Y + HoleSpacing * 0.5f; y < wall.YMax; y += HoleSpacing)
        {
            for (float x = HoleSpacing * 0.5f - 6f; x < wall.XMax; x += HoleSpacing)
            {
                var hole = new Vector2(x, y);
                // Light from above catches the lower rim of each hole and leaves the upper one dark.
                p.Fill(new CircleShape(hole + new Vector2(0f, -1.5f), radius + 1.5f), Hex(0x4A5058, 0.55f));
                p.Fill(new CircleShape(hole, radius), Hex(0x0B0C0E));
            }
        }
    }

    private static void PaintWrench(Painter p, Vector2 peg, float tiltDegrees)
    {
        // Zero tilt points straight down, and a positive tilt swings the lower end to the right.
        // The wrench's -12 therefore leans it left and the screwdriver's 8 leans it right, both
        // away from the middle.
        Vector2 down = Direction(tiltDegrees - 90f), side = new(-down.Y, down.X);
        Vector2 head = peg + down * 24f, tail = peg + down * 420f;
        var handle = CapsuleShape.Line(head, tail, 34f);
        var jaw = new CircleShape(head, 46f);
        var endRing = new CircleShape(tail, 38f);
        // All three shadows go down before any metal, otherwise the shadow of one part would
        // darken another part of the same tool.
        CastShadow(p, handle);
        CastShadow(p, jaw);
        CastShadow(p, endRing);
        // One gradient, tilted with the tool, serves all three parts, so the shine runs unbroken
        // from jaw to ring.
        var metal = LinearGradientPaint.Across(new RectF(tail.X - 50f, tail.Y, 100f, 10f), tiltDegrees, new Gradient(
            (0f, Hex(0x353A40)), (0.45f, Hex(0x7E858E)), (0.6f, Hex(0x626870)), (1f, Hex(0x2C3035))));
        p.Fill(handle, metal);
        p.Fill(jaw, metal);
        p.Fill(endRing, metal);
        // The open jaw and the ring's hole show the board behind.
        Vector2 mouth = head - down * 8f;
        // The slot is painted in the board's colour over the metal, not cut out. It runs to 44
        // above the peg while the jaw ends 22 above it, so the mouth is open at the top.
        p.Fill(new PolygonShape([mouth + side * 16f, mouth - side * 16f, mouth - side * 16f - down * 60f, mouth + side * 16f - down * 60f]), Board);
        // Its radius is half the slot's width of 32, which gives the mouth a round floor.
        p.Fill(new CircleShape(mouth, 16f), Board);
        p.Fill(PolygonShape.Star(tail, 3, 19f, 19f, tiltDegrees), Hex(0x16181B));
        PaintPeg(p, peg);
    }

    private static void PaintScrewdriver(Painter p, Vector2 peg, float tiltDegrees)
    {
        Vector2 down = Direction(tiltDegrees - 90f), side = new(-down.Y, down.X);
        Vector2 gripTop = peg + down * 16f, gripEnd = peg + down * 230f, tip = peg + down * 470f;
        var grip = CapsuleShape.Line(gripTop, gripEnd, 56f);
        var shaft = CapsuleShape.Line(gripEnd, tip, 14f);
        CastShadow(p, grip);
        CastShadow(p, shaft);
        // The shaft starts inside the grip's rounded end, so it is filled first and the grip then
        // hides the joint.
        p.Fill(shaft, LinearGradientPaint.Across(new RectF(tip.X - 8f, tip.Y, 16f, 10f), tiltDegrees, new Gradient(
            (0f, Hex(0x40454C)), (0.4f, Hex(0xA8AEB6)), (1f, Hex(0x3A3F45)))));
        p.Fill(grip, LinearGradientPaint.Across(new RectF(gripEnd.X - 28f, gripEnd.Y, 56f, 10f), tiltDegrees, new Gradient(
            (0f, Hex(0x6A1A16)), (0.35f, Hex(0xC8402F)), (0.55f, Hex(0xA33128)), (1f, Hex(0x4E1310)))));
        foreach (float offset in new[] { -14f, 0f, 14f })
        {
            p.Fill(CapsuleShape.Line(gripTop + down * 40f + side * offset, gripEnd - down * 30f + side * offset, 4f), Hex(0x000000, 0.22f));
        }
        PaintPeg(p, peg);
    }

    /// <summary>
    /// Unit vector for an angle counted anticlockwise from the right: 0 gives (1, 0) and -90 gives
    /// (0, -1), straight down.
    /// </summary>
    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    /// <summary>
    /// Call it before filling the shape itself, or the shadow lands on top. Shadows of overlapping
    /// parts build up: two layers of 0.4 black darken by up to 0.64.
    /// </summary>
    private static void CastShadow<TShape>(Painter p, TShape shape)
        where TShape : IShape
    {
        // Offset down and right, away from the lamp above.
        p.Fill(shape.Offset(new Vector2(10f, -14f)).Inflate(2f), Hex(0x000000, 0.4f), 18f);
    }

    private static void PaintPeg(Painter p, Vector2 at)
    {
        p.Fill(new CircleShape(at + new Vector2(3f, -4f), 11f), Hex(0x000000, 0.4f), 6f);
        p.Fill(new CircleShape(at, 9f), Steel);
        p.Fill(new CircleShape(at + new Vector2(-2f, 3f), 3.5f), Hex(0xC8CED6, 0.7f), 3f);
    }

    private static void PaintBench(Painter p, float width)
    {
        var top = new RectF(0f, BenchFront, width, BenchTop - BenchFront);
        var front = new RectF(0f, 0f, width, BenchFront);
        // Each face gets wood first and a transparent black gradient over it: the top darkens
        // towards the wall, the front towards the floor.
        p.Fill(new RectShape(top), new WoodPaint(Hex(0x6A4224), Hex(0x9A673C), 11f, 7));
        p.Fill(new RectShape(top), LinearGradientPaint.Upwards(top, new Gradient(Hex(0x000000, 0f), Hex(0x000000, 0.35f))));
        p.Fill(new RectShape(front), new WoodPaint(Hex(0x3A2314), Hex(0x5A3820), 16f, 8));
        p.Fill(new RectShape(front), LinearGradientPaint.Upwards(front, new Gradient(Hex(0x000000, 0.5f), Hex(0x000000, 0.1f))));
        // A worn, lit front edge where the top meets the front.
        p.Fill(new RectShape(0f, BenchFront - 3f, width, 5f), Hex(0xE0A26A, 0.55f), 2f);
        // This soft line, from 156 to 166, sits just below the lit edge and makes the top seem to
        // overhang the front.
        p.Fill(new RectShape(0f, BenchFront - 14f, width, 10f), Hex(0x000000, 0.3f), 8f);
    }
}
