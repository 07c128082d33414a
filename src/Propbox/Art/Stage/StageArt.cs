using Propbox.Platform;

namespace Propbox.Art;

/// <summary>Pictures of the saber and gun stage that belong to no single prop: the colour bar and the panels' parts.</summary>
public static partial class StageArt
{
    /// <summary>The colour bar's texture width: one pixel column per step of the slider's reading.</summary>
    public const int ColorBarWidth = 360;

    /// <summary>
    /// Hues along the colour bar, as (slider value, hue) pairs: orange at the start, green at 0.3,
    /// blue at 0.7 and red at the end, so that the menu's presets land on their colours.
    /// </summary>
    private static readonly (float Value, float Hue)[] HueStops =
    [
        (0f, 1f / 12f),
        (0.3f, 1f / 3f),
        (0.7f, 2f / 3f),
        (1f, 1f),
    ];

    /// <summary>The colour the bar shows at slider value <paramref name="value"/> (0 to 1).</summary>
    public static Color ColorBarAt(float value)
    {
        float v = Math.Clamp(value, 0f, 1f);
        int i = 1;
        while (i < HueStops.Length - 1 && HueStops[i].Value < v)
        {
            i++;
        }
        var (v0, h0) = HueStops[i - 1];
        var (v1, h1) = HueStops[i];
        float hue = h0 + (h1 - h0) * (v - v0) / (v1 - v0);
        return Color.FromHsv(hue, 1f, 1f);
    }

    /// <summary>
    /// The colour bar as a readable texture: the saber's colour picker reads the pixel under its
    /// marker. Columns follow the slider from left to right; every row of a column is the same
    /// colour, so the reading does not depend on where across the bar the marker sits.
    /// </summary>
    // Made pixel by pixel at its design size: the slider reads its colours there.
    public static Sprite ColorBar => ArtCache.Get("stage.colorbar", _ =>
    {
        var texture = new Texture("stage.colorbar", ColorBarWidth, 4, WrapMode.Clamp);
        for (int x = 0; x < ColorBarWidth; x++)
        {
            var c = ColorBarAt((x + 0.5f) / ColorBarWidth);
            for (int y = 0; y < texture.Height; y++)
            {
                texture.SetPixel(x, y, c);
            }
        }
        texture.Apply();
        return texture;
    });
}
