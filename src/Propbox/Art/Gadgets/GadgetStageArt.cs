using System.Numerics;
using Propbox.Platform;
using static Propbox.Art.CentredShapes;

namespace Propbox.Art;

/// <summary>
/// The gadget stage's controls and surroundings: glass buttons, white icons to tint, on and off
/// badges, the battery, the colour palette (readable, for the picker), the warning card, the light
/// overlay and a fallback backdrop. Painted once, on first use.
/// </summary>
public static class GadgetStageArt
{

    private static readonly Color Ink = Color.White;

    /// <summary>A dark glass tile for a round-cornered control; tint it to show a setting on or off.</summary>
    public static Sprite ButtonTile => Paint("gadget-ui-tile", 160, 160, c =>
    {
        var tile = RoundRect(80, 80, 150, 150, 38);
        c.Fill(tile, SurfacePaints.Linear(new Vector2(0, 160), new Vector2(0, 0), (0f, new Color(0.3f, 0.34f, 0.42f, 0.9f)), (1f, new Color(0.1f, 0.11f, 0.15f, 0.9f))));
        c.Stroke(tile.Inflate(-1.5f), 3f, new Color(1, 1, 1, 0.28f));
        c.Fill(RoundRect(80, 128, 120, 30, 15), Color.White, feather: 10f, opacity: 0.08f);
    });

    /// <summary>A rounded pill for wide buttons.</summary>
    public static Sprite Pill(Color top, Color bottom) => Paint($"gadget-ui-pill-{top}-{bottom}", 480, 150, c =>
    {
        var pill = RoundRect(240, 75, 470, 140, 70);
        c.Fill(pill.Inflate(2), Color.Black, feather: 8f, opacity: 0.35f);
        c.Fill(pill, SurfacePaints.Linear(new Vector2(0, 145), new Vector2(0, 5), (0f, top), (1f, bottom)));
        c.Fill(RoundRect(240, 118, 400, 34, 17), Color.White, feather: 10f, opacity: 0.18f);
        c.Stroke(pill.Inflate(-1.5f), 3f, new Color(1, 1, 1, 0.35f));
    });

    /// <summary>A plain rounded panel for cards and trays.</summary>
    public static Sprite Card => Paint("gadget-ui-card", 400, 400, c =>
    {
        var card = RoundRect(200, 200, 380, 380, 48);
        c.Fill(card.Inflate(4), Color.Black, feather: 14f, opacity: 0.45f);
        c.Fill(card, SurfacePaints.Linear(new Vector2(0, 390), new Vector2(0, 10), (0f, new Color(0.2f, 0.22f, 0.28f, 0.96f)), (1f, new Color(0.09f, 0.1f, 0.13f, 0.96f))));
        c.Stroke(card.Inflate(-2), 4f, new Color(1, 1, 1, 0.18f));
    });

    public static Sprite Speaker => Icon("speaker", c =>
    {
        c.Fill(Polygon(3f, new Vector2(-44, -16), new Vector2(-22, -16), new Vector2(2, -38), new Vector2(2, 38), new Vector2(-22, 16), new Vector2(-44, 16)), Ink);
        var right = RoundRect(60, 0, 100, 140, 0);
        c.Stroke(Circle(0, 0, 26).Within(right.Minus(RoundRect(0, 0, 26, 300, 0))), 8f, Ink);
        c.Stroke(Circle(0, 0, 46).Within(RoundRect(60, 0, 100, 140, 0).Minus(RoundRect(0, 0, 36, 300, 0))), 8f, Ink);
    });

    public static Sprite Vibrate => Icon("vibrate", c =>
    {
        c.Stroke(RoundRect(0, 0, 40, 70, 9), 8f, Ink);
        c.Fill(RoundRect(0, -24, 12, 4, 2), Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            var zig = new[] { new Vector2(34, -26), new Vector2(42, -13), new Vector2(34, 0), new Vector2(42, 13), new Vector2(34, 26) };
            for (int i = 1; i < zig.Length; i++)
            {
                c.Fill(Capsule(zig[i - 1] * new Vector2(side, 1), zig[i] * new Vector2(side, 1), 3.5f), Ink);
            }
        }
    });

    public static Sprite Torch => Icon("torch", c =>
    {
        c.Fill(Polygon(2f, new Vector2(-14, -10), new Vector2(14, -10), new Vector2(20, 14), new Vector2(-20, 14)), Ink);
        c.Fill(RoundRect(0, -30, 22, 38, 5), Ink);
        c.Fill(RoundRect(0, -26, 6, 10, 3), new Color(0, 0, 0, 1), opacity: 1f);
        for (int i = -2; i <= 2; i++)
        {
            float a = MathF.PI / 2 + i * 0.42f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Capsule(new Vector2(0, 14) + dir * 14, new Vector2(0, 14) + dir * 30, 3.5f), Ink);
        }
    });

    public static Sprite Back => Icon("back", c =>
    {
        c.Fill(Capsule(new Vector2(-26, 0), new Vector2(2, 28), 7f), Ink);
        c.Fill(Capsule(new Vector2(-26, 0), new Vector2(2, -28), 7f), Ink);
        c.Fill(Capsule(new Vector2(-22, 0), new Vector2(32, 0), 7f), Ink);
    });

    /// <summary>An artist's palette with its thumb hole; its dots are cut out so the swatch behind shows through.</summary>
    public static Sprite PaletteIcon => Icon("palette", c =>
    {
        var board = Ellipse(0, 0, 46, 38).Minus(Circle(18, -16, 9)).Minus(Circle(-20, 8, 7)).Minus(Circle(-2, 20, 7)).Minus(Circle(20, 12, 7));
        c.Fill(board, Ink);
    });

    public static Sprite OnBadge => Paint("gadget-ui-on", 64, 64, c =>
    {
        c.Fill(Circle(32, 32, 28), SurfacePaints.Linear(new Vector2(0, 60), new Vector2(0, 4), (0f, new Color(0.4f, 0.95f, 0.5f)), (1f, new Color(0.1f, 0.6f, 0.25f))));
        c.Fill(Capsule(new Vector2(19, 33), new Vector2(28, 23), 4f), Color.White);
        c.Fill(Capsule(new Vector2(28, 23), new Vector2(45, 42), 4f), Color.White);
    });

    public static Sprite OffBadge => Paint("gadget-ui-off", 64, 64, c =>
    {
        c.Fill(Circle(32, 32, 28), SurfacePaints.Linear(new Vector2(0, 60), new Vector2(0, 4), (0f, new Color(1f, 0.45f, 0.4f)), (1f, new Color(0.7f, 0.12f, 0.12f))));
        c.Fill(Capsule(new Vector2(22, 22), new Vector2(42, 42), 4f), Color.White);
        c.Fill(Capsule(new Vector2(22, 42), new Vector2(42, 22), 4f), Color.White);
    });

    /// <summary>The battery's case: a rounded shell with its terminal nub, open inside for the gauge.</summary>
    public static Sprite BatteryCase => Paint("gadget-ui-battery", 320, 140, c =>
    {
        var shell = RoundRect(150, 70, 280, 120, 26);
        c.Fill(shell.Inflate(3), Color.Black, feather: 8f, opacity: 0.35f);
        c.Fill(shell.Minus(shell.Inflate(-10)), SurfacePaints.Linear(new Vector2(0, 130), new Vector2(0, 10), (0f, new Color(0.95f, 0.96f, 1f)), (1f, new Color(0.6f, 0.63f, 0.7f))));
        c.Fill(shell.Inflate(-10), new Color(0.05f, 0.06f, 0.08f, 0.75f));
        c.Fill(RoundRect(300, 70, 24, 52, 8), new Color(0.8f, 0.82f, 0.88f));
    });

    /// <summary>The gauge's charge: a bright bar to tint, lit along its top.</summary>
    public static Sprite BatteryCharge => Paint("gadget-ui-charge", 256, 96, c =>
    {
        var bar = RoundRect(128, 48, 250, 90, 16);
        c.Fill(bar, SurfacePaints.Linear(new Vector2(0, 93), new Vector2(0, 3), (0f, Color.White), (0.45f, new Color(0.85f, 0.85f, 0.85f)), (1f, new Color(0.6f, 0.6f, 0.6f))));
        c.Fill(RoundRect(128, 76, 230, 16, 8), Color.White, feather: 6f, opacity: 0.5f);
    });

    /// <summary>An empty battery with a lightning bolt: the warning's picture.</summary>
    public static Sprite EmptyBattery => Paint("gadget-ui-empty", 256, 256, c =>
    {
        var shell = RoundRect(120, 128, 190, 110, 22);
        c.Stroke(shell, 12f, new Color(1f, 0.45f, 0.35f));
        c.Fill(RoundRect(228, 128, 18, 44, 6), new Color(1f, 0.45f, 0.35f));
        c.Fill(RoundRect(52, 128, 22, 70, 6), new Color(1f, 0.3f, 0.25f));
        c.Fill(Polygon(2f, new Vector2(134, 182), new Vector2(96, 122), new Vector2(124, 122), new Vector2(110, 74), new Vector2(152, 138), new Vector2(124, 138)), new Color(1f, 0.85f, 0.3f));
    });

    /// <summary>
    /// The colour palette: hues across, from white at the bottom through full colour to deep colour
    /// at the top. Its pixels are what the picker reads, so it keeps a plain memory copy.
    /// </summary>
    // Made pixel by pixel at its design size: the picker reads it there.
    public static Sprite Palette => ArtCache.GetSprite("gadget-ui-palette", _ =>
    {
        const int w = 256, h = 128;
        var texture = new Texture("gadget-ui-palette", w, h, WrapMode.Clamp);
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            float saturation = Math.Clamp(t * 1.8f, 0f, 1f);
            float value = 1f - Math.Clamp((t - 0.55f) / 0.45f, 0f, 1f) * 0.45f;
            for (int x = 0; x < w; x++)
            {
                texture.SetPixel(x, y, Color.FromHsv(x / (float)w, saturation, value));
            }
        }
        texture.Apply();
        return new Sprite(texture);
    });

    /// <summary>A plain white disc to tint: the palette button's swatch.</summary>
    public static Sprite Disc => Paint("gadget-ui-disc", 96, 96, c => c.Fill(Circle(48, 48, 44), Color.White));

    /// <summary>The palette handle: a white ring with a dark rim, seen on any colour.</summary>
    public static Sprite HandleRing => Paint("gadget-ui-handle", 96, 96, c =>
    {
        c.Stroke(Circle(48, 48, 34), 14f, new Color(0, 0, 0, 0.55f));
        c.Stroke(Circle(48, 48, 34), 8f, Color.White);
    });

    /// <summary>A wide soft light, white, to tint and add over the screen.</summary>
    public static Sprite Light => Paint("gadget-ui-light", 256, 256, c =>
        c.Fill(Circle(128, 128, 128), SurfacePaints.Radial(new Vector2(128, 128), 128, (0f, Color.White), (0.35f, new Color(1, 1, 1, 0.55f)), (1f, new Color(1, 1, 1, 0)))));

    /// <summary>A workbench under a lamp: a dim wall, a table edge and a warm pool of light where the props stand.</summary>
    public static Sprite Backdrop => Paint("gadget-ui-backdrop", 540, 960, c =>
    {
        c.Fill(RoundRect(270, 480, 540, 960, 0), SurfacePaints.Linear(new Vector2(0, 960), new Vector2(0, 300), (0f, new Color(0.07f, 0.08f, 0.11f)), (1f, new Color(0.16f, 0.17f, 0.21f))));
        c.Fill(RoundRect(270, 150, 540, 300, 0), SurfacePaints.Linear(new Vector2(0, 300), new Vector2(0, 0), (0f, new Color(0.22f, 0.17f, 0.13f)), (1f, new Color(0.09f, 0.07f, 0.06f))));
        c.Fill(RoundRect(270, 299, 540, 5, 0), new Color(0.4f, 0.33f, 0.26f));
        c.Fill(Ellipse(270, 260, 250, 70), new Color(1f, 0.85f, 0.6f), feather: 90f, opacity: 0.18f);
        c.Fill(Ellipse(270, 560, 300, 380), new Color(0.7f, 0.75f, 0.9f), feather: 220f, opacity: 0.12f);
    });

    private static Sprite Icon(string name, Action<Painter> paint) => ArtCache.GetSprite($"gadget-ui-icon-{name}", level =>
    {
        return new Sprite(GadgetArt.Design($"gadget-ui-icon-{name}", 128, 128, level, 1f, new Vector2(-64, -64), paint));
    });

    private static Sprite Paint(string name, int width, int height, Action<Painter> paint) => ArtCache.GetSprite(name, level =>
    {
        return new Sprite(GadgetArt.Design(name, width, height, level, 1f, Vector2.Zero, paint));
    });
}
