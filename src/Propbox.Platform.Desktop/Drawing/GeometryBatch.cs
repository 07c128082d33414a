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

    // SDL's software renderer left the 1080 × 1920 backdrop out of a window of that size (a 200 %
    // screen, F11 on a large one) with no error: the window's backdrop came out black, while the
    // same picture drawn as pieces shows. There, a large textured quad is drawn as pieces of at
    // most this many window pixels a side.
    private const float SoftwarePiece = 256f;

    private readonly bool pieces;

    public GeometryBatch(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
        pieces = SDL_GetRendererName(renderer) == SdlWindow.SoftwareRenderer;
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
        if (pieces && image != null)
        {
            int across = Pieces(p0, p1, p3, p2), down = Pieces(p0, p3, p1, p2);
            if (across > 1 || down > 1)
            {
                AddInPieces(image, mode, wrap, color, across, down, p0, p1, p2, p3, uv0, uv1, uv2, uv3);
                return;
            }
        }
        AddOne(image, mode, wrap, color, p0, p1, p2, p3, uv0, uv1, uv2, uv3);
    }

    private void AddOne(SDL_Texture* image, SDL_BlendMode mode, SDL_TextureAddressMode wrap, SDL_FColor color,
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

    /// <summary>How many pieces the side from <paramref name="a"/> to <paramref name="b"/> (and its opposite, <paramref name="c"/> to <paramref name="d"/>) is cut into.</summary>
    private static int Pieces(SDL_FPoint a, SDL_FPoint b, SDL_FPoint c, SDL_FPoint d)
    {
        float longest = MathF.Max(MathF.Sqrt(Squared(b.x - a.x) + Squared(b.y - a.y)), MathF.Sqrt(Squared(d.x - c.x) + Squared(d.y - c.y)));
        return Math.Max(1, (int)MathF.Ceiling(longest / SoftwarePiece));
    }

    private static float Squared(float v) => v * v;

    /// <summary>
    /// The quad as a grid of pieces, corners and texture coordinates taken between its own: the
    /// quads drawn are parallelograms, for which that is exact, and neighbours share their edges.
    /// </summary>
    private void AddInPieces(SDL_Texture* image, SDL_BlendMode mode, SDL_TextureAddressMode wrap, SDL_FColor color, int across, int down,
        SDL_FPoint p0, SDL_FPoint p1, SDL_FPoint p2, SDL_FPoint p3,
        SDL_FPoint uv0, SDL_FPoint uv1, SDL_FPoint uv2, SDL_FPoint uv3)
    {
        for (int row = 0; row < down; row++)
        {
            float t0 = (float)row / down, t1 = (float)(row + 1) / down;
            for (int column = 0; column < across; column++)
            {
                float s0 = (float)column / across, s1 = (float)(column + 1) / across;
                AddOne(image, mode, wrap, color,
                    Between(p0, p1, p2, p3, s0, t0), Between(p0, p1, p2, p3, s1, t0), Between(p0, p1, p2, p3, s1, t1), Between(p0, p1, p2, p3, s0, t1),
                    Between(uv0, uv1, uv2, uv3, s0, t0), Between(uv0, uv1, uv2, uv3, s1, t0), Between(uv0, uv1, uv2, uv3, s1, t1), Between(uv0, uv1, uv2, uv3, s0, t1));
            }
        }
    }

    /// <summary>The point at <paramref name="s"/> along the side from corner 0 to 1 and <paramref name="t"/> along the side from 0 to 3.</summary>
    private static SDL_FPoint Between(SDL_FPoint c0, SDL_FPoint c1, SDL_FPoint c2, SDL_FPoint c3, float s, float t)
    {
        float topX = c0.x + (c1.x - c0.x) * s, topY = c0.y + (c1.y - c0.y) * s;
        float bottomX = c3.x + (c2.x - c3.x) * s, bottomY = c3.y + (c2.y - c3.y) * s;
        return new SDL_FPoint { x = topX + (bottomX - topX) * t, y = topY + (bottomY - topY) * t };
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
