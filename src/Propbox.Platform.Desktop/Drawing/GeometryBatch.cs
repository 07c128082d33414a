using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Quads in window pixels gathered into one <c>SDL_RenderGeometry</c> call for as long as they
/// share a texture, a blend mode and a texture address mode: a line of text or a run of sparks is
/// one call instead of one per quad. Anything that changes the renderer's state (the clip, the
/// target) sends what is gathered first.
/// </summary>
internal sealed unsafe class GeometryBatch
{
    private const int MaxQuads = 1024;

    private readonly SDL_Renderer* renderer;
    private readonly SDL_Vertex[] vertices = new SDL_Vertex[MaxQuads * 4];
    private readonly int[] indices = BuildIndices();
    private int quads;
    private SDL_Texture* texture;
    private SDL_BlendMode blend;
    private SDL_TextureAddressMode address;

    public GeometryBatch(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
    }

    /// <summary>
    /// Adds a quad with corners <paramref name="p0"/> to <paramref name="p3"/> in window pixels (in
    /// drawing order round the quad) and their texture coordinates, tinted <paramref name="color"/>;
    /// <paramref name="image"/> null draws the colour alone.
    /// </summary>
    public void Add(SDL_Texture* image, SDL_BlendMode mode, SDL_TextureAddressMode wrap, SDL_FColor color,
        SDL_FPoint p0, SDL_FPoint p1, SDL_FPoint p2, SDL_FPoint p3,
        SDL_FPoint uv0, SDL_FPoint uv1, SDL_FPoint uv2, SDL_FPoint uv3)
    {
        if (quads > 0 && (image != texture || mode != blend || (image != null && wrap != address)))
        {
            Flush();
        }
        if (quads == MaxQuads)
        {
            Flush();
        }
        texture = image;
        blend = mode;
        address = wrap;
        int at = quads * 4;
        vertices[at] = new SDL_Vertex { position = p0, color = color, tex_coord = uv0 };
        vertices[at + 1] = new SDL_Vertex { position = p1, color = color, tex_coord = uv1 };
        vertices[at + 2] = new SDL_Vertex { position = p2, color = color, tex_coord = uv2 };
        vertices[at + 3] = new SDL_Vertex { position = p3, color = color, tex_coord = uv3 };
        quads++;
    }

    /// <summary>Adds an upright rectangle in window pixels, its texture's rows from <paramref name="v0"/> at the top to <paramref name="v1"/> at the bottom.</summary>
    public void AddRect(SDL_Texture* image, SDL_BlendMode mode, SDL_FColor color, float x, float y, float width, float height,
        float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f) =>
        Add(image, mode, SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP, color,
            new SDL_FPoint { x = x, y = y }, new SDL_FPoint { x = x + width, y = y },
            new SDL_FPoint { x = x + width, y = y + height }, new SDL_FPoint { x = x, y = y + height },
            new SDL_FPoint { x = u0, y = v0 }, new SDL_FPoint { x = u1, y = v0 },
            new SDL_FPoint { x = u1, y = v1 }, new SDL_FPoint { x = u0, y = v1 });

    /// <summary>Hands what is gathered to the renderer.</summary>
    public void Flush()
    {
        if (quads == 0)
        {
            return;
        }
        if (texture != null)
        {
            // The blend mode of textured geometry is its texture's; the address mode the renderer's.
            SDL_SetTextureBlendMode(texture, blend);
            SDL_SetRenderTextureAddressMode(renderer, address, address);
        }
        else
        {
            SDL_SetRenderDrawBlendMode(renderer, blend);
        }
        fixed (SDL_Vertex* v = vertices)
        fixed (int* i = indices)
        {
            SDL_RenderGeometry(renderer, texture, v, quads * 4, i, quads * 6);
        }
        quads = 0;
    }

    /// <summary>Forgets a texture about to be destroyed, sending what was gathered with it first.</summary>
    public void Release(SDL_Texture* image)
    {
        if (quads > 0 && texture == image)
        {
            Flush();
        }
    }

    private static int[] BuildIndices()
    {
        var list = new int[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            list[q * 6] = v;
            list[q * 6 + 1] = v + 1;
            list[q * 6 + 2] = v + 2;
            list[q * 6 + 3] = v;
            list[q * 6 + 4] = v + 2;
            list[q * 6 + 5] = v + 3;
        }
        return list;
    }
}
