using System.Numerics;

namespace Propbox.Platform;

/// <summary>A picture cut from a texture: a pixel rectangle (origin bottom left), a pivot and a scale to world units.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f)
        : this(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit)
    {
    }

    public Sprite(Texture texture, RectF pixelRect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }
    public RectF PixelRect { get; }

    /// <summary>The point the sprite turns about, 0 to 1 across its width and height.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public string Name => Texture.Name;

    /// <summary>The sprite's size in world units.</summary>
    public Vector2 WorldSize => new(PixelRect.Width / PixelsPerUnit, PixelRect.Height / PixelsPerUnit);
}
