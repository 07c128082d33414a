/*
 * Draw turns the sprite's pixel rectangle into local corners and texture coordinates, adjusts them
 * for flips and an optional material, and passes one quad to the inherited EmitQuad.
 */
using System.Numerics;

namespace Propbox.Platform;

/// <summary>Draws a sprite at its object, sized by the sprite's pixels per unit and turned about its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        var sprite = Sprite;
        if (sprite == null)
        {
            return;
        }
        // At 100 pixels per unit, a 200-pixel width is 200 in the UI but 2 in the world.
        var size = space.IsUi ? sprite.PixelRect.Size : sprite.WorldSize;
        // Puts the pivot at the local origin: pivot (0.5, 0) with size (2, 1) spans (-1, 0) to (1,
        // 1).
        var min = -sprite.Pivot * size;
        var max = min + size;
        var tex = sprite.Texture;
        var uvMin = new Vector2(sprite.PixelRect.X / tex.Width, sprite.PixelRect.Y / tex.Height);
        var uvMax = new Vector2(sprite.PixelRect.XMax / tex.Width, sprite.PixelRect.YMax / tex.Height);
        // Swapping texture coordinates mirrors the picture while the corners, and so the pivot,
        // stay put.
        if (FlipX)
        {
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        if (FlipY)
        {
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
        var material = SharedMaterial;
        var tint = Color;
        var blend = Blend;
        if (material != null)
        {
            if (material.IsDestroyed)
            {
                return;
            }
            uvMin = uvMin * material.MainTextureScale + material.MainTextureOffset;
            uvMax = uvMax * material.MainTextureScale + material.MainTextureOffset;
            tint *= material.Color;
            // An additive material overrides the renderer's own Blend; otherwise that stands.
            blend = material.Blend == BlendMode.Additive ? BlendMode.Additive : blend;
        }
        EmitQuad(list, space, tex, min, max, uvMin, uvMax, tint, blend);
    }
}
