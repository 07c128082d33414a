/*
 * Keeps paint settings as plain mutable state, where a texture's offset and scale can be reached
 * by name. The name in MainTextureProperty leads to the main texture's own properties, so both
 * routes see one value. Other names go through a lookup that supplies defaults until something is
 * set.
 */
using System.Numerics;

namespace Propbox.Platform;

/// <summary>How a renderer paints its texture: which texture, and that texture's offset and scale in texture units.</summary>
public sealed class Material
{
    /// <summary>The name of the main texture's property, for offsets and scales set by name.</summary>
    public const string MainTextureProperty = "_MainTex";

    private Dictionary<string, (Vector2 Offset, Vector2 Scale)>? otherTextures;

    public Material(string name, Texture? mainTexture = null)
    {
        Name = name;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }
    public Texture? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public BlendMode Blend { get; set; }

    /// <summary>Destroyed materials draw nothing; owners destroy the copies they made.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Shares the texture object rather than duplicating it, and starts undestroyed even when made
    /// from a destroyed material.
    /// </summary>
    public Material Copy() => new(Name + " (copy)", MainTexture)
    {
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        Color = Color,
        Blend = Blend,
    };

    /// <summary>
    /// Only raises the flag: the texture is left alone, and the settings can still be read and
    /// changed.
    /// </summary>
    public void Destroy() => IsDestroyed = true;

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property == MainTextureProperty)
        {
            MainTextureOffset = offset;
        }
        else
        {
            var entry = Other(property);
            // Other has just made the dictionary, so it is not null here. Offset and scale share
            // one entry, so the old scale is written back: a first offset of (0.5, 0) stores scale
            // (1, 1) with it.
            otherTextures![property] = (offset, entry.Scale);
        }
    }

    public Vector2 GetTextureOffset(string property) => property == MainTextureProperty ? MainTextureOffset : Other(property).Offset;

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (property == MainTextureProperty)
        {
            MainTextureScale = scale;
        }
        else
        {
            var entry = Other(property);
            otherTextures![property] = (entry.Offset, scale);
        }
    }

    public Vector2 GetTextureScale(string property) => property == MainTextureProperty ? MainTextureScale : Other(property).Scale;

    private (Vector2 Offset, Vector2 Scale) Other(string property)
    {
        otherTextures ??= new Dictionary<string, (Vector2, Vector2)>();
        // Reading an unknown name yields the neutral pair without adding an entry.
        return otherTextures.TryGetValue(property, out var entry) ? entry : (Vector2.Zero, Vector2.One);
    }
}
