/*
 * Builds glyph atlases from an installed DejaVu font and checks the metrics, placement, kerning,
 * fallback and pixels that drawing text depends on. Several tests share one atlas of the label
 * characters, built on first use and only read afterwards; the others call Build themselves to try
 * other characters or broken files. Build answers a failure with null and a reason, not with an
 * exception. Ink and InkAround look at the coverage in Alpha, which holds one byte per pixel, row
 * after row.
 */
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class GlyphAtlasTests
{
    private const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int Size = 96;

    /// <summary>
    /// Build gives null when the font is missing or unreadable, which is turned into an exception
    /// here. Lazy keeps that exception, so each test that uses the atlas fails with the same
    /// message.
    /// </summary>
    private static readonly Lazy<GlyphAtlas> Labels = new(() =>
        GlyphAtlas.Build(Font, Size, LabelCharacters.All, out _) ?? throw new InvalidOperationException($"{Font} gave no atlas"));

    [Fact]
    public void Letters_of_a_system_font_have_ink_where_the_atlas_says_and_sensible_metrics()
    {
        var atlas = Labels.Value;
        Assert.True(atlas.Ascent > 0 && atlas.Descent > 0);
        // The requested size is the whole height from ascent to descent, not the height of a
        // capital, with half a pixel allowed for rounding.
        Assert.Equal(Size, atlas.Ascent + atlas.Descent, 0.5);
        Assert.True(atlas.LineHeight >= Size - 0.5f);
        Assert.True(IsPowerOfTwo(atlas.Width) && IsPowerOfTwo(atlas.Height));
        Assert.Equal(atlas.Width * atlas.Height, atlas.Alpha.Length);

        var a = atlas.Find('A');
        Assert.Equal('A', a.Codepoint);
        Assert.True(a.HasInk);
        Assert.InRange(a.Height, Size / 2, Size);
        // A capital stands on the baseline and reaches most of the way up to the ascent.
        Assert.InRange(a.Top + a.Height, -1, 1);
        // Top is counted downwards from the baseline, so it is negative for a letter standing on
        // it, and −Top is how far the letter rises.
        Assert.InRange(-a.Top, atlas.Ascent * 0.6f, atlas.Ascent);
        Assert.True(Ink(atlas, a) > a.Width * a.Height / 5, "the capital A is mostly empty");
        // The padding has to be empty, or filtering the texture would blend stray pixels into the
        // letter's edge.
        Assert.Equal(0, InkAround(atlas, a));

        var space = atlas.Find(' ');
        Assert.False(space.HasInk);
        // A space has no picture but must still move the pen, here by 16 to 48 pixels at size 96.
        Assert.InRange(space.Advance, Size / 6f, Size / 2f);
        Assert.True(atlas.Find('W').Advance > atlas.Find('i').Advance);
        foreach (var glyph in atlas.Glyphs)
        {
            Assert.True(glyph.Advance > 0, $"U+{glyph.Codepoint:X4} does not move the pen");
        }
    }

    [Fact]
    public void No_two_letters_overlap_in_the_picture_even_with_their_padding()
    {
        var atlas = Labels.Value;
        // One entry per atlas pixel: 0 means free, any other value is the number of the glyph that
        // took it. Numbers therefore start at 1.
        var owner = new int[atlas.Width * atlas.Height];
        int number = 0;
        foreach (var glyph in atlas.Glyphs)
        {
            number++;
            if (!glyph.HasInk)
            {
                continue;
            }
            // These bounds also keep the loops below inside the owner array.
            Assert.True(glyph.X >= GlyphAtlas.Padding && glyph.Y >= GlyphAtlas.Padding);
            Assert.True(glyph.X + glyph.Width + GlyphAtlas.Padding <= atlas.Width && glyph.Y + glyph.Height + GlyphAtlas.Padding <= atlas.Height);
            for (int y = glyph.Y - GlyphAtlas.Padding; y < glyph.Y + glyph.Height + GlyphAtlas.Padding; y++)
            {
                for (int x = glyph.X - GlyphAtlas.Padding; x < glyph.X + glyph.Width + GlyphAtlas.Padding; x++)
                {
                    // The padding is claimed along with the letter, so two letters stand at least
                    // twice the padding apart.
                    Assert.Equal(0, owner[y * atlas.Width + x]);
                    owner[y * atlas.Width + x] = number;
                }
            }
        }
    }

    [Theory]
    [InlineData(0xE123)] // a private character no font of the system has
    [InlineData(0x4E2D)] // a letter the font has, but the labels never asked for
    [InlineData(-5)]
    public void A_character_without_a_letter_of_its_own_falls_back_to_the_question_mark(int codepoint)
    {
        var atlas = Labels.Value;
        Assert.False(atlas.Contains(codepoint));
        // Find has an answer for any number, even a negative one, which requires '?' to be among
        // the label characters.
        Assert.Equal('?', atlas.Find(codepoint).Codepoint);
    }

    [Fact]
    public void Pairs_the_font_sets_closer_are_told_and_others_are_not()
    {
        var atlas = Labels.Value;
        Assert.True(atlas.Kerning('A', 'V') < 0, "A and V are not kerned");
        Assert.Equal(0f, atlas.Kerning('H', 'H'));
        // A pair with a character the atlas lacks counts as not kerned and is no error.
        Assert.Equal(0f, atlas.Kerning('A', 0xE123));
    }

    [Fact]
    public void The_white_picture_carries_the_coverage_as_its_opacity()
    {
        var atlas = GlyphAtlas.Build(Font, 24, "Ab"u8.ToArray().Select(b => (int)b).ToArray(), out _)!;
        var rgba = atlas.ToWhiteRgba();
        Assert.Equal(atlas.Alpha.Length * 4, rgba.Length);
        for (int i = 0; i < atlas.Alpha.Length; i++)
        {
            // Each pixel takes four bytes: i × 4 is red and i × 4 + 3 is opacity, so pixel 10 has
            // bytes 40 to 43.
            Assert.Equal(255, rgba[i * 4]);
            Assert.Equal(atlas.Alpha[i], rgba[i * 4 + 3]);
        }
        Assert.Equal(2, atlas.Glyphs.Length);
    }

    /// <summary>
    /// Each case is a function so that the font is read only when its case runs. Null stands for
    /// writing no file at all.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]?>> NotFonts => new()
    {
        { "missing", _ => null },
        { "empty", _ => [] },
        { "text", _ => "this is not a font\n"u8.ToArray() },
        { "cut off", _ => File.ReadAllBytes(Font)[..4096] },
        { "header only", _ => File.ReadAllBytes(Font)[..12] },
        { "a picture", _ => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_file_that_is_not_a_whole_font_gives_no_atlas_and_says_why(string name, Func<string, byte[]?> content)
    {
        string folder = Directory.CreateTempSubdirectory("propbox-font-").FullName;
        try
        {
            string path = Path.Combine(folder, name + ".ttf");
            // An empty array is not null, so the "empty" case does leave a file, of length zero.
            if (content(path) is { } bytes)
            {
                File.WriteAllBytes(path, bytes);
            }
            Assert.Null(GlyphAtlas.Build(path, Size, LabelCharacters.All, out string? problem));
            Assert.False(string.IsNullOrWhiteSpace(problem));
            // A folder in place of a file must be turned down in the same way, with a reason and
            // no exception.
            Assert.Null(GlyphAtlas.Build(folder, Size, LabelCharacters.All, out problem));
            Assert.False(string.IsNullOrWhiteSpace(problem));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_font_with_none_of_the_characters_asked_for_gives_no_atlas()
    {
        // Neither character is in the font. The question mark does not step in here, because Build
        // draws only what it is asked for.
        Assert.Null(GlyphAtlas.Build(Font, Size, [0xE123, 0x10FFFD], out string? problem));
        Assert.Contains("none of the letters", problem);
    }

    /// <summary>
    /// A power of two has a single bit set: 64 &amp; 63 is 0, but 96 &amp; 95 is 64. Zero would
    /// pass the bit test, so it is ruled out first.
    /// </summary>
    private static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    private static int Ink(GlyphAtlas atlas, Glyph glyph)
    {
        int ink = 0;
        for (int y = glyph.Y; y < glyph.Y + glyph.Height; y++)
        {
            for (int x = glyph.X; x < glyph.X + glyph.Width; x++)
            {
                // Only pixels at least about half covered count, which leaves out the faint ones
                // along smoothed edges.
                ink += atlas.Alpha[y * atlas.Width + x] > 127 ? 1 : 0;
            }
        }
        return ink;
    }

    private static int InkAround(GlyphAtlas atlas, Glyph glyph)
    {
        int ink = 0;
        for (int y = glyph.Y - GlyphAtlas.Padding; y < glyph.Y + glyph.Height + GlyphAtlas.Padding; y++)
        {
            for (int x = glyph.X - GlyphAtlas.Padding; x < glyph.X + glyph.Width + GlyphAtlas.Padding; x++)
            {
                bool inside = x >= glyph.X && x < glyph.X + glyph.Width && y >= glyph.Y && y < glyph.Y + glyph.Height;
                // Any trace of coverage counts here, unlike in Ink. The glyph must lie at least
                // Padding away from the atlas edges, or the index would hit a wrong pixel or leave
                // the array.
                ink += !inside && atlas.Alpha[y * atlas.Width + x] != 0 ? 1 : 0;
            }
        }
        return ink;
    }
}
