using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Pictures for controls, painted at the size they are shown so corners and edges stay crisp:
/// rounded buttons and panels, round buttons, their soft shadows, progress bars and a slider
/// knob. Each size and style is painted once and shared; every call builds a cache key, so keep
/// the sprite rather than asking for it every frame.
/// </summary>
public static class Buttons
{
    /// <summary>A rounded rectangle button or panel, <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Sprite Rounded(int width, int height, ButtonStyle style) =>
        Painted($"button.rounded.{style}.{width}x{height}", width, height, p => ButtonDrawings.Rounded(p, style));

    /// <summary>A round button <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter, ButtonStyle style) =>
        Painted($"button.circle.{style}.{diameter}", diameter, diameter, p => ButtonDrawings.Circle(p, style));

    /// <summary>
    /// A soft shadow for a rounded button of <paramref name="width"/> × <paramref name="height"/>:
    /// the picture is <paramref name="blur"/> pixels larger on every side. Draw it centred under
    /// the button, a few pixels lower.
    /// </summary>
    public static Sprite Shadow(int width, int height, int blur = 24) =>
        Painted($"button.shadow.{width}x{height}.{blur}", width + blur * 2, height + blur * 2, p => ButtonDrawings.Shadow(p, blur));

    /// <summary>The sunk groove of a progress bar or slider, with round ends.</summary>
    public static Sprite BarTrack(int width, int height) =>
        Painted($"bar.track.{width}x{height}", width, height, ButtonDrawings.BarTrack);

    /// <summary>The lit fill of a progress bar, a gradient from <paramref name="from"/> on the left to <paramref name="to"/> on the right.</summary>
    public static Sprite BarFill(int width, int height, Color from, Color to) =>
        Painted($"bar.fill.{width}x{height}.{from.ToRgba32()}.{to.ToRgba32()}", width, height, p => ButtonDrawings.BarFill(p, from, to));

    /// <summary>A white slider knob <paramref name="diameter"/> pixels across, its shadow inside the picture.</summary>
    public static Sprite SliderKnob(int diameter = 96) =>
        Painted($"slider.knob.{diameter}", diameter, diameter, ButtonDrawings.Knob);

    private static Sprite Painted(string name, int width, int height, Action<Painter> draw) =>
        ArtCache.Get(name, (width, height, draw), static (key, s, level) => Painter.Paint(key, s.width, s.height, level, s.draw));
}
