using Propbox.Platform;

namespace Propbox.Hosting;

/// <summary>
/// The end of a run that a fault of the app itself stopped (scene code never does: the engine
/// catches that). The whole exception goes to the log first, so that the file says what happened;
/// the user's terminal gets one plain line, not a stack.
/// </summary>
internal static class FatalFault
{
    /// <summary>Exit code of a run stopped by an internal fault.</summary>
    public const int ExitCode = 3;

    /// <returns><see cref="ExitCode"/>.</returns>
    public static int Report(Exception fault, Log? log, string? logFile, TextWriter errorOut)
    {
        log?.Line($"Propbox stopped on an internal fault: {fault}");
        string where = logFile != null ? $"; the log {logFile} has the details" : "";
        string line = $"Propbox stopped on an internal fault ({fault.GetType().Name}: {OneLine(fault.Message)}){where}.";
        log?.Line(line);
        try
        {
            errorOut.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed standard error leaves the log as the only witness.
        }
        return ExitCode;
    }

    /// <summary>Writes an exception that ends the process from any thread to the log before the runtime stops it.</summary>
    public static void LogUnhandled(Log log, string? logFile)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception fault)
            {
                Report(fault, log, logFile, Console.Error);
            }
        };
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
