using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// A <see cref="GlyphAtlas"/> made ready for the window library's text drawing: the coverage as a
/// white picture with its mipmaps, built off the window's thread; only the upload and the glyph
/// table wait for the window (<see cref="ToFont"/>).
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Channels = 2;

    private readonly GlyphAtlas? atlas;
    private readonly byte[] chain = [];
    private readonly int levels;

    private FontAtlas(string? problem, GlyphAtlas? atlas)
    {
        Problem = problem;
        this.atlas = atlas;
        if (atlas == null)
        {
            return;
        }
        var grayAlpha = new byte[atlas.Alpha.Length * Channels];
        for (int i = 0; i < atlas.Alpha.Length; i++)
        {
            grayAlpha[i * Channels] = 255;
            grayAlpha[i * Channels + 1] = atlas.Alpha[i];
        }
        levels = MipChain.LevelCount(atlas.Width, atlas.Height);
        chain = new byte[MipChain.TotalBytes(atlas.Width, atlas.Height, Channels, levels)];
        MipChain.Build(grayAlpha, atlas.Width, atlas.Height, Channels, levels, alphaWeighted: false, chain);
    }

    /// <summary>Why the font found could not be used; null when it can.</summary>
    public string? Problem { get; }

    /// <summary>Finds and rasterises the system font; null when the machine has none.</summary>
    public static FontAtlas? PrepareSystemFont()
    {
        var atlas = SystemFont.Prepare(out string? problem);
        return atlas == null && problem == null ? null : new FontAtlas(problem, atlas);
    }

    /// <summary>Uploads the picture with its mipmaps (on the window's thread) and builds the library's glyph table from the atlas; the font is freed with the library's own unload.</summary>
    public Font ToFont()
    {
        if (atlas == null)
        {
            return default;
        }
        uint id;
        fixed (byte* data = chain)
        {
            id = Rlgl.LoadTexture(data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha, levels);
        }
        var letters = atlas.Glyphs;
        // The library frees these itself when the font is unloaded, so they come from its allocator.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * letters.Length));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * letters.Length));
        // The library places a letter's top from the top of the line, with the ascent in whole pixels.
        int ascent = (int)atlas.Ascent;
        for (int i = 0; i < letters.Length; i++)
        {
            ref readonly var letter = ref letters[i];
            glyphs[i] = new GlyphInfo
            {
                Value = letter.Codepoint,
                OffsetX = letter.Left,
                OffsetY = ascent + letter.Top,
                AdvanceX = (int)letter.Advance,
            };
            recs[i] = new Rectangle(letter.X, letter.Y, letter.Width, letter.Height);
        }
        return new Font
        {
            BaseSize = atlas.PixelSize,
            GlyphCount = letters.Length,
            GlyphPadding = GlyphAtlas.Padding,
            Texture = new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha },
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Nothing native is held before the upload, so a font not used after all needs no freeing.</summary>
    public void Discard()
    {
    }
}
