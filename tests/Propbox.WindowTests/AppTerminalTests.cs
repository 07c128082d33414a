/*
 * Starts the app as a process of its own through AppProcess and checks what a terminal user gets
 * back: exit code, standard output, standard error and, after a real run, the propbox.log in its
 * data folder. Command-line tests pass WithoutDisplay, which takes the display variables out of
 * the child's environment, so they need no screen. Tests that open a window call DisplayRequired
 * first and give the app a fresh temporary folder, deleted in a finally block even when an
 * assertion fails. Lines cuts a stream into its non-empty lines for the checks that count them.
 */
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>What the user at a terminal meets: a quiet run, the version and the help, mistakes on the command line, odd standard streams.</summary>
public class AppTerminalTests
{
    /// <summary>
    /// In each row the first string is the expected message and the rest becomes the command line,
    /// so ("...not 'abc'.", "--frames", "abc") runs the app with two arguments. The value
    /// 99999999999 is above 2147483647, the largest int, and must get the same answer as text that
    /// is no number.
    /// </summary>
    [Theory]
    [InlineData("--frames must be a whole number from 1 to 2147483647, not 'abc'.", "--frames", "abc")]
    [InlineData("--frames must be a whole number from 1 to 2147483647, not '99999999999'.", "--frames", "99999999999")]
    [InlineData("--frames must be a whole number from 1 to 2147483647, not '1.5'.", "--frames", "1.5")]
    [InlineData("--frames must be a whole number from 1 to 2147483647, not '0'.", "--frames", "0")]
    [InlineData("Unrecognized command or argument '--no-such-option'.", "--no-such-option")]
    [InlineData("There is no scene named \"Gmae\"; the scenes are \"Start Menu\", \"Game\", \"MainScene\".", "--scene", "Gmae")]
    [InlineData("Required argument missing for option: '--frames'.", "--mute", "--frames")]
    public void A_mistake_on_the_command_line_is_said_in_one_line_with_a_pointer_to_the_help_and_nothing_else(string said, params string[] arguments)
    {
        var mistake = AppProcess.Run(WithoutDisplay, arguments);

        Assert.Equal(1, mistake.ExitCode);
        string[] errors = Lines(mistake.Errors);
        Assert.Equal(2, errors.Length);
        Assert.Equal(said, errors[0]);
        // The \S+ leaves open the name the app gives for its own command, which must only be free
        // of spaces.
        Assert.Matches(@"^Run \S+ --help to see the options\.$", errors[1]);
        Assert.Equal("", mistake.Output);
        // Stack trace lines in .NET begin with three spaces and "at", so this fails if an
        // exception is printed on either stream.
        Assert.DoesNotContain("   at ", mistake.All);
    }

    [Fact]
    public void The_version_names_the_release_and_the_commit_it_was_built_from()
    {
        var run = AppProcess.Run(WithoutDisplay, "--version");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Errors);
        string line = Assert.Single(Lines(run.Output));
        // The release number is spelled out here, so raising the app's version means changing this
        // pattern too. The commit must be at least seven lowercase hex digits.
        var match = System.Text.RegularExpressions.Regex.Match(line, @"^Propbox 0\.1\.0 \(commit ([0-9a-f]{7,})\)$");
        Assert.True(match.Success, $"--version said \"{line}\".");
        // Built here from this clone, the commit is the one checked out (a published build may be older).
        if (AppProcess.Published == null && GitHead() is { } head)
        {
            // The app may print a shortened commit, so the full hash from git has to start with
            // it, not equal it. When GitHead returns null the comparison is skipped and only the
            // pattern above counts.
            Assert.StartsWith(match.Groups[1].Value, head, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_help_lists_the_scenes_and_every_option()
    {
        var run = AppProcess.Run(WithoutDisplay, "--help");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Errors);
        // The scene names are looked for with their quotation marks, so the bare word Game
        // elsewhere in the help does not satisfy the check.
        foreach (string word in (string[])["\"Start Menu\"", "\"Game\"", "\"MainScene\"", "--scene", "--verbose", "--frames", "--data-dir", "--screenshot", "--mute", "--no-ads", "--version"])
        {
            Assert.Contains(word, run.Output, StringComparison.Ordinal);
        }
    }

    [SkippableTheory]
    [InlineData(0, "--version")]
    [InlineData(0, "--help")]
    [InlineData(1, "--scene", "Gmae")]
    public void With_a_display_a_command_line_that_asks_no_run_is_answered_as_without_one(int exitCode, params string[] arguments)
    {
        DisplayRequired.SkipOrFailWithout();
        // The window is opened hidden while the command line is read, and closed unseen when it asks no run.
        var withDisplay = AppProcess.Run(arguments);
        var without = AppProcess.Run(WithoutDisplay, arguments);

        Assert.Equal(exitCode, withDisplay.ExitCode);
        Assert.Equal(without.ExitCode, withDisplay.ExitCode);
        Assert.Equal(without.Output, withDisplay.Output);
        Assert.Equal(without.Errors, withDisplay.Errors);
    }

    [SkippableTheory]
    [InlineData("game", "Game")]
    [InlineData("MAINSCENE", "MainScene")]
    [InlineData("start menu", "Start Menu")]
    public void A_scene_is_found_whatever_the_case_it_is_typed_in(string typed, string scene)
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-scene-");
        try
        {
            var run = AppProcess.Run("--scene", typed, "--frames", "5", "--mute", "--data-dir", folder.FullName);

            Assert.True(run.ExitCode == 0, $"The app exited with {run.ExitCode}:\n{run.All}");
            // The log is read as an array, so one whole line has to equal this text. For "game"
            // typed, the line must carry the scene's own spelling, "Game".
            Assert.Contains($"Scene \"{scene}\" loaded", File.ReadAllLines(Path.Combine(folder.FullName, "propbox.log")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row is a shell redirection: /dev/full refuses every write as if the disk were full,
    /// &gt;&amp;- closes standard output, and 2&gt;&amp;- closes standard error as well.
    /// </summary>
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
            // Reading the lock file also requires that it exists after the run, since ReadAllText
            // throws when it is missing.
            Assert.DoesNotContain("Scene \"Start Menu\" loaded", File.ReadAllText(Path.Combine(folder.FullName, "preferences.json.lock")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void A_healthy_run_prints_nothing_and_a_missing_sound_device_is_the_one_line_it_may_say()
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-quiet-");
        try
        {
            var muted = AppProcess.Run("--frames", "120", "--mute", "--data-dir", folder.FullName);
            var run = AppProcess.Run("--frames", "120", "--data-dir", folder.FullName);

            Assert.True(muted.ExitCode == 0, $"The app exited with {muted.ExitCode}:\n{muted.All}");
            Assert.Equal(0, run.ExitCode);
            // Whatever the window system, the GL driver and the sound library say for themselves goes to the log too.
            Assert.Equal("", muted.All);
            Assert.Equal("", run.Output);
            string[] log = File.ReadAllLines(Path.Combine(folder.FullName, "propbox.log"));
            Assert.Contains(log, l => l.StartsWith("Propbox 0.", StringComparison.Ordinal));
            // This machine may have no sound device: then that, once, is what the user must know.
            string[] said = Lines(run.Errors);
            // Assert.All passes on an empty array, so a machine with a sound device, where nothing
            // is said, gets through here.
            Assert.All(said, line => Assert.Equal(NoSoundDevice, line));
            Assert.True(said.Length <= 1, run.Errors);
            // The notice must be in the log as often as on the terminal: 0 and 0 with a sound
            // device, 1 and 1 without.
            Assert.Equal(said.Length, log.Count(l => l == NoSoundDevice));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public void Verbose_shows_the_log_on_standard_output_as_it_is_written()
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-verbose-");
        try
        {
            var run = AppProcess.Run("--frames", "60", "--verbose", "--data-dir", folder.FullName);

            Assert.Equal(0, run.ExitCode);
            string[] log = File.ReadAllLines(Path.Combine(folder.FullName, "propbox.log"));
            string[] notices = Lines(run.Errors);
            // Every line once on the terminal: the notices on standard error, the rest on standard output, in the log's order.
            Assert.Equal(log.Where(l => !notices.Contains(l)).ToArray(), run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
            Assert.Contains(run.Output.Split('\n'), l => l.StartsWith("Scene \"Start Menu\" loaded", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private const string NoSoundDevice = "No audio device could be opened; Propbox runs silent.";

    /// <summary>
    /// Asks git for the commit checked out around the test binaries. The result is null when git
    /// cannot be started (Win32Exception), when it exits with an error, as it does outside a
    /// repository, or when it prints fewer than seven characters.
    /// </summary>
    private static string? GitHead()
    {
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo("git", "rev-parse HEAD") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            using var git = System.Diagnostics.Process.Start(info)!;
            // Output is read to its end before the wait, because a child blocked on a full output
            // pipe would never exit.
            string head = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            return git.ExitCode == 0 && head.Length >= 7 ? head : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Changes only the environment the child will get, so the test process keeps its display for
    /// the other tests. Removing a variable that is not set does nothing.
    /// </summary>
    private static void WithoutDisplay(System.Diagnostics.ProcessStartInfo info)
    {
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>
    /// Blank lines are dropped and the ends trimmed, carriage returns included: "a\r\n\nb\n" gives
    /// "a" and "b".
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
