using Propbox.Startup;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Scenes;

namespace Propbox.Bench;

/// <summary>
/// Times the frame that opens a stage for the first time in a process, after the start menu: cold,
/// as a launch that made nothing ahead, and warm, after the stage's pictures and sounds were made on
/// the painting workers while its panel of props showed. Each figure comes from a fresh process, so that the first visit's
/// compiling counts too; headless, so the GPU copies of the pictures are not in it.
/// </summary>
internal static partial class FirstVisitProbe
{
    public const string VisitArgument = "--visit";
    private const string WarmArgument = "warm";
    private const int MenuUpFrames = 240;

    /// <summary>In a child process: one first visit to <paramref name="stage"/>, printed as a line the parent reads.</summary>
    public static void Visit(string stage, bool warm)
    {
        using var host = PropboxApp.CreateHeadless();
        host.Load(SceneNames.StartMenu);
        // Past the splash and the loading bar: the menu up, its backdrop painted, as when the user picks.
        host.RunFrames(MenuUpFrames);
        double aheadMs = 0;
        if (warm)
        {
            var made = Stopwatch.StartNew();
            new MakingAhead().MakeStage(stage).Wait();
            aheadMs = made.Elapsed.TotalMilliseconds;
        }
        if (stage == SceneNames.Game)
        {
            Statics.isLightSaber = true;
        }
        else
        {
            Statics.isLighter = true;
        }
        var visit = Stopwatch.StartNew();
        host.Load(stage);
        host.Frame();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Visit took {visit.Elapsed.TotalMilliseconds:0.0} ms after {aheadMs:0.0} ms ahead"));
    }

    /// <summary>Prints the median first-visit figures of each stage, cold and warm, over <paramref name="runs"/> processes each.</summary>
    public static void PrintAll(string benchDll, int runs)
    {
        foreach (var stage in new[] { SceneNames.MainScene, SceneNames.Game })
        {
            var (cold, _) = Median(benchDll, stage, warm: false, runs);
            var (warm, ahead) = Median(benchDll, stage, warm: true, runs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"First visit to \"{stage}\" (median of {runs}): cold {cold:0} ms, warmed {warm:0} ms (making it ahead took {ahead:0} ms on the painting workers)"));
        }
    }

    private static (double Visit, double Ahead) Median(string benchDll, string stage, bool warm, int runs)
    {
        var visits = new List<double>();
        var aheads = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { benchDll, VisitArgument, stage, warm ? WarmArgument : "cold" })
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = VisitLine().Match(output);
            if (match.Success)
            {
                visits.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
                aheads.Add(double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
            }
        }
        return visits.Count == 0 ? (double.NaN, double.NaN) : (visits.Order().ElementAt(visits.Count / 2), aheads.Order().ElementAt(aheads.Count / 2));
    }

    public static bool IsWarm(string argument) => argument == WarmArgument;

    [GeneratedRegex(@"Visit took ([0-9.]+) ms after ([0-9.]+) ms ahead")]
    private static partial Regex VisitLine();
}
