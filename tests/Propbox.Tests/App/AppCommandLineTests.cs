/*
 * Checks how AppCommandLine.Read sorts arguments into three outcomes: options for a run, a
 * question, or a mistake. Run is null for the last two, and Answer then writes the reply and
 * returns the exit code.
 */
using Propbox.Hosting;
using Propbox.Scenes;

namespace Propbox.Tests.App;

public class AppCommandLineTests
{
    /// <summary>
    /// Values may follow a space, an equals sign or a colon. Scene names match loosely: "main
    /// scene" gives MainScene. Each expected value is a separate instance, so the test relies on
    /// AppOptions comparing by content.
    /// </summary>
    public static TheoryData<string[], AppOptions> Runs => new()
    {
        { [], new AppOptions() },
        { ["--data-dir", "/tmp/a", "--frames", "3"], new AppOptions { DataDir = "/tmp/a", Frames = 3 } },
        { ["--data-dir=/tmp/b"], new AppOptions { DataDir = "/tmp/b" } },
        { ["--data-dir:/tmp/c", "--mute"], new AppOptions { DataDir = "/tmp/c", Mute = true } },
        { ["--scene", "game", "--no-ads", "--verbose"], new AppOptions { StartScene = SceneNames.Game, NoAds = true, Verbose = true } },
        { ["--scene=main scene", "--screenshot", "shot.png"], new AppOptions { StartScene = SceneNames.MainScene, ScreenshotPath = "shot.png" } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_command_line_that_asks_for_a_run_hands_on_every_option_it_names(string[] args, AppOptions expected)
    {
        Assert.Equal(expected, AppCommandLine.Read(args).Run);
    }

    /// <summary>
    /// A question wins over valid options beside it: "--scene Game --help" still gives no run.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--version")]
    [InlineData("--scene", "Game", "--help")]
    [InlineData("--mute", "--version")]
    public void A_question_asks_for_no_run(params string[] args)
    {
        Assert.Null(AppCommandLine.Read(args).Run);
    }

    /// <summary>
    /// The expected message comes first because the params array has to be last.
    /// </summary>
    [Theory]
    [InlineData("There is no scene named \"Gmae\"; the scenes are \"Start Menu\", \"Game\", \"MainScene\".", "--scene", "Gmae")]
    [InlineData("--frames must be a whole number from 1 to 2147483647, not '0'.", "--data-dir", "/tmp/a", "--frames", "0")]
    [InlineData("Required argument missing for option: '--data-dir'.", "--data-dir")]
    public void A_mistake_asks_for_no_run_and_is_answered_in_one_line_with_the_exit_code_of_a_mistake(string said, params string[] args)
    {
        var commandLine = AppCommandLine.Read(args);
        var errors = new StringWriter();

        Assert.Null(commandLine.Run);
        Assert.Equal(CommandLineAnswers.MistakeExitCode, commandLine.Answer(errors));
        // Just the first line is compared, and trimming the carriage return makes the check
        // independent of the platform's line ending.
        Assert.Equal(said, errors.ToString().Split('\n')[0].TrimEnd('\r'));
    }
}
