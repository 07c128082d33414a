using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The app's own icon, for the window's title bar and the desktop's app menu: a lit blue saber
/// across one of the menu's cards. Each size is painted at that size rather than shrunk from the
/// largest, so that the small ones stay sharp; at the small sizes the blade and its glow are drawn
/// wider than to scale, so that the blade still reads as a blade at 16 pixels.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes an icon theme and a window manager ask for, in pixels, smallest first.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 32, 48, 256];

    // The icon is drawn on a square of this many design units, whatever its size in pixels.
    private const float Design = 256f;
    private const float Margin = 6f;
    private const float CornerRadius = 48f;
    private const float BorderWidth = 7f;

    // The saber runs from the lower left to the upper right: hilt, then blade.
    private const int SaberIndex = 1;
    private const float SaberTurn = -45f;
    private static readonly Vector2 HiltEnd = new(46f, 46f);
    private const float BladeLength = 300f;
    private const float SaberScale = 226f / (SaberHilts.Length + BladeLength);
    private const float BladeWidth = 20f;

    // The blade's core is at least this many pixels wide, its glow at least this many around it.
    private const float SmallestBladePixels = 2.2f;
    private const float SmallestGlowPixels = 2.5f;

    // The menu's card colours, and the saber's blue.
    private static readonly Color CardTop = new(0.19f, 0.22f, 0.36f);
    private static readonly Color CardBottom = new(0.07f, 0.09f, 0.18f);
    private static readonly Color CardBorder = new(0.34f, 0.4f, 0.62f);
    private static readonly Color Backlight = new(0.3f, 0.75f, 1f);

    /// <summary>The icon, <paramref name="size"/> pixels square.</summary>
    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        return Painter.Paint($"app-icon-{size}", size, size, 0, p =>
        {
            p.Scale = size / Design;
            var card = new RectShape(Margin, Margin, Design - 2 * Margin, Design - 2 * Margin, CornerRadius);
            p.Fill(card, LinearGradientPaint.Upwards(card.Bounds, new Gradient(CardBottom, CardTop)));
            p.Fill(card.Outline(BorderWidth), CardBorder);
            var middle = new Vector2(Design * 0.5f);
            p.Fill(card, new RadialGradientPaint(middle, Design * 0.5f, new Gradient(Backlight.WithAlpha(0.45f), Backlight.WithAlpha(0f))));
            DrawSaber(p, pixelsPerUnit: size / Design);
        });
    }

    private static void DrawSaber(Painter p, float pixelsPerUnit)
    {
        var pen = new StagePen(p, HiltEnd, SaberTurn, SaberScale);
        float penPixels = pixelsPerUnit * SaberScale;
        float core = MathF.Max(BladeWidth, SmallestBladePixels / penPixels);
        float glow = MathF.Max(60f, SmallestGlowPixels / penPixels);
        var color = SaberArt.PresetColor(SaberIndex);
        var from = new Vector2(0, SaberHilts.Length + 4f);
        var to = new Vector2(0, SaberHilts.Length + BladeLength);
        pen.Glow(CapsuleShape.Line(from, to, core * 0.3f), color.WithAlpha(0.85f), glow * 1.6f, 0.8f);
        pen.Glow(CapsuleShape.Line(from, to, core * 0.6f), Color.Lerp(color, Backlight, 0.35f), glow * 0.5f, 0.9f);
        pen.Fill(CapsuleShape.Line(from, to, core), Color.Lerp(color, Color.White, 0.82f), 2f);
        SaberHilts.Draw(SaberIndex, pen, color);
    }
}
