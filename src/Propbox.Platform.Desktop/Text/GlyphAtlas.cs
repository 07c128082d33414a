using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The letters of one font at one size, rasterised into one picture of coverage (one byte of
/// alpha per pixel), with where each letter lies in it and how it sits on the line. It knows no
/// window library and no GPU: it is built on a worker while the window opens, and the drawing
/// side turns it into whatever texture it draws with.
/// </summary>
/// <remarks>
/// Each letter's ink has <see cref="Padding"/> clear pixels on every side, so that filtering and
/// the smaller mipmap levels never pull a neighbour's ink into it. The picture's sides are powers
/// of two, so that every mipmap level halves evenly.
/// </remarks>
internal sealed unsafe class GlyphAtlas
{
    /// <summary>Clear pixels around each letter's ink.</summary>
    public const int Padding = 4;

    private const int Fallback = '?';

    private readonly Glyph[] glyphs;
    private readonly Dictionary<int, int> indexOf;
    private readonly Dictionary<long, float> kerning;
    private readonly int fallbackIndex;

    private GlyphAtlas(string path, int pixelSize, byte[] alpha, int width, int height, Glyph[] glyphs, Dictionary<long, float> kerning, float ascent, float descent, float lineGap)
    {
        Path = path;
        PixelSize = pixelSize;
        Alpha = alpha;
        Width = width;
        Height = height;
        this.glyphs = glyphs;
        this.kerning = kerning;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        indexOf = new Dictionary<int, int>(glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
        {
            indexOf[glyphs[i].Codepoint] = i;
        }
        fallbackIndex = indexOf.GetValueOrDefault(Fallback, 0);
    }

    /// <summary>The font file it came from.</summary>
    public string Path { get; }

    /// <summary>The size the letters were rasterised at: from the highest ascender to the lowest descender, in pixels.</summary>
    public int PixelSize { get; }

    /// <summary>Coverage, one byte per pixel, <see cref="Width"/> × <see cref="Height"/>, rows top to bottom.</summary>
    public byte[] Alpha { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>From the baseline up to the top of the tallest letters.</summary>
    public float Ascent { get; }

    /// <summary>From the baseline down to the bottom of the lowest letters (a positive number).</summary>
    public float Descent { get; }

    /// <summary>The font's own space between one line's descent and the next line's ascent.</summary>
    public float LineGap { get; }

    /// <summary>From one baseline to the next, as the font would space lines.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>Every letter in the atlas; the font's own missing-letter sign is never among them.</summary>
    public ReadOnlySpan<Glyph> Glyphs => glyphs;

    /// <summary>
    /// The letter for <paramref name="codepoint"/>; a character the font lacks, or that was not
    /// asked for, gets the question mark (or, without one, the first letter) so text never has holes.
    /// </summary>
    public ref readonly Glyph Find(int codepoint) =>
        ref glyphs[indexOf.TryGetValue(codepoint, out int index) ? index : fallbackIndex];

    /// <summary>Whether <paramref name="codepoint"/> has a letter of its own here.</summary>
    public bool Contains(int codepoint) => indexOf.ContainsKey(codepoint);

    /// <summary>How much closer (negative) or further apart the font sets this pair than their advances say.</summary>
    public float Kerning(int left, int right) =>
        kerning.Count > 0 && kerning.TryGetValue(PairKey(left, right), out float k) ? k : 0f;

    /// <summary>The picture as white pixels of the coverage's opacity, four bytes each (red, green, blue, alpha).</summary>
    public byte[] ToWhiteRgba()
    {
        var rgba = new byte[Alpha.Length * 4];
        for (int i = 0; i < Alpha.Length; i++)
        {
            rgba[i * 4] = 255;
            rgba[i * 4 + 1] = 255;
            rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = Alpha[i];
        }
        return rgba;
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of the font file at <paramref name="path"/> at
    /// <paramref name="pixelSize"/>; null, with <paramref name="problem"/> saying why, when the file
    /// cannot be read or is not a font with letters.
    /// </summary>
    public static GlyphAtlas? Build(string path, int pixelSize, ReadOnlySpan<int> codepoints, out string? problem)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
        return Build(path, data, pixelSize, codepoints, out problem);
    }

    /// <summary>Rasterises from a font already in memory; <paramref name="path"/> only names it.</summary>
    public static GlyphAtlas? Build(string path, byte[] data, int pixelSize, ReadOnlySpan<int> codepoints, out string? problem)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        problem = FontFileCheck.Problem(data);
        if (problem != null)
        {
            return null;
        }
        stbtt_fontinfo? font = null;
        try
        {
            font = CreateFont(data, 0);
            if (font == null)
            {
                problem = "the font could not be read";
                return null;
            }
            var atlas = Rasterise(path, font, pixelSize, codepoints);
            if (atlas == null)
            {
                problem = "the font has none of the letters asked for";
            }
            return atlas;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or InvalidOperationException or NotSupportedException or OverflowException)
        {
            // A font whose insides the rasteriser cannot follow is one more font that is not usable.
            problem = $"the font could not be read ({e.Message})";
            return null;
        }
        finally
        {
            font?.Dispose();
        }
    }

    private static GlyphAtlas? Rasterise(string path, stbtt_fontinfo font, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        float scale = stbtt_ScaleForPixelHeight(font, pixelSize);
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(font, &ascent, &descent, &lineGap);

        // The font's letters for the characters asked for, once each; characters it lacks are left
        // to the fallback rather than drawn as its empty-box sign.
        var wanted = new List<(int Codepoint, int Index)>(codepoints.Length);
        var seen = new HashSet<int>();
        foreach (int codepoint in codepoints)
        {
            int index = stbtt_FindGlyphIndex(font, codepoint);
            if (index > 0 && seen.Add(codepoint))
            {
                wanted.Add((codepoint, index));
            }
        }
        if (wanted.Count == 0)
        {
            return null;
        }

        var boxes = new (int X0, int Y0, int X1, int Y1)[wanted.Count];
        var cells = new (int Width, int Height)[wanted.Count];
        long area = 0;
        int widest = 0;
        for (int i = 0; i < wanted.Count; i++)
        {
            int x0, y0, x1, y1;
            stbtt_GetGlyphBitmapBox(font, wanted[i].Index, scale, scale, &x0, &y0, &x1, &y1);
            if (x1 <= x0 || y1 <= y0 || stbtt_IsGlyphEmpty(font, wanted[i].Index) != 0)
            {
                x1 = x0;
                y1 = y0;
            }
            boxes[i] = (x0, y0, x1, y1);
            cells[i] = (x1 - x0 + 2 * Padding, y1 - y0 + 2 * Padding);
            area += (long)cells[i].Width * cells[i].Height;
            widest = Math.Max(widest, cells[i].Width);
        }

        var places = new (int X, int Y)[wanted.Count];
        int width = PowerOfTwoAtLeast(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        int used = ShelfPacker.Pack(cells, width, places);
        int height = PowerOfTwoAtLeast(Math.Max(1, used));
        if (height > width * 2)
        {
            width *= 2;
            used = ShelfPacker.Pack(cells, width, places);
            height = PowerOfTwoAtLeast(Math.Max(1, used));
        }

        var alpha = new byte[width * height];
        var glyphs = new Glyph[wanted.Count];
        fixed (byte* picture = alpha)
        {
            for (int i = 0; i < wanted.Count; i++)
            {
                var (x0, y0, x1, y1) = boxes[i];
                int x = places[i].X + Padding, y = places[i].Y + Padding;
                int w = x1 - x0, h = y1 - y0;
                if (w > 0 && h > 0)
                {
                    stbtt_MakeGlyphBitmap(font, picture + y * width + x, w, h, width, scale, scale, wanted[i].Index);
                }
                int advance, bearing;
                stbtt_GetGlyphHMetrics(font, wanted[i].Index, &advance, &bearing);
                glyphs[i] = new Glyph(wanted[i].Codepoint, x, y, w, h, x0, y0, advance * scale);
            }
        }
        return new GlyphAtlas(path, pixelSize, alpha, width, height, glyphs, Kerning(font, wanted, scale),
            ascent * scale, -descent * scale, lineGap * scale);
    }

    /// <summary>The pairs the font sets apart from their advances, among the letters asked for.</summary>
    private static Dictionary<long, float> Kerning(stbtt_fontinfo font, List<(int Codepoint, int Index)> letters, float scale)
    {
        var pairs = new Dictionary<long, float>();
        if (font.kern == 0 && font.gpos == 0)
        {
            return pairs;
        }
        foreach (var left in letters)
        {
            foreach (var right in letters)
            {
                int k = stbtt_GetGlyphKernAdvance(font, left.Index, right.Index);
                if (k != 0)
                {
                    pairs[PairKey(left.Codepoint, right.Codepoint)] = k * scale;
                }
            }
        }
        return pairs;
    }

    private static long PairKey(int left, int right) => (long)left << 32 | (uint)right;

    private static int PowerOfTwoAtLeast(int value)
    {
        int size = 1;
        while (size < value)
        {
            size <<= 1;
        }
        return size;
    }
}
