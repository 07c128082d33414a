using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Propbox.Bench;

/// <summary>Times a real window's start: process start to the first presented frame, for the app and for a bare window loop.</summary>
internal static partial class StartupProbe
{
    public const string BareWindowArgument = "--bare-window";

    /// <summary>The median of <paramref name="runs"/> start-ups of a command that prints "First frame presented after N ms", or null when it never says so.</summary>
    public static double? MedianFirstFrameMs(string fileName, IEnumerable<string> arguments, int runs, out string? problem)
    {
        problem = null;
        var figures = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var info = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in arguments)
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            var match = FirstFrameLine().Match(output);
            if (!match.Success)
            {
                problem = output.Trim().Split('\n').LastOrDefault() ?? $"exit code {process.ExitCode}";
                return null;
            }
            figures.Add(double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        figures.Sort();
        return figures[figures.Count / 2];
    }

    [GeneratedRegex(@"First frame presented after ([0-9.]+) ms")]
    private static partial Regex FirstFrameLine();
}
