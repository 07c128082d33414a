/*
 * Paints flip-top lighters as layered fills, in millimetres with y up and the seam at y = 0. Case
 * and cap are painted by separate methods so that the stage can turn the cap as its own sprite,
 * while the menu picture combines both with a flame by changing the painter's placement between
 * calls. Both halves look up the same finish by model index and end in one shared routine, so a
 * finish matches across the seam. Nothing is kept between calls except the placement left on the
 * painter.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.CentredShapes;

namespace Propbox.Art;

/// <summary>
/// The six flip-top lighters, in millimetres: the case's body below y = 0 with its chimney and
/// flint wheel above, the hinged cap above y = 0 hinged at (<see cref="HingeX"/>, 0). Each model
/// is its own finish.
/// </summary>
internal static class GadgetLighterDesigns
{
    /// <summary>
    /// Must equal the length of Finishes: callers check thumbnail indices against this number, and
    /// an index past the table throws when painting starts.
    /// </summary>
    public const int Count = 6;
    public const float HalfWidth = 19f;
    public const float BodyHeight = 40f;
    public const float CapHeight = 17f;
    /// <summary>
    /// The stage's cap sprite takes its pivot from this and the open picture turns the cap about
    /// it, so both swing alike.
    /// </summary>
    public const float HingeX = HalfWidth;

    /// <summary>The body's picture: the case, the chimney above it and the hinge knuckle.</summary>
    public static readonly RectF BodyFrame = new(-HalfWidth - 5, -BodyHeight - 6, HalfWidth * 2 + 12, BodyHeight + 24);

    /// <summary>The cap's picture, around the closed cap.</summary>
    public static readonly RectF CapFrame = new(-HalfWidth - 3, -3, HalfWidth * 2 + 6, CapHeight + 6);

    /// <summary>Where the flame stands: the wick, just inside the chimney's top.</summary>
    public static readonly Vector2 WickPoint = new(-3, 13);

    /// <summary>
    /// Knurl 0 means no pattern, and a null Panel or Trim skips that layer.
    /// </summary>
    private record Finish(Color Tint, float Contrast, bool Brushed, float Knurl, Color? Panel, Color? Trim);

    private static readonly Finish[] Finishes =
    {
        new(new Color(0.78f, 0.8f, 0.84f), 1.0f, true, 0f, null, null),
        new(new Color(0.13f, 0.13f, 0.14f), 0.5f, false, 0f, null, new Color(0.95f, 0.76f, 0.3f)),
        new(new Color(0.86f, 0.68f, 0.3f), 1.15f, false, 0f, null, null),
        new(new Color(0.8f, 0.81f, 0.84f), 1.0f, false, 0f, new Color(0.78f, 0.07f, 0.1f), null),
        new(new Color(0.22f, 0.42f, 0.85f), 0.9f, false, 2.4f, null, null),
        new(new Color(0.82f, 0.47f, 0.3f), 1.0f, false, 3.6f, null, new Color(1f, 0.8f, 0.65f)),
    };

    /// <summary>
    /// Paints back to front: the chimney reaches down to y = -1, and the case, painted last, hides
    /// its foot and the knuckle's inner edge.
    /// </summary>
    public static void PaintBody(Painter c, int model, bool shadow = true)
    {
        var finish = Finishes[model];
        var chimney = RoundRect(-1, 7, 28, 16, 1.2f);
        var insertSteel = new Color(0.75f, 0.77f, 0.8f);
        c.Fill(chimney, SurfacePaints.Metal(-15, 13, insertSteel, 0.9f));
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                c.Fill(Circle(-11 + col * 5.2f, 4.5f + row * 5f, 1.5f), new Color(0.08f, 0.07f, 0.07f));
            }
        }
        c.Fill(RoundRect(-1, 14.6f, 28, 1.4f, 0.5f), SurfacePaints.Shade(insertSteel, 1.3f));
        var wheel = Circle(10.5f, 13, 4.2f);
        c.Fill(wheel, SurfacePaints.Ribs(SurfacePaints.Metal(6.3f, 14.7f, new Color(0.55f, 0.56f, 0.58f)), 1.1f, 0.6f));
        c.Fill(RoundRect(10.5f, 9.5f, 2.5f, 7, 1), new Color(0.3f, 0.3f, 0.32f));
        c.Fill(Capsule(new Vector2(-3, 11), new Vector2(-3, 14.3f), 1.2f), new Color(0.95f, 0.93f, 0.85f));
        if (shadow)
        {
            c.Fill(RoundRect(2.5f, -BodyHeight / 2 - 3, HalfWidth * 2, BodyHeight, 4), Color.Black, feather: 4.5f, opacity: 0.35f);
        }
        var knuckle = RoundRect(HingeX + 0.8f, 0, 3.2f, 9, 1.5f);
        c.Fill(knuckle, SurfacePaints.Metal(HingeX - 0.8f, HingeX + 2.4f, SurfacePaints.Shade(finish.Tint, 0.9f), 1.2f));
        // The second rectangle fills out the 4 mm corners at the seam, leaving them nearly square
        // so that body and cap meet flush.
        var body = RoundRect(0, -BodyHeight / 2, HalfWidth * 2, BodyHeight, 4).Or(RoundRect(0, -4, HalfWidth * 2, 8, 0.8f));
        PaintCase(c, body, finish, seamAtTop: true);
    }

    public static void PaintCap(Painter c, int model)
    {
        var finish = Finishes[model];
        var cap = RoundRect(0, CapHeight / 2, HalfWidth * 2, CapHeight, 4).Or(RoundRect(0, 3, HalfWidth * 2, 6, 0.8f));
        PaintCase(c, cap, finish, seamAtTop: false);
    }

    /// <summary>A lit lighter for the menu: body, chimney, the cap swung open on its hinge, and a flame.</summary>
    public static void PaintOpen(Painter c, int model, Matrix3x2 place)
    {
        c.Placement = place;
        PaintBody(c, model);
        // Matrices apply left to right: hinge to the origin, 110 degrees clockwise, back again,
        // then the caller's placement. The cap's corner (-19, 0) becomes (-38, 0), turns to about
        // (13, 35.7) and lands at (32, 35.7).
        c.Placement = Matrix3x2.CreateTranslation(-HingeX, 0) * Matrix3x2.CreateRotation(-110f * MathF.PI / 180f) * Matrix3x2.CreateTranslation(HingeX, 0) * place;
        PaintCap(c, model);
        c.Placement = Matrix3x2.CreateTranslation(WickPoint) * place;
        GadgetEffectDesigns.PaintFlame(c);
        // Later shapes would otherwise land at the wick.
        c.Placement = place;
    }

    private static void PaintCase(Painter c, IShape shape, Finish finish, bool seamAtTop)
    {
        var box = shape.Bounds;
        IPaint metal = SurfacePaints.Metal(box.X, box.XMax, finish.Tint, finish.Contrast);
        if (finish.Brushed)
        {
            metal = SurfacePaints.Brushed(metal, 0.1f);
        }
        c.Fill(shape, metal);
        // The 3.2 mm margin leaves a plain metal border, in which the trim line runs.
        var inset = shape.Inflate(-3.2f);
        if (finish.Knurl > 0)
        {
            c.Fill(inset, SurfacePaints.Knurl(SurfacePaints.Metal(box.X, box.XMax, SurfacePaints.Shade(finish.Tint, 0.92f), finish.Contrast), finish.Knurl, 0.4f));
        }
        if (finish.Panel is { } enamel)
        {
            c.Fill(inset, SurfacePaints.Linear(new Vector2(box.X, box.YMax), new Vector2(box.XMax, box.Y), (0f, SurfacePaints.Shade(enamel, 1.4f)), (0.45f, enamel), (1f, SurfacePaints.Shade(enamel, 0.55f))));
            c.Fill(Capsule(new Vector2(box.X + 7, box.Y + 5), new Vector2(box.X + 11, box.YMax - 5), 1.6f), Color.White, feather: 1.5f, opacity: 0.35f);
        }
        if (finish.Trim is { } trim)
        {
            c.Stroke(shape.Inflate(-1.6f), 0.9f, trim, opacity: 0.9f);
        }
        // The seam where cap meets body: a dark line with a lit lip, on the body's side only.
        float seamY = seamAtTop ? box.YMax - 0.4f : box.Y + 0.4f;
        // Each half darkens 0.8 mm inside its own edge, so a closed lighter shows one 1.6 mm band
        // across y = 0.
        c.Fill(RoundRect(box.Center.X, seamY, box.Width, 0.8f, 0.3f), new Color(0, 0, 0, 0.55f));
        c.Stroke(shape, 0.5f, new Color(0, 0, 0, 0.5f));
    }
}
