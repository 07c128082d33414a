using System.Numerics;

namespace Propbox.Platform;

/// <summary>One soft spot of a <see cref="TiledSpotsRenderer"/>'s tile: its centre and radius as fractions of the tile, and its opacity.</summary>
public readonly record struct TileSpot(Vector2 Centre, float Radius, float Alpha);

/// <summary>
/// Draws a tile of small spots repeated over a rectangle of <see cref="Size"/>, scrolled by the
/// material's texture offset and scale exactly as a <see cref="QuadRenderer"/> scrolls a repeating
/// texture, but as one small quad of the material's texture per spot in view. An airy pattern that
/// is mostly empty then costs the software renderer only its spots, not a blended fill of the whole
/// rectangle. Spots that cross the rectangle's edge are not cut there: keep the rectangle beyond
/// the view.
/// </summary>
public sealed class TiledSpotsRenderer : Renderer
{
    private TileSpot[] spots = [];

    /// <summary>Width and height in the object's units (world units, or canvas units under a canvas).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The spots of one tile; copied, so the caller may keep changing its own array.</summary>
    public void SetSpots(ReadOnlySpan<TileSpot> tile) => spots = tile.ToArray();

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        var material = SharedMaterial;
        if (material == null || material.IsDestroyed)
        {
            return;
        }
        var tiling = material.MainTextureScale;
        if (tiling.X <= 0f || tiling.Y <= 0f)
        {
            return;
        }
        var offset = material.MainTextureOffset;
        var half = Size * 0.5f;
        var tint = Color * material.Color;
        var blend = material.Blend == BlendMode.Additive ? BlendMode.Additive : Blend;
        var texture = material.MainTexture;
        var perTile = Size / tiling;
        foreach (var spot in spots)
        {
            var extent = perTile * spot.Radius;
            var spotTint = tint.WithAlpha(tint.A * spot.Alpha);
            // The rectangle shows the texture from offset to offset + tiling; each whole-tile step k
            // within that range (widened by the spot's radius) is one copy of the spot in view.
            float kx = MathF.Ceiling(offset.X - spot.Centre.X - spot.Radius);
            for (; spot.Centre.X + kx - offset.X - spot.Radius <= tiling.X; kx++)
            {
                float x = -half.X + (spot.Centre.X + kx - offset.X) * perTile.X;
                float ky = MathF.Ceiling(offset.Y - spot.Centre.Y - spot.Radius);
                for (; spot.Centre.Y + ky - offset.Y - spot.Radius <= tiling.Y; ky++)
                {
                    var centre = new Vector2(x, -half.Y + (spot.Centre.Y + ky - offset.Y) * perTile.Y);
                    EmitQuad(list, space, texture, centre - extent, centre + extent, Vector2.Zero, Vector2.One, spotTint, blend);
                }
            }
        }
    }
}
