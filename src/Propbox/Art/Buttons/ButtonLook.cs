using Propbox.Platform;
using static Propbox.Art.ArtColor;

namespace Propbox.Art;

/// <summary>The colours of one button style: the face from top to bottom, its rim, and how strongly its top catches light.</summary>
internal readonly record struct ButtonLook(Color Top, Color Bottom, Color Rim, float Sheen)
{
    public static ButtonLook Of(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new(Hex(0x3DB8FF), Hex(0x1B6BDB), Hex(0x0F4A9E), 0.35f),
        ButtonStyle.Secondary => new(Hex(0x636C7E), Hex(0x3A4252), Hex(0x262C37), 0.25f),
        ButtonStyle.Danger => new(Hex(0xFF6A6A), Hex(0xD22B45), Hex(0x8E1A2C), 0.35f),
        ButtonStyle.Success => new(Hex(0x4FE08F), Hex(0x1E9C57), Hex(0x126B3B), 0.35f),
        ButtonStyle.DarkGlass => new(Hex(0x1C2232, 0.82f), Hex(0x0C0F18, 0.88f), Hex(0xFFFFFF, 0.16f), 0.14f),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };
}
