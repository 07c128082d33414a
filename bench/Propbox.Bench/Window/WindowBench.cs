using System.Globalization;
using Propbox.Platform.Desktop;

namespace Propbox.Bench.Window;

/// <summary>
/// The app in a real window beside a bare Raylib-cs window and a bare SDL3 window of the same size,
/// run in turn (app, bare Raylib-cs, bare SDL3, app…) so that a machine that slows down or speeds up
/// during the benchmark moves all alike. Ratios are to the bare Raylib-cs window, the yardstick the
/// goals were set against; the bare SDL3 window is the floor of the library the app now draws with. Per scene: the CPU share, peak and steady resident memory, the frames' busy time, and the
/// first frame; for the launch, the real executable's first frame and the CPU of its first 5 s.
/// Ratios are taken run by run and their median printed. The launch is measured with an empty
/// picture cache (the very first launch, which paints) and with one an earlier launch filled; the
/// scenes with a filled one, as every launch after the first finds it.
/// </summary>
internal static class WindowBench
{
    public const string Argument = "--window";
    private const string LaunchName = "launch";

    /// <summary>Runs the scenes named in <paramref name="only"/> (all when empty), <paramref name="runs"/> pairs each.</summary>
    public static void PrintAll(int runs, IReadOnlyCollection<string> only)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.WriteLine($"Window benchmark not run: {problem}");
            return;
        }
        string dir = AppContext.BaseDirectory;
        string bench = Path.Combine(dir, "Propbox.Bench.dll");
        string app = Path.Combine(dir, "Propbox.dll");
        Console.WriteLine($"Real window, {new DesktopOptions().WindowWidth} × {new DesktopOptions().WindowHeight}, {runs} runs of each, in turn with a bare Raylib-cs and a bare SDL3 window; CPU and memory sampled 6–13 s after the first frame; {Environment.ProcessorCount} cores");
        Console.WriteLine("Picture cache: \"cold\" runs start with an empty one; the scenes and \"warm\" runs with a copy of the one a warm-up run of the same scene filled (not measured).");
        Console.WriteLine($"{"figure",-46} {"app",9} {"raylib",9} {"sdl3",9} {"ratio",7} {"/sdl3",7}   goal");

        var bare = new List<RunFigures>();
        (RunFigures, RunFigures) Bare(string data) => (
            WindowRun.Measure("dotnet", [bench, WindowChild.Argument, WindowChild.Bare, data]),
            WindowRun.Measure("dotnet", [bench, WindowChild.Argument, WindowChild.BareSdl, data]));

        if (only.Count == 0 || only.Contains(LaunchName))
        {
            // --verbose: the parent reads the first frame's line from the log on standard output.
            string[] Launch(string data) => [app, "--mute", "--verbose", "--data-dir", data, "--frames", "330"];
            var cold = Pairs(runs, data => WindowRun.Measure("dotnet", Launch(data)), Bare);
            Row("launch, cold cache: first frame (ms from exec)", cold, f => f.FirstFrameMs, "≤ 1.1×");
            Row("launch, cold cache: CPU of the first 5 s (CPU-s)", cold, f => f.CpuFirstFiveSeconds, "≤ bare + 3 s", difference: true);
            Row("launch, cold cache: peak resident (MiB)", cold, f => f.PeakMiB, "≤ 1.5×");
            using var cache = WarmCache.Fill(data => WindowRun.Measure("dotnet", Launch(data)));
            var warm = Pairs(runs, data => WindowRun.Measure("dotnet", Launch(cache.CopyInto(data))), Bare);
            Row("launch, warm cache: first frame (ms from exec)", warm, f => f.FirstFrameMs, "≤ 1.1×");
            Row("launch, warm cache: CPU of the first 5 s (CPU-s)", warm, f => f.CpuFirstFiveSeconds, "≤ bare + 3 s", difference: true);
            Row("launch, warm cache: peak resident (MiB)", warm, f => f.PeakMiB, "≤ 1.5×");
        }
        foreach (var scene in WindowScene.All)
        {
            if (only.Count > 0 && !only.Contains(scene.Name))
            {
                continue;
            }
            RunFigures Scene(string data) => WindowRun.Measure("dotnet", [bench, WindowChild.Argument, scene.Name, data]);
            using var cache = WarmCache.Fill(data => Scene(data));
            var pairs = Pairs(runs, data => Scene(cache.CopyInto(data)), Bare);
            string cpuGoal = scene.Name == "menu" ? "≤ 0.2×" : "≤ 1.5×";
            // A larger window holds larger pictures for the same work, and the bare windows do not.
            string memoryGoal = new DesktopOptions().WindowWidth > 540 ? "≤ 1.5×" : "≤ 1.3×";
            Row($"{scene.Label}: CPU (% of one core)", pairs, f => f.CpuShare, cpuGoal);
            Row($"{scene.Label}: peak resident (MiB)", pairs, f => f.PeakMiB, memoryGoal);
            Row($"{scene.Label}: steady resident (MiB)", pairs, f => f.SteadyMiB, memoryGoal);
            Row($"{scene.Label}: frame busy, median (ms)", pairs, f => f.BusyMedianMs, "");
            Row($"{scene.Label}: frame busy, p99 (ms)", pairs, f => f.BusyP99Ms, "");
            Row($"{scene.Label}: first frame (ms from exec)", pairs, f => f.FirstFrameMs, "");
        }
    }

    private static List<(RunFigures App, RunFigures Bare, RunFigures BareSdl)> Pairs(int runs, Func<string, RunFigures> app, Func<string, (RunFigures, RunFigures)> bare)
    {
        var pairs = new List<(RunFigures, RunFigures, RunFigures)>();
        for (int i = 0; i < runs; i++)
        {
            var figures = Fresh(app);
            var (raylib, sdl) = Fresh(bare);
            pairs.Add((figures, raylib, sdl));
        }
        return pairs;
    }

    /// <summary>Runs <paramref name="run"/> with a settings folder of its own, so that no run sees another's settings.</summary>
    internal static T Fresh<T>(Func<string, T> run)
    {
        string data = Directory.CreateTempSubdirectory("propbox-window-bench-").FullName;
        try
        {
            return run(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Row(string name, List<(RunFigures App, RunFigures Bare, RunFigures BareSdl)> pairs, Func<RunFigures, double> figure, string goal, bool difference = false)
    {
        double app = Median(pairs.Select(p => figure(p.App)));
        double bare = Median(pairs.Select(p => figure(p.Bare)));
        double sdl = Median(pairs.Select(p => figure(p.BareSdl)));
        double toSdl = Median(pairs.Select(p => figure(p.App) / figure(p.BareSdl)));
        double relation = difference
            ? Median(pairs.Select(p => figure(p.App) - figure(p.Bare)))
            : Median(pairs.Select(p => figure(p.App) / figure(p.Bare)));
        string shown = difference
            ? string.Create(CultureInfo.InvariantCulture, $"{relation:+0.0;-0.0}s")
            : string.Create(CultureInfo.InvariantCulture, $"{relation:0.00}×");
        string shownSdl = difference ? "" : string.Create(CultureInfo.InvariantCulture, $"{toSdl:0.00}×");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-46} {app,9:0.0} {bare,9:0.0} {sdl,9:0.0} {shown,7} {shownSdl,7}   {goal}"));
    }

    private static double Median(IEnumerable<double> values)
    {
        var seen = values.Where(v => !double.IsNaN(v) && !double.IsInfinity(v)).Order().ToArray();
        return seen.Length == 0 ? double.NaN : seen[seen.Length / 2];
    }
}
