using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// A published build (the native one in CI) must play as the build beside the tests does. A step
/// that such a build loses runs silently: no error, a clean exit, only a picture that stops moving.
/// So each scene runs for a few hundred frames in both builds at once and their last pictures must
/// agree, but for the few pixels that timing moves.
/// </summary>
public class PublishedBuildTests
{
    private const int Frames = 240;

    // A channel must be this far off (of 255) for a pixel to count as changed, and a share of changed
    // pixels above the limit fails. Measured here: two runs of one build differ by under 1 % (a
    // flame's or a spark's place); a native build that had lost its steps by 10 to 40 %.
    private const int ChannelTolerance = 32;
    private const double DifferentShareLimit = 0.03;

    [SkippableTheory]
    [InlineData("menu", "Start Menu", "", "")]
    [InlineData("saber", "Game", "PROPBOX_STAGE_DEMO", "saber:1")]
    [InlineData("gun", "Game", "PROPBOX_STAGE_DEMO", "reload:2")]
    [InlineData("lighter", "MainScene", "PROPBOX_GADGET_DEMO", "lighter:0:lit")]
    [InlineData("taser", "MainScene", "PROPBOX_GADGET_DEMO", "taser:1:held")]
    public void The_published_build_draws_each_scene_as_this_build_does(string name, string scene, string variable, string value)
    {
        DisplayRequired.SkipOrFailWithout();
        string? published = AppProcess.Published;
        Skip.If(published == null, $"{AppProcess.Variable} names no published build to compare with.");
        var folder = Directory.CreateTempSubdirectory($"propbox-published-{name}-");

        var here = Task.Run(() => Shoot(null, folder.FullName, "here", scene, variable, value));
        var there = Task.Run(() => Shoot(published, folder.FullName, "published", scene, variable, value));
        var (expected, actual) = (here.Result, there.Result);

        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        double share = expected.ShareDifferentFrom(actual, ChannelTolerance);
        Assert.True(share <= DifferentShareLimit, $"{share:P1} of the published build's last picture differs from this build's; both are in {folder.FullName}.");
        folder.Delete(recursive: true);
    }

    private static PngPicture Shoot(string? executable, string folder, string label, string scene, string variable, string value)
    {
        string data = Path.Combine(folder, label);
        string shot = Path.Combine(folder, label + ".png");
        // The torch's corner glow follows flashes timed in game time, which a frozen stage (the gun's
        // empty magazine) can catch lit or dark in either build; with the torch switched off the
        // pictures differ only where the steps themselves differ.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{\n  \"FlashStatus\": 0\n}\n");
        var run = AppProcess.Run(executable, info =>
        {
            if (variable.Length > 0)
            {
                info.Environment[variable] = value;
            }
        }, "--scene", scene, "--frames", Frames.ToString(), "--screenshot", shot, "--mute", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"The {label} build exited with {run.ExitCode}:\n{run.All}");
        return PngPicture.Read(shot);
    }
}
