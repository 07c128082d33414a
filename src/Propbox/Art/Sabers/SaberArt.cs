using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The lightsabers' pictures: each hilt upright for the stage and a lit thumbnail for the menu.
/// Each saber has a hilt and a blade colour of its own (red, blue, green, orange, cyan, violet),
/// which is also the colour its thumbnail blade and gems show.
/// </summary>
public static class SaberArt
{
    /// <summary>How many sabers there are, in menu order.</summary>
    public const int Count = 6;

    /// <summary>The thumbnail's size in pixels.</summary>
    public const int ThumbnailSize = 300;

    /// <summary>The stage hilt picture's size in pixels.</summary>
    public const int HiltWidth = 160;
    public const int HiltHeight = 480;

    private const float HiltBottom = 24f;

    /// <summary>Where the blade leaves the hilt picture, as a share of its height from the bottom.</summary>
    public const float EmitterHeight = (HiltBottom + SaberHilts.Length) / HiltHeight;

    /// <summary>
    /// Where on the colour bar each saber's blade starts, in menu order: red, blue and green at the
    /// menu's three presets, then orange, cyan and violet between them.
    /// </summary>
    private static readonly float[] SliderValues = [1.0f, 0.7f, 0.3f, 0.0f, 0.5f, 0.82f];

    private static readonly string[] Colours = ["Red", "Blue", "Green", "Orange", "Cyan", "Violet"];

    /// <summary>The name of saber <paramref name="index"/>'s hilt.</summary>
    public static string Name(int index) => SaberHilts.Names[Check(index)];

    /// <summary>What the menu calls saber <paramref name="index"/>: its blade's colour and its hilt's name ("Red Warden").</summary>
    public static string Title(int index) => $"{Colours[Check(index)]} {Name(index)}";

    /// <summary>The colour-slider value the menu starts saber <paramref name="index"/> at.</summary>
    public static float PresetSliderValue(int index) => SliderValues[Check(index)];

    /// <summary>The blade colour of a preset, as the colour bar shows it at the preset's slider value.</summary>
    public static Color PresetColor(int index) => StageArt.ColorBarAt(PresetSliderValue(index));

    /// <summary>Saber <paramref name="index"/> drawn lit and at a slant, on a transparent ground, for a menu button.</summary>
    public static Sprite Thumbnail(int index)
    {
        string name = $"saber.thumb.{Check(index)}";
        return ArtCache.Get(name, level => Painter.Paint(name, ThumbnailSize, ThumbnailSize, level, p => PaintThumbnail(p, index)));
    }

    /// <summary>The hilt of saber <paramref name="index"/>, upright, its emitter at <see cref="EmitterHeight"/>.</summary>
    public static Sprite Hilt(int index)
    {
        string name = $"saber.hilt.{Check(index)}";
        return ArtCache.Get(name, level => Painter.Paint(name, HiltWidth, HiltHeight, level, p =>
            SaberHilts.Draw(index, new StagePen(p, new Vector2(HiltWidth * 0.5f, HiltBottom)), PresetColor(index))));
    }

    private static void PaintThumbnail(Painter p, int index)
    {
        const float scale = 0.58f;
        const float blade = 150f;
        var color = PresetColor(index);
        var origin = new Vector2(40f, 40f);
        var pen = new StagePen(p, origin, -45f, scale);
        var from = new Vector2(0, SaberHilts.Length + 4f);
        var to = new Vector2(0, SaberHilts.Length + blade);
        pen.Glow(CapsuleShape.Line(from, to, 4f), color.WithAlpha(0.75f), 46f, 0.7f);
        pen.Glow(CapsuleShape.Line(from, to, 10f), color, 16f, 0.8f);
        pen.Fill(CapsuleShape.Line(from, to, 16f), Color.Lerp(color, Color.White, 0.82f), 2f);
        SaberHilts.Draw(index, pen, color);
    }

    private static int Check(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return index;
    }
}
