/*
 * Checks the desktop helpers that decide something from plain arguments: whether there is a
 * display to open a window on, whether a font file can be used, which bold font to take on
 * Windows, and how far a buzz shifts the picture. The display and font checks get their facts as
 * parameters, so they need neither a window nor the named files. The Windows search does read the
 * disk, and gets two small folders made for it.
 */
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class DesktopChecksTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":99", "wayland-1", true)]
    public void A_window_is_only_tried_with_a_display_to_open_it_on(string? display, string? wayland, bool canOpen)
    {
        // Null means a window can be tried. One name that is not blank is enough, while null,
        // empty and blank all count as no display.
        string? problem = DisplayCheck.Problem(display, wayland);
        Assert.Equal(canOpen, problem == null);
        if (!canOpen)
        {
            Assert.Equal(DisplayCheck.NoDisplayMessage, problem);
            Assert.Contains("xvfb-run", problem);
        }
    }

    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "DejaVu Sans", true, true)]
    [InlineData("/usr/share/fonts/opentype/cantarell/Cantarell-Bold.otf", "Cantarell", true, true)]
    [InlineData("/usr/share/fonts/type1/urw-base35/StandardSymbolsPS.t1", "Standard Symbols PS", true, false)]
    [InlineData("/usr/share/fonts/truetype/ancient/Symbola.ttf", "Symbola", true, false)]
    [InlineData("/usr/share/fonts/truetype/noto/NotoColorEmoji.ttf", "Noto Color Emoji", true, false)]
    [InlineData("/usr/share/fonts/X11/misc/cursor.pcf.gz", "cursor", true, false)]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "DejaVu Sans", false, false)]
    [InlineData("", "", false, false)]
    public void Only_a_real_letter_font_the_loader_reads_is_taken(string file, string family, bool exists, bool usable)
    {
        // Whether the file exists is passed in, which is why the same DejaVu path is usable in the
        // first row and not in the seventh.
        Assert.Equal(usable, FontFinder.IsUsable(file, family, exists));
    }

    [Theory]
    [InlineData(new[] { "arialbd.ttf", "DejaVuSans-Bold.ttf" }, new string[0], "system/arialbd.ttf")]
    [InlineData(new[] { "tahomabd.ttf" }, new[] { "DejaVuSans-Bold.ttf" }, "user/DejaVuSans-Bold.ttf")]
    [InlineData(new[] { "segoeui.ttf", "symbol.ttf" }, new[] { "segoeuib.ttf" }, "user/segoeuib.ttf")]
    [InlineData(new[] { "arial.ttf" }, new string[0], null)]
    public void On_Windows_the_most_wanted_bold_face_of_either_fonts_folder_is_taken(string[] inSystem, string[] inUser, string? expected)
    {
        var root = Directory.CreateTempSubdirectory("propbox-fonts-");
        string system = Directory.CreateDirectory(Path.Combine(root.FullName, "system")).FullName;
        string user = Directory.CreateDirectory(Path.Combine(root.FullName, "user")).FullName;
        foreach (var (folder, files) in new[] { (system, inSystem), (user, inUser) })
        {
            foreach (string file in files)
            {
                // One byte is enough to make the file exist, so the search has to choose by name
                // and not by content.
                File.WriteAllBytes(Path.Combine(folder, file), [0]);
            }
        }

        // The wish for a face outranks the order of the folders: DejaVuSans-Bold.ttf in the second
        // folder wins over tahomabd.ttf in the first. A regular face alone, such as arial.ttf,
        // gives null.
        string? found = WindowsFonts.FindIn([system, user]);

        Assert.Equal(expected == null ? null : Path.Combine(root.FullName, expected), found);
        root.Delete(recursive: true);
    }

    [Fact]
    public void A_buzz_pushes_the_picture_a_few_pixels_in_an_ever_changing_way()
    {
        var seen = new HashSet<(float, float)>();
        for (long frame = 0; frame < 120; frame++)
        {
            var offset = VibrationJitter.Offset(frame);
            Assert.InRange(MathF.Abs(offset.X), 0f, VibrationJitter.Amplitude);
            Assert.InRange(MathF.Abs(offset.Y), 0f, VibrationJitter.Amplitude);
            seen.Add((offset.X, offset.Y));
        }
        // A short cycle would fail here: one that repeats after 60 frames gives at most 60
        // different offsets out of 120.
        Assert.True(seen.Count > 100);
    }
}
