/*
 * Paints a night skyline from back to front: sky, stars, moon, street glow, then three rows of
 * towers with haze laid over the first two before the next row covers them. One random generator
 * is passed by reference through stars, rows, roofs and windows, so the whole city comes from a
 * single sequence. Adding, removing or reordering a draw anywhere changes everything painted after
 * it. Towers stand on y = 0, and heights grow upwards.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>A city at night: three rows of towers with lit windows under a moonlit sky and the glow of the streets.</summary>
internal static class NightCityBackdrop
{
    public static void Paint(Painter p)
    {
        RectF area = p.Area;
        p.FillCanvas(LinearGradientPaint.Upwards(area, new Gradient(
            (0f, Hex(0x2A2140)), (0.3f, Hex(0x152040)), (0.6f, Hex(0x0A1228)), (1f, Hex(0x03060F)))));
        var random = new ArtRandom(31);
        BackdropKit.Stars(p, ref random, new RectF(0f, 1000f, area.Width, area.Height - 1000f), 260, 0.6f, 0.9f);
        PaintMoon(p, new Vector2(800f, 1580f), 62f);

        p.Blend = PaintBlend.Additive;
        p.Fill(new RectShape(0f, 0f, area.Width, 1100f), LinearGradientPaint.Upwards(new RectF(0f, 0f, area.Width, 1100f), new Gradient(
            (0f, Hex(0xFF8A4A, 0.25f)), (0.5f, Hex(0xFF7A5A, 0.1f)), (1f, Hex(0xFF7A5A, 0f)))));
        p.Blend = PaintBlend.Normal;

        // From row to row the towers get lower, wider and darker while their windows get brighter,
        // which reads as coming closer. The rows must run in this order, since nearer towers hide
        // farther ones only by being painted later.
        PaintRow(p, ref random, area.Width, 400f, 780f, 60f, 130f, Hex(0x1A2440), 0.25f, 0.35f);
        Haze(p, area.Width, 800f, 0.35f);
        PaintRow(p, ref random, area.Width, 260f, 560f, 90f, 170f, Hex(0x0F1629), 0.3f, 0.6f);
        Haze(p, area.Width, 560f, 0.25f);
        PaintRow(p, ref random, area.Width, 110f, 340f, 110f, 210f, Hex(0x070B15), 0.35f, 0.9f);

        BackdropKit.Vignette(p, 0.55f);
        p.Dither = true;
    }

    private static void PaintMoon(Painter p, Vector2 centre, float radius)
    {
        p.Blend = PaintBlend.Additive;
        p.Glow(new CircleShape(centre, radius), Hex(0xC8D8FF, 0.22f), radius * 4f);
        p.Blend = PaintBlend.Normal;
        var disc = new CircleShape(centre, radius);
        p.Fill(disc, Hex(0xF2ECDA));
        // Grey seas; clipped to the disc's box, and the noise only darkens, so nothing spills.
        p.Fill(disc, new NoisePaint(Hex(0x8C8A90, 0f), Hex(0x8C8A90, 0.55f), new Vector2(0.03f, 0.03f), 4, 41, 2.2f));
        // The shading is centred up and to the left and stays clear until 0.8 of the radius from
        // that point, so the darkening gathers at the lower right of the disc.
        p.Fill(disc, new RadialGradientPaint(centre + new Vector2(-radius * 0.3f, radius * 0.3f), radius * 1.6f, new Gradient(
            (0.5f, Hex(0x000000, 0f)), (1f, Hex(0x000000, 0.35f)))));
    }

    private static void Haze(Painter p, float width, float top, float strength)
    {
        var band = new RectF(0f, 0f, width, top);
        p.Fill(new RectShape(band), LinearGradientPaint.Upwards(band, new Gradient(
            (0f, Hex(0x2A2A48, strength)), (1f, Hex(0x2A2A48, 0f)))));
    }

    /// <summary>A row of towers across the whole width, each with its own roof and a scatter of lit windows.</summary>
    private static void PaintRow(Painter p, ref ArtRandom random, float width, float minHeight, float maxHeight,
        float minWidth, float maxWidth, Color body, float litShare, float windowBrightness)
    {
        // Starting at or left of the edge avoids a bare strip there, and the last tower may run
        // past the right side.
        float x = random.Range(-60f, 0f);
        while (x < width)
        {
            float w = random.Range(minWidth, maxWidth);
            float h = random.Range(minHeight, maxHeight);
            var tower = new RectF(x, 0f, w, h);
            p.Fill(new RectShape(tower), body);
            PaintRoof(p, ref random, tower, body);
            // The moon is to the right: a faint lit edge gives each tower its depth.
            p.Fill(new RectShape(tower.XMax - 5f, 0f, 5f, tower.Height), Hex(0x9FB4E0, 0.07f));
            PaintWindows(p, ref random, tower, litShare, windowBrightness);
            // Neighbours overlap by up to 20 or leave a gap of up to 14 through which the layers
            // behind show. The loop ends only because minWidth is above 20; the narrowest tower,
            // 60, still moves x on by 40.
            x += w + random.Range(-20f, 14f);
        }
    }

    /// <summary>
    /// The limits add up: below 0.3 a raised block with an antenna, then up to 0.5 a slanted top,
    /// up to 0.7 an antenna alone, and beyond that a flat roof. The branches use different numbers
    /// of draws, so moving a limit also changes later towers.
    /// </summary>
    private static void PaintRoof(Painter p, ref ArtRandom random, RectF tower, Color body)
    {
        float pick = random.Next();
        if (pick < 0.3f)
        {
            // Starting 1 below the roof line makes the block overlap the tower, so no hairline of
            // sky shows between them.
            var step = new RectF(tower.X + tower.Width * 0.2f, tower.YMax - 1f, tower.Width * 0.6f, random.Range(30f, 70f));
            p.Fill(new RectShape(step), body);
            PaintAntenna(p, new Vector2(step.Center.X, step.YMax), random.Range(50f, 130f), body);
        }
        else if (pick < 0.5f)
        {
            p.Fill(new PolygonShape([new Vector2(tower.X, tower.YMax - 1f), new Vector2(tower.XMax, tower.YMax - 1f), new Vector2(tower.XMax, tower.YMax + random.Range(40f, 90f))]), body);
        }
        else if (pick < 0.7f)
        {
            PaintAntenna(p, new Vector2(tower.X + tower.Width * random.Range(0.25f, 0.75f), tower.YMax), random.Range(30f, 80f), body);
        }
    }

    private static void PaintAntenna(Painter p, Vector2 foot, float height, Color body)
    {
        Vector2 tip = foot + new Vector2(0f, height);
        p.Fill(CapsuleShape.Line(foot, tip, 4f), body);
        p.Blend = PaintBlend.Additive;
        p.Glow(new CircleShape(tip, 0f), Hex(0xFF3A3A, 0.55f), 16f);
        p.Fill(new CircleShape(tip, 3f), Hex(0xFF6A5A));
        // The tower parts that follow are dark fills; left in additive mode they would brighten
        // what lies behind instead of covering it.
        p.Blend = PaintBlend.Normal;
    }

    private static void PaintWindows(Painter p, ref ArtRandom random, RectF tower, float litShare, float brightness)
    {
        const float WindowWidth = 10f, WindowHeight = 15f, StepX = 22f, StepY = 32f;
        // Rounds down to whole columns: a tower 130 wide gives 114 / 22, so 5, and one under 38
        // wide gives none.
        int columns = (int)((tower.Width - 16f) / StepX);
        if (columns < 1)
        {
            return;
        }
        // Centres the columns by halving what is left over: for 130 wide, (130 - 88 - 10) / 2 = 16
        // on each side.
        float margin = (tower.Width - (columns - 1) * StepX - WindowWidth) * 0.5f;
        // Whole floors tend to be lit or dark together, as offices and flats are.
        for (float y = 30f; y < tower.Height - 30f; y += StepY)
        {
            // One draw per floor scales the share by 0.2 to 1.8, so a share of 0.35 gives floors
            // between 0.07 and 0.63.
            float floorShare = litShare * random.Range(0.2f, 1.8f);
            for (int c = 0; c < columns; c++)
            {
                // A dark window uses one draw and a lit one three, so changing the lit share also
                // shifts the towers that come later.
                if (random.Next() > floorShare)
                {
                    continue;
                }
                Color light = random.Next() < 0.15f ? Hex(0xA8D8FF) : Hex(0xFFD58A);
                var window = new RectF(tower.X + margin + c * StepX, y, WindowWidth, WindowHeight);
                p.Fill(new RectShape(window, 1.5f), light.WithAlpha(brightness * random.Range(0.45f, 1f)));
            }
        }
    }
}
