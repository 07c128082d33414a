using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.SaberParts;

namespace Propbox.Art;

/// <summary>
/// The six hilt designs, each in the hilt's own frame: pommel at y = 0, the emitter's mouth at
/// y = <see cref="Length"/>, the axis on x = 0. Every design has its own silhouette and metal so
/// that the menu's buttons tell them apart at a glance.
/// </summary>
internal static class SaberHilts
{
    /// <summary>From the pommel's end to the emitter's mouth, in design units.</summary>
    public const float Length = 420f;

    /// <summary>The widest any design reaches either side of its axis.</summary>
    public const float HalfWidth = 56f;

    public static readonly string[] Names = ["Warden", "Sentinel", "Sage", "Ember", "Frost", "Ranger"];

    public static void Draw(int index, StagePen pen, Color accent)
    {
        switch (index)
        {
            case 0: Warden(pen, accent); break;
            case 1: Sentinel(pen, accent); break;
            case 2: Sage(pen, accent); break;
            case 3: Ember(pen, accent); break;
            case 4: Frost(pen, accent); break;
            default: Ranger(pen, accent); break;
        }
    }

    /// <summary>Black chrome, a ribbed grip and a crown of claws round a flared emitter.</summary>
    private static void Warden(StagePen pen, Color accent)
    {
        Taper(pen, 0, 26, 30, 38, SaberMetal.BlackChrome);
        Section(pen, 26, 60, 38, SaberMetal.Gunmetal, 4);
        Rings(pen, 30, 58, 38, 3);
        Section(pen, 60, 250, 34, SaberMetal.BlackChrome);
        Rings(pen, 70, 245, 34, 14, 4f);
        Section(pen, 250, 300, 38, SaberMetal.Gunmetal, 4);
        Gem(pen, new Vector2(-6, 275), 9, accent);
        Screw(pen, new Vector2(20, 262));
        Screw(pen, new Vector2(20, 288));
        Section(pen, 300, 340, 32, SaberMetal.BlackChrome);
        Taper(pen, 340, 400, 32, 50, SaberMetal.BlackChrome);
        foreach (float x in new[] { -44f, -14f, 14f, 44f })
        {
            var tip = new Vector2(x * 1.08f, Length + 8);
            pen.Fill(StagePen.Poly(new(x - 6, 392), new(x + 6, 392), tip + new Vector2(2, 0), tip - new Vector2(2, 0)), new LinearGradientPaint(new Vector2(x - 6, 0), new Vector2(x + 6, 0), SaberMetal.Gunmetal.Across()));
        }
        Section(pen, 396, Length, 42, SaberMetal.Gunmetal, 3);
        Mouth(pen, Length - 2, 30);
    }

    /// <summary>Bright chrome with a black ridged grip, a notched shroud and a blue gem.</summary>
    private static void Sentinel(StagePen pen, Color accent)
    {
        Section(pen, 0, 40, 36, SaberMetal.Chrome, 10);
        Rings(pen, 8, 34, 36, 2);
        Section(pen, 40, 230, 34, SaberMetal.Chrome);
        Ridges(pen, 56, 222, 34, 6, SaberMetal.Rubber);
        Section(pen, 230, 270, 36, SaberMetal.Chrome, 3);
        Window(pen, 240, 262, 24, accent);
        Section(pen, 270, 330, 34, SaberMetal.Chrome);
        Gem(pen, new Vector2(0, 300), 8, accent);
        Taper(pen, 330, 350, 34, 44, SaberMetal.Chrome);
        Section(pen, 350, Length, 44, SaberMetal.Chrome, 4);
        // The notch in the shroud shows the dark inner tube.
        pen.Fill(new RectShape(-16, 372, 32, 40, 4), SaberMetal.BlackChrome.Body);
        pen.Fill(new RectShape(-12, 376, 24, 32, 3), new LinearGradientPaint(new Vector2(-12, 0), new Vector2(12, 0), SaberMetal.BlackChrome.Across()));
        Mouth(pen, Length - 2, 34);
    }

    /// <summary>Brass fittings over a wrapped leather grip, with a green crystal window.</summary>
    private static void Sage(StagePen pen, Color accent)
    {
        pen.Fill(new CircleShape(new Vector2(0, 24), 30), new RadialGradientPaint(new Vector2(-10, 34), 44, new Gradient(SaberMetal.Brass.Shine, SaberMetal.Brass.Shadow)));
        Section(pen, 30, 64, 34, SaberMetal.Brass, 5);
        Rings(pen, 36, 60, 34, 2);
        Wrap(pen, 64, 240, 31, SaberMetal.Leather);
        Section(pen, 240, 300, 36, SaberMetal.Brass, 5);
        Window(pen, 250, 290, 12, accent);
        Screw(pen, new Vector2(-24, 270));
        Screw(pen, new Vector2(24, 270));
        Section(pen, 300, 350, 30, SaberMetal.Copper);
        Rings(pen, 305, 345, 30, 4);
        Taper(pen, 350, 396, 30, 40, SaberMetal.Brass);
        Section(pen, 396, Length, 40, SaberMetal.Brass, 3);
        Mouth(pen, Length - 2, 28);
    }

    /// <summary>Gunmetal with copper bands, a caged emitter and a spiked pommel.</summary>
    private static void Ember(StagePen pen, Color accent)
    {
        pen.Fill(StagePen.Poly(new(-30, 24), new(-14, 0), new(14, 0), new(30, 24)), new LinearGradientPaint(new Vector2(-30, 0), new Vector2(30, 0), SaberMetal.Copper.Across()));
        Section(pen, 22, 50, 34, SaberMetal.Gunmetal, 4);
        Section(pen, 50, 64, 36, SaberMetal.Copper, 3);
        Section(pen, 64, 220, 32, SaberMetal.Gunmetal);
        Rings(pen, 74, 214, 32, 7, 5f);
        Section(pen, 220, 236, 36, SaberMetal.Copper, 3);
        Section(pen, 236, 320, 34, SaberMetal.Gunmetal);
        Window(pen, 246, 310, 9, accent);
        Gem(pen, new Vector2(22, 290), 6, accent);
        Section(pen, 320, 334, 36, SaberMetal.Copper, 3);
        // The cage: bars round an inner core lit by the blade's colour.
        Section(pen, 334, Length - 10, 20, SaberMetal.BlackChrome);
        pen.Glow(new RectShape(-10, 340, 20, 66), accent.WithAlpha(0.7f), 14, 0.5f);
        foreach (float x in new[] { -36f, -12f, 12f, 36f })
        {
            pen.Fill(new RectShape(x - 5, 334, 10, 80, 4), new LinearGradientPaint(new Vector2(x - 5, 0), new Vector2(x + 5, 0), SaberMetal.Gunmetal.Across()));
        }
        Section(pen, Length - 12, Length, 40, SaberMetal.Copper, 3);
        Mouth(pen, Length - 2, 28);
    }

    /// <summary>White ceramic with blue stripes, a round control disc and a short squat emitter.</summary>
    private static void Frost(StagePen pen, Color accent)
    {
        Section(pen, 0, 36, 40, SaberMetal.Gunmetal, 12);
        Section(pen, 36, 280, 36, SaberMetal.Ceramic, 6);
        foreach (float y in new[] { 70f, 110f, 150f, 190f })
        {
            pen.Fill(new RectShape(-36, y, 72, 8, 2), accent.WithAlpha(0.85f));
            pen.Glow(new RectShape(-36, y + 2, 72, 4), accent.WithAlpha(0.5f), 6, 0.4f);
        }
        pen.Fill(new CircleShape(new Vector2(0, 240), 24), SaberMetal.Gunmetal.Shadow);
        pen.Fill(new CircleShape(new Vector2(0, 240), 21), new RadialGradientPaint(new Vector2(-6, 246), 30, new Gradient(SaberMetal.Chrome.Shine, SaberMetal.Chrome.Shadow)));
        Gem(pen, new Vector2(0, 240), 10, accent);
        Section(pen, 280, 300, 40, SaberMetal.Gunmetal, 4);
        Section(pen, 300, 380, 38, SaberMetal.Ceramic, 6);
        Rings(pen, 310, 370, 38, 3, 4f);
        Taper(pen, 380, Length, 38, 46, SaberMetal.Gunmetal);
        Mouth(pen, Length - 2, 34);
    }

    /// <summary>A long matte staff grip with two leather wraps and gold inlays.</summary>
    private static void Ranger(StagePen pen, Color accent)
    {
        Taper(pen, 0, 20, 22, 32, SaberMetal.Brass);
        Wrap(pen, 20, 150, 30, SaberMetal.Leather, 14);
        Section(pen, 150, 210, 33, SaberMetal.Rubber, 3);
        foreach (float y in new[] { 160f, 178f, 196f })
        {
            pen.Fill(new RectShape(-33, y, 66, 3.5f, 1.5f), SaberMetal.Brass.Body);
        }
        Gem(pen, new Vector2(0, 230), 9, accent);
        Section(pen, 244, 300, 33, SaberMetal.Rubber, 3);
        Window(pen, 252, 292, 7, accent);
        Wrap(pen, 300, 370, 30, SaberMetal.Leather, 14);
        Section(pen, 370, 384, 34, SaberMetal.Brass, 3);
        Taper(pen, 384, Length, 30, 38, SaberMetal.Rubber);
        Section(pen, Length - 8, Length, 38, SaberMetal.Brass, 2);
        Mouth(pen, Length - 2, 26);
        // The ring that joins the two halves of the grip, drawn last so it sits on top of both.
        Section(pen, 210, 244, 36, SaberMetal.Brass, 5);
        Gem(pen, new Vector2(0, 227), 9, accent);
    }
}
