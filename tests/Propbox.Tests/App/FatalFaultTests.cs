/*
 * Reports a made-up fault through FatalFault and checks both places it goes to: a single line on
 * the error writer, and the log file with the full details. The log lives in a temporary folder
 * that is deleted even when a check fails.
 */
using Propbox.Hosting;
using Propbox.Platform;

namespace Propbox.Tests.App;

public class FatalFaultTests
{
    [Fact]
    public void A_fault_of_the_app_itself_goes_to_the_log_in_full_and_to_the_terminal_as_one_line()
    {
        string dir = Directory.CreateTempSubdirectory("propbox-fatal-").FullName;
        try
        {
            string logFile = Path.Combine(dir, "propbox.log");
            var stderr = new StringWriter();
            Exception fault;
            try
            {
                // Throwing gives the exception a stack trace, which is how this method's name
                // reaches the log. The line break in the message must become a space in the
                // terminal line.
                throw new InvalidOperationException("the draw list\nwas torn");
            }
            catch (InvalidOperationException e)
            {
                fault = e;
            }

            int code;
            // The log is closed before its file is read back below.
            using (var log = new Log(logFile, toConsole: false))
            {
                code = FatalFault.Report(fault, log, logFile, stderr);
            }

            Assert.NotEqual(0, code);
            string said = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"Propbox stopped on an internal fault (InvalidOperationException: the draw list was torn); the log {logFile} has the details.", said);
            string written = File.ReadAllText(logFile);
            Assert.Contains("was torn", written);
            Assert.Contains(nameof(A_fault_of_the_app_itself_goes_to_the_log_in_full_and_to_the_terminal_as_one_line), written);
            Assert.Contains(said, written);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
