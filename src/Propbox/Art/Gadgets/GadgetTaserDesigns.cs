/*
 * Draws four handheld props through a Painter, one routine per model, chosen by Paint from the
 * model number. Each routine works from back to front, since later fills cover earlier ones:
 * shadow and prongs go down before the body, then grips, switches and lights go on top. Prong,
 * Shadow and Gloss hold the shared looks. SparkPoint repeats positions that the routines draw, so
 * a change to a model's prongs must be carried over there.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.CentredShapes;

namespace Propbox.Art;

/// <summary>
/// The four tasers, each painted upright in millimetres about its centre, prongs at the top. Every
/// model has its own silhouette and material so that they tell apart at a glance in the menu.
/// </summary>
internal static class GadgetTaserDesigns
{
    /// <summary>
    /// Models run from 0 to 3. Adding one means raising this and giving both Paint and SparkPoint a
    /// case, as their defaults already serve model 3.
    /// </summary>
    public const int Count = 4;

    /// <summary>What every taser fits in, with room for its shadow.</summary>
    public static readonly RectF Frame = new(-30, -62, 60, 124);

    /// <summary>Where the arc jumps between the prongs, per model.</summary>
    public static Vector2 SparkPoint(int model) => model switch
    {
        0 => new Vector2(0, 54),
        1 => new Vector2(0, 55),
        2 => new Vector2(0, 47),
        _ => new Vector2(0, 52),
    };

    /// <summary>
    /// Any number outside 0 to 2, negatives included, draws the tactical model; SparkPoint falls
    /// back the same way, so art and arc stay matched.
    /// </summary>
    public static void Paint(Painter c, int model)
    {
        switch (model)
        {
            case 0:
                PaintBrick(c);
                break;
            case 1:
                PaintTorch(c);
                break;
            case 2:
                PaintCompact(c);
                break;
            default:
                PaintTactical(c);
                break;
        }
    }

    private static readonly Color Steel = new(0.74f, 0.76f, 0.80f);

    /// <summary>
    /// Draws a stem with a wider ball at y1, so the tip reaches y1 + 1.25 * radius: 55.25 for y1 53
    /// and radius 1.8. Call it before the body or head that hides the foot at y0. In each model
    /// SparkPoint lies one unit above y1, midway between the prongs.
    /// </summary>
    private static void Prong(Painter c, float x, float y0, float y1, float radius = 1.8f)
    {
        c.Fill(Capsule(new Vector2(x, y0), new Vector2(x, y1), radius), SurfacePaints.Metal(x - radius, x + radius, Steel, 1.2f));
        c.Fill(Circle(x, y1, radius * 1.25f), SurfacePaints.Radial(new Vector2(x - 0.6f, y1 + 0.6f), radius * 1.5f, (0f, Color.White), (0.5f, Steel), (1f, SurfacePaints.Shade(Steel, 0.45f))));
    }

    /// <summary>
    /// Callers pass an outline moved right and down, away from the upper-left light, and draw it
    /// before the body so that only the offset rim shows.
    /// </summary>
    private static void Shadow(Painter c, IShape shape) => c.Fill(shape, new Color(0, 0, 0, 1), feather: 5f, opacity: 0.38f);

    /// <summary>
    /// The width is used as the capsule's radius, so 1.6 gives a streak 3.2 across before
    /// feathering.
    /// </summary>
    private static void Gloss(Painter c, float x, float y0, float y1, float width, float opacity = 0.22f) =>
        c.Fill(Capsule(new Vector2(x, y0), new Vector2(x, y1), width), Color.White, feather: width * 0.8f, opacity: opacity);

    /// <summary>The classic black brick: rubber-ribbed grip, red slide switch, twin prongs on a steel plate.</summary>
    private static void PaintBrick(Painter c)
    {
        var body = RoundRect(0, -4, 40, 96, 9);
        Shadow(c, RoundRect(2.5f, -7, 40, 96, 9));
        Prong(c, -9, 40, 53);
        Prong(c, 9, 40, 53);
        c.Fill(body, SurfacePaints.Plastic(body.Bounds, new Color(0.17f, 0.18f, 0.2f)));
        // Pulled in by 1.2 so that the 0.8 line stays within the body's edge.
        c.Stroke(body.Inflate(-1.2f), 0.8f, new Color(1, 1, 1, 0.12f));
        var plate = RoundRect(0, 38, 34, 12, 4);
        // The gradient's ends are the plate's own sides, half of its 34 width; resize both
        // together.
        c.Fill(plate, SurfacePaints.Metal(-17, 17, new Color(0.5f, 0.52f, 0.56f)));
        c.Fill(RoundRect(0, 38, 16, 3, 1.5f), new Color(0.08f, 0.08f, 0.09f));
        var grip = RoundRect(0, -24, 32, 50, 6);
        c.Fill(grip, SurfacePaints.Ribs(SurfacePaints.Plastic(grip.Bounds, new Color(0.1f, 0.1f, 0.11f)), 4f, 0.5f));
        c.Fill(RoundRect(0, 17, 14, 18, 4), new Color(0.05f, 0.05f, 0.06f));
        // The slot spans y 8 to 26 and the knob 17 to 25, so the switch sits near the top of its
        // travel.
        var knob = RoundRect(0, 21, 11, 8, 3);
        c.Fill(knob, SurfacePaints.Plastic(knob.Bounds, new Color(0.86f, 0.12f, 0.1f)));
        c.Fill(Circle(11, 29, 2.2f), SurfacePaints.Radial(new Vector2(10.4f, 29.6f), 2.6f, (0f, new Color(0.8f, 1f, 0.8f)), (0.6f, new Color(0.15f, 0.85f, 0.3f)), (1f, new Color(0.05f, 0.3f, 0.1f))));
        // Lies over the grip, so it must follow it; the gradient below runs over the same height,
        // 2 down to -26.
        var bolt = Polygon(0.3f, new Vector2(2, 2), new Vector2(-5, -14), new Vector2(-0.5f, -14), new Vector2(-3, -26), new Vector2(5, -9), new Vector2(0.5f, -9), new Vector2(4, 2));
        c.Fill(bolt, SurfacePaints.Linear(new Vector2(0, 2), new Vector2(0, -26), (0f, new Color(1f, 0.9f, 0.3f)), (1f, new Color(0.95f, 0.6f, 0.05f))));
        c.Fill(Circle(0, -45, 3f), new Color(0.03f, 0.03f, 0.03f));
        Gloss(c, -15, -40, 34, 1.6f);
    }

    /// <summary>The torch-style taser: brushed aluminium tube, knurled grip, crowned bezel and a cyan ring.</summary>
    private static void PaintTorch(Painter c)
    {
        // Longer than the tube, y -56 to 48, so that the one shadow also serves the tail and
        // bezel.
        Shadow(c, RoundRect(2.5f, -4, 34, 104, 6));
        Prong(c, -7, 44, 54, 1.6f);
        Prong(c, 7, 44, 54, 1.6f);
        var aluminium = new Color(0.6f, 0.64f, 0.7f);
        var tube = RoundRect(0, -8, 30, 88, 5);
        c.Fill(tube, SurfacePaints.Brushed(SurfacePaints.Metal(-15, 15, aluminium)));
        var grip = RoundRect(0, -22, 30, 40, 2);
        // Uses the tube's edges, -15 to 15, so the sheen lines up where grip and tube meet; only
        // the tint is darker.
        c.Fill(grip, SurfacePaints.Knurl(SurfacePaints.Metal(-15, 15, SurfacePaints.Shade(aluminium, 0.85f)), 3.2f, 0.5f));
        var gunmetal = new Color(0.32f, 0.34f, 0.38f);
        var bezel = RoundRect(0, 40, 40, 16, 4);
        c.Fill(bezel, SurfacePaints.Metal(-20, 20, gunmetal, 1.1f));
        // Crown teeth at x -16, -8, 0, 8 and 16, each 4.5 wide with 3.5 gaps. They start at y 47,
        // one below the bezel's top, so no seam shows.
        for (int i = 0; i < 5; i++)
        {
            float x = -16 + i * 8;
            c.Fill(RoundRect(x, 49, 4.5f, 4, 1.2f), SurfacePaints.Metal(x - 2.25f, x + 2.25f, gunmetal, 1.1f));
        }
        // The bright stop at 0.35 falls at x -4.5, left of centre like the light on the metal. At
        // 31 wide the ring stands slightly proud of the 30 tube.
        c.Fill(RoundRect(0, 30, 31, 3, 1.2f), SurfacePaints.Linear(new Vector2(-15, 0), new Vector2(15, 0), (0f, new Color(0.0f, 0.45f, 0.6f)), (0.35f, new Color(0.5f, 0.95f, 1f)), (1f, new Color(0.0f, 0.35f, 0.5f))));
        // The box is the button's bounds written out by hand: 10 by 9 about (0, 10) starts at (-5,
        // 5.5). Move them together.
        c.Fill(RoundRect(0, 10, 10, 9, 3), SurfacePaints.Plastic(new RectF(-5, 5.5f, 10, 9), new Color(0.12f, 0.12f, 0.14f)));
        var tail = RoundRect(0, -53, 27, 8, 3);
        c.Fill(tail, SurfacePaints.Metal(-13.5f, 13.5f, gunmetal));
        c.Fill(RoundRect(0, 1.5f, 30, 1.2f, 0.5f), new Color(0, 0, 0, 0.35f));
        c.Fill(RoundRect(0, -43, 30, 1.2f, 0.5f), new Color(0, 0, 0, 0.35f));
    }

    /// <summary>The compact pocket taser: a glossy magenta pebble with a chrome cap and a wrist loop.</summary>
    private static void PaintCompact(Painter c)
    {
        // Drawn first so that the body, whose lowest point is y -50, covers the loop's top at -46.
        var loop = Ellipse(0, -54, 7, 8);
        c.Stroke(loop, 2.2f, new Color(0.15f, 0.1f, 0.18f));
        Shadow(c, Ellipse(2.5f, -8, 23, 45));
        Prong(c, -7, 34, 46, 1.5f);
        Prong(c, 7, 34, 46, 1.5f);
        var body = Ellipse(0, -6, 22, 44);
        // Centred up and left of the body's middle. The bottom edge is about 62 away, beyond the
        // radius of 52, so the underside reaches the darkest stop.
        c.Fill(body, SurfacePaints.Radial(new Vector2(-8, 12), 52, (0f, new Color(1f, 0.55f, 0.85f)), (0.35f, new Color(0.82f, 0.18f, 0.58f)), (1f, new Color(0.32f, 0.04f, 0.24f))));
        c.Fill(Ellipse(-8, 14, 6, 16), Color.White, feather: 4f, opacity: 0.35f);
        var cap = RoundRect(0, 33, 24, 10, 4);
        c.Fill(cap, SurfacePaints.Metal(-12, 12, new Color(0.82f, 0.83f, 0.86f), 1.2f));
        // The paler disc on top is 1.5 smaller in radius, which leaves this one as a rim.
        c.Fill(Circle(0, 6, 7.5f), new Color(0.35f, 0.05f, 0.26f));
        c.Fill(Circle(0, 6, 6f), SurfacePaints.Radial(new Vector2(-1.5f, 7.5f), 7, (0f, Color.White), (0.5f, new Color(0.92f, 0.9f, 0.94f)), (1f, new Color(0.6f, 0.55f, 0.65f))));
        c.Fill(Polygon(0.2f, new Vector2(1, 10), new Vector2(-2.5f, 5), new Vector2(0, 5), new Vector2(-1, 2), new Vector2(2.5f, 7), new Vector2(0, 7), new Vector2(1.5f, 10)), new Color(0.85f, 0.2f, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            c.Fill(Circle(-4 + i * 4, -22, 1.1f), new Color(0.35f, 1f, 0.5f, 0.9f));
        }
    }

    /// <summary>The tactical model: olive shell, black knurled side grips, a four-prong head and a yellow switch.</summary>
    private static void PaintTactical(Painter c)
    {
        Shadow(c, RoundRect(2.5f, -9, 46, 94, 8));
        foreach (float x in new[] { -15f, -5f, 5f, 15f })
        {
            Prong(c, x, 42, 51, 1.5f);
        }
        var shell = RoundRect(0, -6, 44, 92, 7);
        c.Fill(shell, SurfacePaints.Plastic(shell.Bounds, new Color(0.36f, 0.41f, 0.24f)));
        foreach (float x in new[] { -18f, 18f })
        {
            // Spans 14.5 to 21.5 from the centre, just inside the shell's 22, and each grip has
            // its own gradient so both look round.
            var side = RoundRect(x, -14, 7, 58, 3.5f);
            c.Fill(side, SurfacePaints.Knurl(SurfacePaints.Metal(x - 3.5f, x + 3.5f, new Color(0.12f, 0.12f, 0.13f), 0.6f), 2.6f, 0.6f));
        }
        // Covers y 33 to 45, hiding the prong feet at 42 that stand above the shell's top at 40.
        var head = RoundRect(0, 39, 42, 12, 3.5f);
        c.Fill(head, SurfacePaints.Metal(-21, 21, new Color(0.16f, 0.17f, 0.18f), 0.8f));
        c.Fill(RoundRect(0, 15, 20, 12, 3), new Color(0.1f, 0.11f, 0.08f));
        var sw = RoundRect(0, 16, 16, 8, 2.5f);
        c.Fill(sw, SurfacePaints.Plastic(sw.Bounds, new Color(0.98f, 0.8f, 0.1f)));
        for (int i = 0; i < 3; i++)
        {
            c.Fill(RoundRect(-6 + i * 6, 28, 4, 2.2f, 0.8f), new Color(0.3f, 1f, 0.35f));
        }
        var panel = RoundRect(0, -20, 24, 38, 4);
        c.Fill(panel, SurfacePaints.Ribs(SurfacePaints.Plastic(panel.Bounds, new Color(0.3f, 0.34f, 0.2f)), 3.4f, 0.35f));
        // Comes after the grips and head because the line crosses both; drawn earlier, they would
        // cover parts of it.
        c.Stroke(shell.Inflate(-1.2f), 0.8f, new Color(1, 1, 0.8f, 0.15f));
        c.Fill(RoundRect(0, -47, 16, 4, 2), new Color(0.1f, 0.1f, 0.08f));
    }
}
