using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Another picture as paint, filtered bilinearly and tinted: for building pictures out of
/// pictures, such as contact sheets or a badge with an icon on it.
/// </summary>
public readonly struct TexturePaint : IPaint
{
    private readonly Texture texture;
    private readonly Vector2 origin;
    private readonly float pixelsPerUnit;
    private readonly Color tint;

    /// <summary>
    /// The texture with its lower-left corner at <paramref name="origin"/>, drawn <paramref name="size"/>
    /// design units wide (its height follows its shape).
    /// </summary>
    public TexturePaint(Texture texture, Vector2 origin, float size, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        this.texture = texture;
        this.origin = origin;
        pixelsPerUnit = texture.Width / size;
        this.tint = tint ?? Color.White;
    }

    /// <inheritdoc/>
    public Color Sample(Vector2 point)
    {
        Vector2 texel = (point - origin) * pixelsPerUnit - new Vector2(0.5f);
        int x = (int)MathF.Floor(texel.X), y = (int)MathF.Floor(texel.Y);
        float fx = texel.X - x, fy = texel.Y - y;
        Vector4 bottom = Vector4.Lerp(Read(x, y), Read(x + 1, y), fx);
        Vector4 top = Vector4.Lerp(Read(x, y + 1), Read(x + 1, y + 1), fx);
        return Gradient.Unpremultiply(Vector4.Lerp(bottom, top, fy)) * tint;
    }

    private Vector4 Read(int x, int y) => Gradient.Premultiply(texture.GetPixel(x, y));
}
