/*
 * Checks where each kind of log message ends up, using string writers in place of the two terminal
 * streams and a real file in a temporary directory. The first test sends all four kinds through
 * Log; the second goes through SceneFaults, which writes to the same kind of log. Each test closes
 * the log, compares the streams with the file, and deletes the directory even when an assertion
 * fails.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>What the log lets through to the terminal: the lines a user must know, once, on standard error; all of it with verbose.</summary>
public class LogTerminalTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_notices_reach_standard_error_each_once_and_verbose_echoes_the_rest_to_standard_output(bool verbose)
    {
        string dir = Directory.CreateTempSubdirectory("propbox-log-").FullName;
        try
        {
            string file = Path.Combine(dir, "propbox.log");
            var errors = new StringWriter();
            var output = new StringWriter();
            // The block ends before the assertions so that the log is disposed before its file is
            // read and its directory deleted.
            using (var log = new Log(errors, output, verbose, file))
            {
                log.Line("Scene \"Start Menu\" loaded");
                log.Error("Rewarded ad failed to load an ad with error : no fill");
                log.Notice("No audio device could be opened; Propbox runs silent.");
                log.Detail("ALSA lib pcm.c: Unknown PCM default");
                log.Notice("No audio device could be opened; Propbox runs silent.");
            }

            Assert.Equal(["No audio device could be opened; Propbox runs silent."], Lines(errors));
            // Notices are missing from this list even with verbose: they go to standard error
            // only, while errors count as ordinary lines here.
            string[] echoed = verbose ? ["Scene \"Start Menu\" loaded", "Rewarded ad failed to load an ad with error : no fill", "ALSA lib pcm.c: Unknown PCM default"] : [];
            Assert.Equal(echoed, Lines(output));
            // The repeat is held back from the terminal only, so the file has the notice twice.
            // EndsWith leaves room for text ahead of the message.
            Assert.Equal(2, File.ReadAllLines(file).Count(l => l.EndsWith("runs silent.", StringComparison.Ordinal)));
            Assert.Equal(5, File.ReadAllLines(file).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Faults_of_scene_code_are_logged_in_full_and_the_terminal_hears_of_the_first_in_one_line_naming_the_log()
    {
        string dir = Directory.CreateTempSubdirectory("propbox-log-").FullName;
        try
        {
            string file = Path.Combine(dir, "propbox.log");
            var errors = new StringWriter();
            using (var log = new Log(errors, new StringWriter(), verbose: false, file))
            {
                var faults = new SceneFaults(log);
                faults.Report(Thrown(new InvalidOperationException("first")), "frame step");
                faults.Report(Thrown(new ArgumentException("second")), "click listener");
                // A repeat of the first fault; neither it nor the different second one adds a
                // terminal line.
                faults.Report(Thrown(new InvalidOperationException("first")), "frame step");
            }

            Assert.Equal([$"Propbox met a fault in its own code and went on; the log {file} has the details."], Lines(errors));
            string written = File.ReadAllText(file);
            Assert.Contains("first", written);
            Assert.Contains("second", written);
            // The helper's name can only come from the stack trace, which shows that more than the
            // message was written.
            Assert.Contains(nameof(Thrown), written);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Throws and catches the exception because one that is merely constructed has no stack trace
    /// to log.
    /// </summary>
    private static Exception Thrown(Exception e)
    {
        try
        {
            throw e;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the last newline, and makes an unused writer
    /// give an empty array.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
