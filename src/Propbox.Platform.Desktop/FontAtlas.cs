using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The CPU half of loading a font: rasterising its glyphs, packing them into one picture and
/// building that picture's mipmaps. It touches no GL, so it runs on a worker while the window opens;
/// only the upload waits for the window (<see cref="ToFont"/>).
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The padding the library puts around each glyph when it loads a font itself.
    private const int GlyphPadding = 4;

    private readonly int glyphCount;
    private readonly int size;
    private readonly byte[] pixels;
    private readonly int width;
    private readonly int height;
    private readonly PixelFormat format;
    private readonly int levels;
    private GlyphInfo* glyphs;
    private Rectangle* recs;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int size, byte[] pixels, int width, int height, PixelFormat format, int levels)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.size = size;
        this.pixels = pixels;
        this.width = width;
        this.height = height;
        this.format = format;
        this.levels = levels;
    }

    /// <summary>The font file it came from.</summary>
    public string Path { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font at <paramref name="path"/> at <paramref name="size"/> pixels; null when the file gives no glyphs.</summary>
    public static FontAtlas? Build(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        try
        {
            int channels = atlas.Format switch
            {
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            int levels = channels > 0 ? MipChain.LevelCount(atlas.Width, atlas.Height) : 1;
            int bytes = channels > 0 ? MipChain.TotalBytes(atlas.Width, atlas.Height, channels, levels) : Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
            var pixels = new byte[bytes];
            var level0 = new ReadOnlySpan<byte>(atlas.Data, channels > 0 ? atlas.Width * atlas.Height * channels : bytes);
            if (channels > 0)
            {
                MipChain.Build(level0, atlas.Width, atlas.Height, channels, levels, alphaWeighted: false, pixels);
            }
            else
            {
                level0.CopyTo(pixels);
            }
            return new FontAtlas(path, glyphs, recs, codepoints.Length, size, pixels, atlas.Width, atlas.Height, atlas.Format, levels);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    /// <summary>Uploads the picture with its mipmaps (on the window's thread) and hands the glyphs over to the font.</summary>
    public Font ToFont()
    {
        uint id;
        fixed (byte* data = pixels)
        {
            id = Rlgl.LoadTexture(data, width, height, format, levels);
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format },
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was built when it is not going to be used after all.</summary>
    public void Discard()
    {
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, glyphCount);
            Raylib.MemFree(recs);
            glyphs = null;
            recs = null;
        }
    }
}
