/*
 * Checks the shared backdrops, icons and buttons by general properties such as size, opacity,
 * colour and coverage, not by comparing them with stored pictures. The backdrop and icon cases are
 * built from the catalogues themselves, so a new entry is tested without a change here.
 */
using Propbox.Art;
using Propbox.Platform;

namespace Propbox.Tests.Art;

public class SharedArtTests
{
    public static TheoryData<int> BackdropIndexes => [.. Enumerable.Range(0, Backdrops.Count)];

    public static TheoryData<string> IconNames => [.. Icons.Catalogue.Select(i => i.Name)];

    [Theory]
    [MemberData(nameof(BackdropIndexes))]
    public void Each_backdrop_fills_the_design_canvas_with_an_opaque_varied_picture(int index)
    {
        Sprite backdrop = Backdrops.Get(index);
        ReadOnlySpan<Rgba32> pixels = backdrop.Texture.Pixels;

        Assert.Equal((1080, 1920), (backdrop.Texture.Width, backdrop.Texture.Height));
        // Get and All must hand out the same object, not two equal paintings.
        Assert.Same(backdrop, Backdrops.All[index]);
        Assert.True(pixels.ToArray().All(p => p.A == 255), "a backdrop must be opaque");
        // An opaque plain grey ramp has at most 256 different colours, so passing 2000 takes real
        // variety.
        Assert.True(pixels.ToArray().Distinct().Count() > 2000, "a backdrop must not be flat");
        Assert.False(string.IsNullOrWhiteSpace(Backdrops.Name(index)));
    }

    [Theory]
    [MemberData(nameof(BackdropIndexes))]
    public void Each_thumbnail_is_small_and_looks_like_its_backdrop(int index)
    {
        Texture thumbnail = Backdrops.Thumbnail(index).Texture;
        Texture full = Backdrops.Get(index).Texture;

        Assert.Equal((Backdrops.ThumbnailWidth, Backdrops.ThumbnailHeight), (thumbnail.Width, thumbnail.Height));
        // Brightness runs from 0 to 1, so the averages may differ by about 15 levels out of 255.
        Assert.InRange(AverageBrightness(thumbnail) - AverageBrightness(full), -0.06f, 0.06f);
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Each_icon_is_a_white_mark_on_a_clear_square(string name)
    {
        Texture icon = Icons.Catalogue.Single(i => i.Name == name).Get().Texture;
        Rgba32[] pixels = icon.Pixels.ToArray();

        Assert.Equal((Icons.Size, Icons.Size), (icon.Width, icon.Height));
        // Fully clear pixels are left out, as their colour does not show; soft edge pixels must
        // still be pure white.
        Assert.All(pixels.Where(p => p.A > 0), p => Assert.True(p.R == 255 && p.G == 255 && p.B == 255, "icons are white so tints can colour them"));
        // Only pixels more than half opaque count as ink. The range catches both a nearly empty
        // icon and a nearly filled square.
        double inked = pixels.Count(p => p.A > 128) / (double)pixels.Length;
        Assert.InRange(inked, 0.1, 0.7);
    }

    [Theory]
    [InlineData(ButtonStyle.Primary)]
    [InlineData(ButtonStyle.DarkGlass)]
    public void A_rounded_button_has_the_asked_size_clear_corners_and_a_solid_face(ButtonStyle style)
    {
        Texture button = Buttons.Rounded(300, 120, style).Texture;

        Assert.Equal((300, 120), (button.Width, button.Height));
        Assert.Equal(0, button.GetPixel(0, 0).A);
        Assert.Equal(0, button.GetPixel(299, 119).A);
        // The face is sampled at the middle of the button and may be slightly see-through.
        Assert.True(button.GetPixel(150, 60).A > 0.8f);
    }

    /// <summary>
    /// Averages the three channels equally and ignores alpha; a white pixel adds 765 / 765 = 1. The
    /// sum is a double because a backdrop has over two million pixels, too many for a float to add
    /// up accurately.
    /// </summary>
    private static float AverageBrightness(Texture texture)
    {
        double sum = 0;
        foreach (Rgba32 p in texture.Pixels)
        {
            sum += (p.R + p.G + p.B) / (3.0 * 255.0);
        }
        return (float)(sum / texture.Pixels.Length);
    }
}
