/*
 * Paints six side-on guns from hand-placed coordinates, with one drawing method per gun. GunArt
 * looks up a record by index and calls its Draw with a pen and the record's own accent, at full
 * size for the stage and scaled down for the thumbnail. The methods keep no state and build nearly
 * everything from GunParts. Within a method the order of calls is the depth order: later parts
 * cover earlier ones, so moving a line can expose a hidden joint or bury a light.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.GunParts;

namespace Propbox.Art;

/// <summary>One laser gun: its name, its glow colour, where its bolts leave it, and how it is drawn.</summary>
internal sealed record GunDesign(string Name, Color Accent, Vector2 Muzzle, Action<StagePen, Color> Draw);

/// <summary>
/// The six gun designs, side on, barrel towards +x, inside a frame of <see cref="Width"/> by
/// <see cref="Height"/> design units. Each has its own outline, finish and accent colour.
/// </summary>
internal static class GunDesigns
{
    /// <summary>
    /// GunArt casts both sizes to int for the stage picture and divides muzzle points by them, so
    /// they need to stay whole numbers. The thumbnail takes its scale from the width alone: (300 -
    /// 16) / 640 = 0.44375, which makes the gun 142 pixels high.
    /// </summary>
    public const float Width = 640f;
    public const float Height = 320f;

    /// <summary>
    /// A gun's position here is its index in GunArt, which checks the index against its own Count
    /// of 6 and not this array's length, so change the two together. Each muzzle repeats the far
    /// end and centre line of that gun's barrel tube: the pistol's tube ends at x 602 on y 214,
    /// giving a muzzle share of about (0.94, 0.67). Move a barrel and its muzzle must follow.
    /// </summary>
    public static readonly GunDesign[] All =
    [
        new("Laser Pistol", ArtColor.Hex(0x35E0FF), new Vector2(602, 214), Vex),
        new("Ion Carbine", ArtColor.Hex(0xFF4040), new Vector2(622, 196), IonCarbine),
        new("Plasma Blaster", ArtColor.Hex(0x6BFF5A), new Vector2(608, 190), PlasmaBlaster),
        new("Pulse Rifle", ArtColor.Hex(0xFF9A2E), new Vector2(630, 186), PulseRifle),
        new("Nova Revolver", ArtColor.Hex(0xC45BFF), new Vector2(612, 212), NovaRevolver),
        new("Arc Cannon", ArtColor.Hex(0xFFE14A), new Vector2(622, 186), ArcCannon),
    ];

    /// <summary>A compact pistol: slab slide, slanted grip with a glowing power cell.</summary>
    private static void Vex(StagePen pen, Color accent)
    {
        var f = GunFinish.Graphite;
        // The barrel goes first because the slide, painted later, reaches x 560 and hides the
        // barrel's first 20 units.
        Tube(pen, GunFinish.Steel, 540, 602, 214, 14);
        Grip(pen, GunFinish.Polymer, new(190, 160), new(300, 160), new(262, 18), new(160, 18));
        Light(pen, new RectShape(196, 40, 14, 90, 6), accent, 12);
        Trigger(pen, f, new Vector2(328, 150), 34);
        Plate(pen, f, new(150, 150), new(540, 150), new(540, 182), new(360, 182), new(330, 168), new(150, 168));
        Block(pen, GunFinish.Steel, 130, 178, 430, 70, 10);
        Vents(pen, 170, 196, 6, 18, 34);
        Light(pen, new RectShape(300, 208, 230, 8, 4), accent, 12);
        // Both sights start at y 244, 4 units below the slide's top at 248, so they look seated
        // and 10 units stand proud.
        Block(pen, f, 150, 244, 30, 14, 3);
        Block(pen, f, 520, 244, 18, 14, 3);
        Screw(pen, new Vector2(240, 140));
        Screw(pen, new Vector2(510, 164));
    }

    /// <summary>A long carbine: skeleton stock, ringed barrel with red coils, top sight.</summary>
    private static void IonCarbine(StagePen pen, Color accent)
    {
        var f = GunFinish.Polymer;
        Plate(pen, f, new(0, 130), new(24, 130), new(120, 170), new(120, 220), new(20, 240), new(0, 240));
        // This is an inset painted over the stock, not a hole, so the background does not show
        // through it.
        Plate(pen, GunFinish.Graphite, new(30, 168), new(86, 184), new(86, 204), new(30, 218));
        Tube(pen, GunFinish.Steel, 460, 622, 196, 13);
        Bands(pen, GunFinish.Graphite, 480, 600, 196, 13, 4, 9);
        // Each light lands on one of the bands above. Four bands over 480 to 600 give a step of
        // 30, with the first at 490.5 to 499.5, and the first light covers 490 to 502. Changing
        // the band count or range means changing the 30 and 490 here too.
        for (int i = 0; i < 4; i++)
        {
            Light(pen, new RectShape(490 + i * 30, 190, 12, 12, 5), accent, 10);
        }
        Grip(pen, GunFinish.Polymer, new(230, 160), new(300, 160), new(282, 30), new(212, 30));
        Trigger(pen, GunFinish.Graphite, new Vector2(330, 152), 30);
        Plate(pen, GunFinish.Olive, new(360, 150), new(420, 150), new(412, 60), new(366, 60));
        Light(pen, new RectShape(376, 76, 28, 52, 8), accent, 12);
        Block(pen, GunFinish.Graphite, 110, 160, 360, 80, 12);
        Light(pen, new RectShape(150, 196, 260, 7, 3), accent, 12);
        Vents(pen, 140, 172, 10, 22, 16);
        Block(pen, GunFinish.Steel, 200, 240, 170, 16, 4);
        Block(pen, GunFinish.Graphite, 250, 256, 70, 30, 8);
        // Centred on the sight block's mid-height, 256 + 15 = 271, and 2 units past its front end
        // at 320, so the lens bulges out of the front.
        Lens(pen, new Vector2(322, 271), 10, accent);
    }

    /// <summary>A chunky blaster: rounded body, fat shroud with glowing vents, a glass tank on top.</summary>
    private static void PlasmaBlaster(StagePen pen, Color accent)
    {
        var f = GunFinish.Olive;
        Grip(pen, GunFinish.Polymer, new(170, 150), new(260, 150), new(236, 14), new(150, 14));
        Trigger(pen, GunFinish.Polymer, new Vector2(292, 146), 34);
        Block(pen, f, 100, 136, 410, 120, 40);
        Block(pen, GunFinish.Graphite, 470, 140, 130, 100, 34);
        Vents(pen, 486, 160, 5, 20, 60, accent);
        // Unlike the other barrels this one is painted after the part behind it, so it lies over
        // the shroud's last 10 units as a short muzzle ring.
        Tube(pen, GunFinish.Steel, 590, 608, 190, 20);
        // The tank: glass with plasma inside.
        var tank = new RectShape(170, 258, 240, 40, 20);
        // Built up in layers: a dark rim 4 units wider, a darkened accent for the glass, the
        // glowing plasma, then a pale streak as reflection. The corner of 20 is half the height of
        // 40, which makes the ends fully round.
        pen.Fill(tank.Inflate(4f), GunFinish.Graphite.Line);
        pen.Fill(tank, Color.Lerp(accent, Color.Black, 0.55f));
        Light(pen, new RectShape(186, 270, 208, 14, 7), accent, 16);
        pen.Fill(new RectShape(184, 286, 200, 5, 2.5f), Color.White.WithAlpha(0.55f));
        // The caps come after the tank to cover its ends, overlapping 4 units at each side (170 to
        // 174 and 406 to 410). They start at y 250, below the body's top at 256, so they join the
        // tank to the body.
        Block(pen, GunFinish.Graphite, 150, 250, 24, 48, 6);
        Block(pen, GunFinish.Graphite, 406, 250, 24, 48, 6);
        Light(pen, new CircleShape(new Vector2(150, 196), 14), accent, 14);
        Screw(pen, new Vector2(430, 160));
        Screw(pen, new Vector2(430, 230));
    }

    /// <summary>A long rifle: thin barrel, scope, orange lines and a straight magazine.</summary>
    private static void PulseRifle(StagePen pen, Color accent)
    {
        var f = GunFinish.Ivory;
        Plate(pen, GunFinish.Graphite, new(0, 120), new(30, 120), new(150, 168), new(150, 214), new(0, 226));
        Tube(pen, GunFinish.Graphite, 420, 630, 186, 9);
        Block(pen, GunFinish.Polymer, 420, 168, 120, 36, 10);
        Vents(pen, 436, 178, 5, 20, 16, accent);
        Grip(pen, GunFinish.Polymer, new(200, 156), new(260, 156), new(248, 34), new(186, 34));
        Trigger(pen, GunFinish.Graphite, new Vector2(290, 150), 28);
        Plate(pen, GunFinish.Polymer, new(316, 150), new(372, 150), new(392, 42), new(340, 42));
        Block(pen, f, 130, 156, 300, 64, 12);
        Light(pen, new RectShape(150, 186, 250, 6, 3), accent, 10);
        Light(pen, new RectShape(150, 168, 120, 4, 2), accent, 8);
        // The scope on its rail.
        Block(pen, GunFinish.Graphite, 220, 218, 130, 12, 3);
        Tube(pen, GunFinish.Graphite, 200, 380, 254, 18);
        Bands(pen, GunFinish.Polymer, 210, 370, 254, 18, 2, 10);
        // Painted after the scope tube, which ends at x 380, so the glass covers the tube's front
        // edge and sticks out beyond it.
        Lens(pen, new Vector2(386, 254), 14, accent);
    }

    /// <summary>A revolver: heavy ribbed barrel, a drum with glowing chambers, a curved grip.</summary>
    private static void NovaRevolver(StagePen pen, Color accent)
    {
        var f = GunFinish.Steel;
        Grip(pen, GunFinish.Crimson, new(140, 170), new(230, 176), new(210, 40), new(170, 10), new(110, 20));
        Trigger(pen, GunFinish.Graphite, new Vector2(268, 160), 30);
        Plate(pen, f, new(130, 160), new(240, 160), new(240, 246), new(200, 262), new(130, 236));
        Tube(pen, f, 330, 612, 212, 22);
        Block(pen, f, 330, 228, 282, 14, 4);
        Vents(pen, 380, 206, 10, 22, 12, accent);
        // The drum with its chambers.
        Block(pen, GunFinish.Graphite, 236, 160, 100, 100, 24);
        // The chambers fill y 172 to 188, 200 to 216 and 228 to 244, inside a drum that spans 160
        // to 260. A fourth at this spacing would end at 272, above the drum.
        for (int i = 0; i < 3; i++)
        {
            Light(pen, new RectShape(250, 172 + i * 28, 72, 16, 8), accent, 12);
        }
        Block(pen, f, 236, 256, 100, 10, 4);
        Plate(pen, GunFinish.Graphite, new(150, 262), new(180, 262), new(160, 292), new(132, 290));
        Screw(pen, new Vector2(190, 210));
    }

    /// <summary>A heavy cannon: boxy body, carry handle, three glowing coils round the barrel.</summary>
    private static void ArcCannon(StagePen pen, Color accent)
    {
        var f = GunFinish.Graphite;
        Grip(pen, GunFinish.Polymer, new(180, 140), new(256, 140), new(240, 10), new(164, 10));
        Trigger(pen, f, new Vector2(290, 130), 30);
        Block(pen, GunFinish.Olive, 60, 110, 400, 150, 24);
        Block(pen, f, 80, 130, 120, 110, 14);
        for (int i = 0; i < 2; i++)
        {
            Light(pen, new RectShape(96, 150 + i * 48, 88, 24, 12), accent, 14);
        }
        Vents(pen, 230, 150, 8, 26, 80);
        Tube(pen, GunFinish.Steel, 440, 622, 186, 24);
        // Each coil is a collar of radius 40 round the barrel of radius 24, with its light painted
        // straight after so that it lies on top. The first collar spans x 470 to 494 and its light
        // 476 to 488, centred; the light's height of 72 stops 4 units short of the collar's edges.
        for (int i = 0; i < 3; i++)
        {
            float x = 470 + i * 48;
            Tube(pen, f, x, x + 24, 186, 40);
            Light(pen, new RectShape(x + 6, 150, 12, 72, 6), accent, 14);
        }
        // The wider dark arc must come first: the narrower one covers its middle and leaves the
        // rest as an outline, as Trigger does for its guard.
        pen.Fill(new ArcShape(new Vector2(260, 258), 90, 16, 10, 160), f.Line);
        pen.Fill(new ArcShape(new Vector2(260, 258), 90, 11, 10, 160), f.Body);
        Screw(pen, new Vector2(440, 124));
        Screw(pen, new Vector2(440, 246));
    }
}
