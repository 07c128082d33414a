/*
 * Runs the app as a separate process and checks it from outside, by exit code, printed text, log
 * and screenshot. Two tests need a display and work in a temporary folder that is deleted
 * afterwards; the third takes the display away and expects a refusal.
 */
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

public class AppWindowTests
{
    [SkippableFact]
    public void The_app_opens_a_window_runs_120_frames_and_saves_a_portrait_picture_that_is_not_blank()
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-window-");
        try
        {
            string shot = Path.Combine(folder.FullName, "shot.png");
            var (exitCode, output, errors) = AppProcess.Run("--frames", "120", "--screenshot", shot, "--mute", "--data-dir", folder.FullName);

            Assert.True(exitCode == 0, $"The app exited with {exitCode}:\n{output}{errors}");
            var picture = PngPicture.Read(shot);
            Assert.True(picture.Height > picture.Width, $"The picture is {picture.Width} x {picture.Height}, not portrait.");
            // Samples every fourth pixel in both directions and sorts each channel into 16 steps,
            // so 240 and 255 both count as 15. Slight differences in shade then rarely pass for
            // new colours, and a nearly uniform picture stays at or below the limit of 8.
            var colours = new HashSet<(int, int, int)>();
            for (int y = 0; y < picture.Height; y += 4)
            {
                for (int x = 0; x < picture.Width; x += 4)
                {
                    var (r, g, b) = picture.At(x, y);
                    colours.Add((r / 16, g / 16, b / 16));
                }
            }
            int distinct = colours.Count;
            Assert.True(distinct > 8, $"The picture has only {distinct} colours: it looks blank.");
            Assert.True(File.Exists(Path.Combine(folder.FullName, "propbox.log")), "The app wrote no log into --data-dir.");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Esc_then_enter_on_the_menu_quits_the_app_in_its_window()
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-quit-");
        try
        {
            // The clock covers starting the process as well as the run. The 40 s limit lies well
            // below the 100 s the frames would take, so only the keys can explain an exit in time.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Unanswered, 6000 frames would keep the window open for 100 s.
            var run = AppProcess.Run(info => info.Environment["PROPBOX_KEY_DEMO"] = "Escape Enter", "--frames", "6000", "--mute", "--data-dir", folder.FullName);

            Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.All}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(40), $"The app took {clock.Elapsed} to quit.");
            Assert.Contains("Quit from the start menu", File.ReadAllLines(Path.Combine(folder.FullName, "propbox.log")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_exits_with_code_2()
    {
        var (exitCode, output, errors) = AppProcess.Run(info =>
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }, "--frames", "1");

        Assert.Equal(2, exitCode);
        // Both streams are joined, so the one line may come on either, but the other must then be
        // empty.
        output += errors;
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("display", line);
        Assert.DoesNotContain("   at ", output);
    }
}
