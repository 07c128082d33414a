using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Draws its material's texture on a rectangle of <see cref="Size"/> centred on its object, with the
/// material's texture offset and scale: what texture scrollers and sprite-sheet players move.
/// </summary>
public sealed class QuadRenderer : Renderer
{
    /// <summary>Width and height in the object's units (world units, or canvas units under a canvas).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        var material = SharedMaterial;
        if (material == null || material.IsDestroyed)
        {
            return;
        }
        var half = Size * 0.5f;
        var offset = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        var blend = material.Blend == BlendMode.Additive ? BlendMode.Additive : Blend;
        EmitQuad(list, space, material.MainTexture, -half, half, offset, offset + scale, Color * material.Color, blend);
    }
}
