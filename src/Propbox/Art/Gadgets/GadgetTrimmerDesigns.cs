/*
 * Paints two hair trimmers as layered fills on the Painter it is given. Paint picks the model, and
 * each model's method works from back to front: the shadow first, then the blade and teeth, then
 * the body and its fittings, so later fills cover the joints of earlier ones. Both methods call
 * Teeth for the comb with their own span, tooth count and height. Nothing is kept between calls,
 * and positions are plain numbers, so moving one part means adjusting its neighbours by hand.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.CentredShapes;

namespace Propbox.Art;

/// <summary>The two hair trimmers, painted upright in millimetres about their centre, blades at the top.</summary>
internal static class GadgetTrimmerDesigns
{
    /// <summary>
    /// Paint does not check this number. A third model needs its own branch there as well as a
    /// higher count, since the else branch takes every model but 0.
    /// </summary>
    public const int Count = 2;

    /// <summary>
    /// The rectangle comes from GadgetTaserDesigns, so a change there reaches the trimmers too.
    /// </summary>
    public static readonly RectF Frame = GadgetTaserDesigns.Frame;

    /// <summary>The middle of the cutting edge, per model: where the buzz glows.</summary>
    public static Vector2 BladePoint(int model) => model == 0 ? new Vector2(0, 48) : new Vector2(0, 48);

    public static void Paint(Painter c, int model)
    {
        if (model == 0)
        {
            PaintClipper(c);
        }
        else
        {
            PaintDetailer(c);
        }
    }

    /// <summary>
    /// Splits the span into equal cells with one tooth in the middle of each: from -20 to 20 with
    /// 16 teeth the pitch is 2.5, and the centres run from -18.75 to 18.75. A count of zero draws
    /// nothing.
    /// </summary>
    private static void Teeth(Painter c, float left, float right, float baseY, float height, int count, Color steel)
    {
        float pitch = (right - left) / count;
        for (int i = 0; i < count; i++)
        {
            float x = left + pitch * (i + 0.5f);
            // A tooth takes 0.72 of the pitch at its root and 0.24 at its tip, so neighbours never
            // touch: 1.8 and 0.6 mm at a pitch of 2.5.
            var tooth = Polygon(0.25f, new Vector2(x - pitch * 0.36f, baseY), new Vector2(x + pitch * 0.36f, baseY), new Vector2(x + pitch * 0.12f, baseY + height), new Vector2(x - pitch * 0.12f, baseY + height));
            c.Fill(tooth, SurfacePaints.Linear(new Vector2(x - pitch * 0.4f, 0), new Vector2(x + pitch * 0.4f, 0), (0f, SurfacePaints.Shade(steel, 1.3f)), (0.5f, steel), (1f, SurfacePaints.Shade(steel, 0.55f))));
        }
    }

    /// <summary>The graphite cordless clipper: a tapered body, knurled waist, broad steel blade and a silver slider.</summary>
    private static void PaintClipper(Painter c)
    {
        var outline = Polygon(6f, new Vector2(-14, -52), new Vector2(14, -52), new Vector2(18, 30), new Vector2(-18, 30));
        c.Fill(outline.Inflate(0.5f), new Color(0, 0, 0), feather: 5f, opacity: 0.38f);
        var steel = new Color(0.8f, 0.82f, 0.86f);
        c.Fill(RoundRect(0, 41, 42, 8, 1.5f), new Color(0.08f, 0.08f, 0.09f));
        // The roots start at 44, the top edge of the steel bar painted next (centre 41, height 6),
        // and the tips reach 51.
        Teeth(c, -20, 20, 44, 7, 16, steel);
        c.Fill(RoundRect(0, 41, 40, 6, 1.2f), SurfacePaints.Brushed(SurfacePaints.Metal(-20, 20, steel, 1.1f)));
        var graphite = new Color(0.3f, 0.32f, 0.36f);
        c.Fill(outline, SurfacePaints.Metal(-24, 24, graphite, 0.9f));
        // The waist is cut wider than the body, 19 against about 16 either side at y = -8, so
        // Within is what stops the knurling spilling past the sides.
        var waist = Polygon(3f, new Vector2(-17, -38), new Vector2(17, -38), new Vector2(19, -8), new Vector2(-19, -8)).Within(outline);
        c.Fill(waist, SurfacePaints.Knurl(SurfacePaints.Metal(-24, 24, SurfacePaints.Shade(graphite, 0.8f), 0.7f), 2.8f, 0.55f));
        c.Fill(RoundRect(0, 33, 40, 5, 1.5f), SurfacePaints.Metal(-20, 20, new Color(0.12f, 0.12f, 0.14f), 0.6f));
        c.Fill(RoundRect(0, 10, 9, 22, 4.5f), new Color(0.06f, 0.06f, 0.07f));
        var slider = RoundRect(0, 14, 7, 9, 3);
        c.Fill(slider, SurfacePaints.Metal(-3.5f, 3.5f, steel, 1.2f));
        c.Fill(Circle(0, -2, 1.6f), new Color(0.3f, 0.75f, 1f));
        c.Fill(Circle(0, -2, 3.5f), new Color(0.3f, 0.75f, 1f), feather: 2.5f, opacity: 0.35f);
        c.Fill(Capsule(new Vector2(-11, -46), new Vector2(-15, 26), 1.4f), Color.White, feather: 1.4f, opacity: 0.2f);
    }

    /// <summary>The white detail trimmer: a slim pebble with a teal rubber panel, dotted grip and a fine T-blade.</summary>
    private static void PaintDetailer(Painter c)
    {
        var body = RoundRect(0, -8, 28, 90, 14);
        c.Fill(RoundRect(2.5f, -11, 28, 90, 14), new Color(0, 0, 0), feather: 5f, opacity: 0.38f);
        var steel = new Color(0.82f, 0.84f, 0.88f);
        // Painted before the body, whose rounded top is about 12 wide either side at y = 30 and so
        // hides the neck's lower corners at 11.
        var neck = Polygon(2f, new Vector2(-11, 30), new Vector2(11, 30), new Vector2(8, 42), new Vector2(-8, 42));
        c.Fill(neck, SurfacePaints.Plastic(neck.Bounds, new Color(0.86f, 0.88f, 0.9f)));
        c.Fill(RoundRect(0, 44.5f, 38, 5, 1.2f), new Color(0.1f, 0.1f, 0.12f));
        Teeth(c, -18, 18, 46, 5, 22, steel);
        c.Fill(RoundRect(0, 44, 36, 3.6f, 1f), SurfacePaints.Metal(-18, 18, steel, 1.2f));
        c.Fill(body, SurfacePaints.Radial(new Vector2(-7, 18), 70, (0f, Color.White), (0.5f, new Color(0.9f, 0.92f, 0.94f)), (1f, new Color(0.55f, 0.6f, 0.66f))));
        var panel = RoundRect(0, -14, 15, 58, 7.5f);
        var teal = new Color(0.08f, 0.62f, 0.62f);
        c.Fill(panel, SurfacePaints.Plastic(panel.Bounds, teal));
        for (int row = 0; row < 9; row++)
        {
            for (int col = 0; col < 2; col++)
            {
                float x = -3 + col * 6 + (row % 2) * 0f;
                // Nine rows run from -38 to 3.6, inside the panel's span of -43 to 15.
                float y = -38 + row * 5.2f;
                c.Fill(Circle(x, y, 1.5f), SurfacePaints.Radial(new Vector2(x - 0.5f, y + 0.5f), 1.8f, (0f, SurfacePaints.Shade(teal, 1.6f)), (1f, SurfacePaints.Shade(teal, 0.6f))));
            }
        }
        c.Fill(Circle(0, 18, 4.5f), SurfacePaints.Radial(new Vector2(-1.2f, 19.2f), 5.5f, (0f, SurfacePaints.Shade(teal, 1.5f)), (0.7f, teal), (1f, SurfacePaints.Shade(teal, 0.5f))));
        c.Fill(Ellipse(-7, 12, 3.5f, 22), Color.White, feather: 3f, opacity: 0.5f);
    }
}
