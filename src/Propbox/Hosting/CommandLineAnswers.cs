using System.CommandLine;
using System.CommandLine.Invocation;

namespace Propbox.Hosting;

/// <summary>
/// What the command line answers without running the app: the version in one line, and a mistake
/// in one line with a pointer to <c>--help</c> (the whole help would bury the line that matters).
/// </summary>
internal static class CommandLineAnswers
{
    /// <summary>The exit code of a command line with a mistake in it.</summary>
    public const int MistakeExitCode = 1;

    /// <summary>Makes <c>--version</c> print <see cref="AppVersion.Text"/>.</summary>
    public static void AnswerVersion(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            if (option is VersionOption)
            {
                option.Action = new VersionAnswer();
            }
        }
    }

    /// <summary>Answers a command line that asks no run: help, the version, or a mistake.</summary>
    public static int Answer(ParseResult parse, TextWriter errorOut)
    {
        if (parse.Action is not ParseErrorAction)
        {
            return parse.Invoke();
        }
        // One mistake often brings others with it ("--frames" with no number is also an unknown
        // word); the first is the one to mend.
        string first = parse.Errors.Count > 0 ? parse.Errors[0].Message : "The command line could not be read.";
        errorOut.WriteLine(first);
        errorOut.WriteLine($"Run {RootCommand.ExecutableName} --help to see the options.");
        return MistakeExitCode;
    }

    private sealed class VersionAnswer : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(AppVersion.Text);
            return 0;
        }
    }
}
