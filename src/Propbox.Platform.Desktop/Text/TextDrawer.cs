using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Draws text commands with a real font, line by line, each line placed in its box by the
/// command's alignment and the block centred vertically, every glyph a textured quad of one
/// batch. The font's picture is uploaded with its halvings, and each text is drawn from the one
/// that suits its size on the screen, so small text stays smooth without the renderer's mipmaps.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private readonly GlyphAtlas? atlas;
    private readonly SDL_Texture*[] levels;

    private TextDrawer(GlyphAtlas? atlas, SDL_Texture*[] levels)
    {
        this.atlas = atlas;
        this.levels = levels;
    }

    /// <summary>Whether a system font was found; without one, text is left out and the log says so.</summary>
    public bool HasSystemFont => atlas != null;

    /// <summary>
    /// Finds and rasterises the system font; touches no window, so it may run on a worker while the
    /// window opens. Null when there is no usable font.
    /// </summary>
    public static FontAtlas? PrepareSystemFont() => FontAtlas.PrepareSystemFont();

    /// <summary>Uploads a prepared font and its halvings to <paramref name="renderer"/>.</summary>
    public static TextDrawer Load(FontAtlas? prepared, SDL_Renderer* renderer, Log log)
    {
        if (prepared?.Problem is { } problem)
        {
            log.Line(problem);
        }
        if (prepared?.Atlas is not { } atlas)
        {
            if (prepared == null)
            {
                log.Line("No usable system font was found (fontconfig's fc-match); Propbox shows no text.");
            }
            return new TextDrawer(null, []);
        }
        int w = atlas.Width, h = atlas.Height;
        var textures = new SDL_Texture*[prepared.Levels];
        int offset = 0;
        for (int level = 0; level < textures.Length; level++)
        {
            var texture = SDL_CreateTexture(renderer, GpuTextures.EnginePixels, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, w, h);
            if (texture != null)
            {
                fixed (byte* data = &prepared.Chain[offset])
                {
                    SDL_UpdateTexture(texture, null, (nint)data, w * 4);
                }
                SDL_SetTextureScaleMode(texture, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            }
            textures[level] = texture;
            offset += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return new TextDrawer(atlas, textures);
    }

    /// <summary>Adds the glyph quads of <paramref name="command"/> to <paramref name="batch"/>, in window pixels through <paramref name="box"/>.</summary>
    public void Draw(in DrawCommand command, in Letterbox box, SDL_FColor tint, GeometryBatch batch)
    {
        string? text = command.Text;
        float size = command.FontSize;
        if (atlas == null || string.IsNullOrEmpty(text) || !(size > 0f))
        {
            return;
        }
        float designScale = size / atlas.PixelSize;
        float pixels = designScale * box.Scale;
        int level = Math.Clamp(PictureDetail.LevelFor(pixels, atlas.Width, atlas.Height), 0, levels.Length - 1);
        var texture = levels[level];
        if (texture == null)
        {
            return;
        }
        float u = 1f / atlas.Width, v = 1f / atlas.Height;
        float left = MathF.Min(command.P0.X, command.P2.X);
        float right = MathF.Max(command.P0.X, command.P2.X);
        // Design pixels with y down from the canvas's top.
        float middle = box.DesignHeight - (command.P0.Y + command.P2.Y) * 0.5f;
        int lines = text.AsSpan().Count('\n') + 1;
        float top = middle - lines * size * 0.5f;

        var rest = text.AsSpan();
        while (true)
        {
            int end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            float width = Measure(line) * designScale;
            float x = command.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => right - width,
                _ => (left + right - width) * 0.5f,
            };
            float penX = box.Left + x * box.Scale;
            float baseline = box.Top + top * box.Scale + atlas.Ascent * pixels;
            const int pad = GlyphAtlas.Padding;
            int previous = -1;
            for (int i = 0; i < line.Length; i++)
            {
                int codepoint = Codepoint(line, ref i);
                ref readonly var g = ref atlas.Find(codepoint);
                if (previous >= 0)
                {
                    penX += atlas.Kerning(previous, codepoint) * pixels;
                }
                previous = codepoint;
                if (g.HasInk)
                {
                    // The clear padding round the ink goes along, so that its smoothed edge is drawn whole.
                    float gx = penX + (g.Left - pad) * pixels, gy = baseline + (g.Top - pad) * pixels;
                    batch.AddRect(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND, tint, gx, gy, (g.Width + 2 * pad) * pixels, (g.Height + 2 * pad) * pixels,
                        (g.X - pad) * u, (g.Y - pad) * v, (g.X + g.Width + pad) * u, (g.Y + g.Height + pad) * v);
                }
                penX += g.Advance * pixels;
            }
            if (end < 0)
            {
                break;
            }
            rest = rest[(end + 1)..];
            top += size;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] != null)
            {
                SDL_DestroyTexture(levels[i]);
                levels[i] = null;
            }
        }
    }

    /// <summary>A line's width in the atlas's pixels.</summary>
    private float Measure(ReadOnlySpan<char> line)
    {
        float width = 0f;
        int previous = -1;
        for (int i = 0; i < line.Length; i++)
        {
            int codepoint = Codepoint(line, ref i);
            if (previous >= 0)
            {
                width += atlas!.Kerning(previous, codepoint);
            }
            previous = codepoint;
            width += atlas!.Find(codepoint).Advance;
        }
        return width;
    }

    private static int Codepoint(ReadOnlySpan<char> line, ref int i)
    {
        char c = line[i];
        if (char.IsHighSurrogate(c) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
        {
            return char.ConvertToUtf32(c, line[++i]);
        }
        return c;
    }
}
