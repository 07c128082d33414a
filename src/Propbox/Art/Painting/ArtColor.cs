using Propbox.Platform;

namespace Propbox.Art;

/// <summary>Colours written the way artists pick them.</summary>
public static class ArtColor
{
    /// <summary>A colour from a hex triple such as <c>0x1B2A4A</c>.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
