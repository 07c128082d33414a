using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>What the user at a terminal meets: mistakes on the command line, odd standard streams, the native libraries' own talk.</summary>
public class AppTerminalTests
{
    [Theory]
    [InlineData("abc")]
    [InlineData("99999999999")]
    [InlineData("1.5")]
    [InlineData("0")]
    public void A_frame_count_that_is_no_whole_number_in_range_is_a_usage_mistake_said_in_one_line(string frames)
    {
        var mistake = AppProcess.Run(WithoutDisplay, "--frames", frames);
        var unknown = AppProcess.Run(WithoutDisplay, "--no-such-option");

        Assert.Equal(unknown.ExitCode, mistake.ExitCode);
        Assert.Equal([$"--frames must be a whole number from 1 to 2147483647, not '{frames}'."], Lines(mistake.Errors));
        Assert.DoesNotContain("   at ", mistake.All);
    }

    [SkippableTheory]
    [InlineData("> /dev/full")]
    [InlineData(">&-")]
    [InlineData(">&- 2>&-")]
    public void Standard_output_that_is_full_or_closed_does_not_stop_the_app(string redirection)
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-streams-");
        try
        {
            var run = AppProcess.RunWithOutput(redirection, "--frames", "30", "--mute", "--data-dir", folder.FullName);

            Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.All}");
            Assert.DoesNotContain("   at ", run.All);
            string log = File.ReadAllText(Path.Combine(folder.FullName, "propbox.log"));
            Assert.Contains("Scene \"Start Menu\" loaded", log);
            // A closed output's number must not pass to a file the app opens next, taking the console's lines with it.
            Assert.Equal(1, log.Split('\n').Count(l => l.StartsWith("Propbox 0.", StringComparison.Ordinal)));
            Assert.DoesNotContain("Scene \"Start Menu\" loaded", File.ReadAllText(Path.Combine(folder.FullName, "preferences.json.lock")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void The_terminal_shows_the_apps_own_lines_only_and_the_sound_backends_talk_goes_to_the_log()
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-talk-");
        try
        {
            var run = AppProcess.Run("--frames", "30", "--data-dir", folder.FullName);

            Assert.Equal(0, run.ExitCode);
            // Other layers (a software GL driver) may have their own say on some machines; the sound backend has none.
            Assert.DoesNotContain(Lines(run.Errors), l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal));
            string[] log = File.ReadAllLines(Path.Combine(folder.FullName, "propbox.log"));
            // Every line on the terminal is one of the log's, and the log has whatever else was said.
            Assert.All(Lines(run.Output), line => Assert.Contains(line, log));
            if (run.Output.Contains("runs silent", StringComparison.Ordinal))
            {
                Assert.Contains(log, l => l.Contains("AUDIO", StringComparison.Ordinal));
                Assert.DoesNotContain("AUDIO", run.Output, StringComparison.Ordinal);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void WithoutDisplay(System.Diagnostics.ProcessStartInfo info)
    {
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
