using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The colour a saber comes in when it is picked from the menu.</summary>
public enum SaberPreset
{
    Red,
    Blue,
    Green,
}

/// <summary>
/// The lightsabers' pictures: each hilt upright for the stage and a lit thumbnail for the menu.
/// Saber i comes in preset i % 3 (red, blue, green), which is also the colour its thumbnail
/// blade and gems show.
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

    public static string Name(int index) => SaberHilts.Names[Check(index)];

    public static SaberPreset Preset(int index) => (SaberPreset)(Check(index) % 3);

    /// <summary>The colour-slider value the menu starts saber <paramref name="index"/> at: 1.0 red, 0.7 blue, 0.3 green.</summary>
    public static float PresetSliderValue(int index) => Preset(index) switch
    {
        SaberPreset.Red => 1.0f,
        SaberPreset.Blue => 0.7f,
        _ => 0.3f,
    };

    /// <summary>The blade colour of a preset, as the colour bar shows it at the preset's slider value.</summary>
    public static Color PresetColor(int index) => StageArt.ColorBarAt(PresetSliderValue(index));

    /// <summary>Saber <paramref name="index"/> drawn lit and at a slant, on a transparent ground, for a menu button.</summary>
    public static Sprite Thumbnail(int index)
    {
        string name = $"saber.thumb.{Check(index)}";
        return ArtCache.Get(name, () => Painter.Paint(name, ThumbnailSize, ThumbnailSize, p => PaintThumbnail(p, index)));
    }

    /// <summary>The hilt of saber <paramref name="index"/>, upright, its emitter at <see cref="EmitterHeight"/>.</summary>
    public static Sprite Hilt(int index)
    {
        string name = $"saber.hilt.{Check(index)}";
        return ArtCache.Get(name, () => Painter.Paint(name, HiltWidth, HiltHeight, p =>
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
