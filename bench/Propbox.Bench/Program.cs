using System.Globalization;
using System.Reflection;
using Propbox.Bench.Scenarios;
using Propbox.Bench.Window;
using Propbox.Platform.Desktop;

namespace Propbox.Bench;

/// <summary>
/// Frame cost, allocations and start-up, each beside the same figure for a bare loop measured in the
/// same run. Run with: dotnet run -c Release --project bench/Propbox.Bench
/// (add --startup for the start-up figure alone, --first-visits for the stages' first visits alone).
/// </summary>
internal static class Program
{
    /// <summary>
    /// A minimum only: FrameMeter goes on warming up until WarmUpTime has passed too.
    /// </summary>
    private const int WarmupFrames = 600;
    /// <summary>
    /// With 3600 sorted samples the median is the one at index 1800 and the 99th percentile the one
    /// at index 3564.
    /// </summary>
    private const int MeasuredFrames = 3600;
    private const int StartupRuns = 3;
    private const string StartupOnlyArgument = "--startup";
    private const string FirstVisitsOnlyArgument = "--first-visits";
    private const string ScenariosOnlyArgument = "--scenarios";
    private const int FirstVisitRuns = 3;
    private const int WindowRuns = 3;
    private const int PressSoundPresses = 8;

    private static int Main(string[] args)
    {
        // Its children run the app's window as the app does, sound library hints and all.
        SoundDevice.PrepareBeforeThreads();
        if (args.Contains(StartupProbe.BareWindowArgument))
        {
            var time = BareRaylibWindow.RunFirstFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame presented after {time.TotalMilliseconds:0.0} ms"));
            return 0;
        }
        if (args.Length == 3 && args[0] == WindowChild.Argument)
        {
            return WindowChild.Run(args[1], args[2]);
        }
        if (args.Length == 2 && args[0] == PressSoundChild.Argument)
        {
            return PressSoundChild.Run(args[1]);
        }
        if (args.Length > 0 && args[0] == PressSoundBench.Argument)
        {
            // --press-sound [PRESSES]: press to sound on the saber stage, when a sound server is there.
            PressSoundBench.Print(args.Length > 1 && int.TryParse(args[1], out int p) ? p : PressSoundPresses);
            return 0;
        }
        if (args.Contains(NativeBench.BareRunArgument))
        {
            NativeBench.RunBare();
            return 0;
        }
        if (args.Length > 0 && args[0] == NativeBench.Argument)
        {
            // --native [PATH]: the native build beside the JIT build and a bare window alone.
            NativeBench.PrintAll(WindowRuns, args.Length > 1 ? args[1] : null);
            return 0;
        }
        if (args.Length is 3 or 4 && args[0] == SoakRun.ChildArgument)
        {
            return SoakRun.Child(int.Parse(args[1], CultureInfo.InvariantCulture), args[2], args.Length == 4 ? args[3] : null);
        }
        if (args.Length > 0 && args[0] == SoakRun.Argument)
        {
            // --soak [SECONDS] [fire]: resident memory under random input, or on the gun stage under
            // automatic fire, 600 s unless told.
            SoakRun.Print(args.Length > 1 && int.TryParse(args[1], out int s) ? s : 600, args.Contains(SoakRun.UnderFire));
            return 0;
        }
        if (args.Length > 0 && args[0] == WindowBench.Argument)
        {
            // --window [RUNS] [SCENE…]: the real-window benchmark alone.
            int runs = args.Length > 1 && int.TryParse(args[1], out int n) ? n : WindowRuns;
            WindowBench.PrintAll(runs, args.Skip(1).Where(a => !int.TryParse(a, out _)).ToArray());
            return 0;
        }
        if (args.Length > 0 && args[0] == PadBench.Argument)
        {
            // --pad [RUNS] [SCENE…]: the scenes without a gamepad and with an idle virtual one, in turn.
            int runs = args.Length > 1 && int.TryParse(args[1], out int n) ? n : WindowRuns;
            PadBench.PrintAll(runs, args.Skip(1).Where(a => !int.TryParse(a, out _)).ToArray());
            return 0;
        }
        if (args.Contains(OverdrawReport.Argument))
        {
            OverdrawReport.Print(Scenarios().Where(s => s is not FiveHundredObjectsScenario), Scenes.SceneNames.StartMenu);
            return 0;
        }
        if (args.Length == 3 && args[0] == FirstVisitProbe.VisitArgument)
        {
            FirstVisitProbe.Visit(args[1], FirstVisitProbe.IsWarm(args[2]));
            return 0;
        }
        if (args.Contains(FirstVisitsOnlyArgument))
        {
            FirstVisits();
            return 0;
        }
        if (args.Contains(StartupOnlyArgument))
        {
            StartUp();
            return 0;
        }

        if (args.Length > 0 && args[0] == ScenariosOnlyArgument)
        {
            // --scenarios [TEXT…]: the headless frame table alone, for the scenarios whose names contain one of the texts.
            FrameTable(args.Skip(1).ToArray());
            return 0;
        }

        FrameTable([]);
        Console.WriteLine();
        FirstVisits();
        Console.WriteLine();
        StartUp();
        Console.WriteLine();
        WindowBench.PrintAll(WindowRuns, []);
        Console.WriteLine();
        NativeBench.PrintAll(WindowRuns, null);
        return 0;
    }

    /// <summary>
    /// Measures the bare loop first but prints it last, under the scenarios, so that the ratio can
    /// follow it. A filter text matches any part of a name, ignoring case: "saber" selects "Game:
    /// lit saber" and its variant with banners.
    /// </summary>
    private static void FrameTable(string[] only)
    {
        Console.WriteLine($"Propbox benchmark: {MeasuredFrames} measured frames after a warm-up of at least {WarmupFrames} frames and {FrameMeter.WarmUpTime.TotalSeconds:0.#} s, headless, {Environment.ProcessorCount} cores");
        Console.WriteLine();
        Console.WriteLine($"{"scenario",-52} {"median ms",10} {"p99 ms",10} {"bytes/frame",12}");

        var bare = FrameMeter.MeasureLoop(FiveHundredObjectsScenario.BareLoop(), WarmupFrames, MeasuredFrames);
        // Stays null when the filter leaves out the 500-object scenario; the ratio is then not
        // printed.
        FrameFigures? engine = null;
        foreach (var scenario in Scenarios().Where(s => only.Length == 0 || only.Any(o => s.Name.Contains(o, StringComparison.OrdinalIgnoreCase))))
        {
            // Disposed at the end of each pass, so one scenario's host is gone before the next is
            // set up.
            using var host = scenario.Setup();
            var figures = FrameMeter.Measure(host, i => scenario.BeforeFrame(host, i), WarmupFrames, MeasuredFrames);
            Print(scenario.Name, figures);
            if (scenario is FiveHundredObjectsScenario)
            {
                engine = figures;
            }
        }
        Print("Bare loop, the same 500 objects without the engine", bare);
        if (engine is { } e)
        {
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Engine / bare loop, 500 objects: median {e.MedianMs / bare.MedianMs:0.0}x, p99 {e.P99Ms / bare.P99Ms:0.0}x (target: engine median under 0.1 ms, 0 bytes per frame)"));
        }
    }

    /// <summary>
    /// Starts 12 processes: two stages, cold and warm, three runs each.
    /// </summary>
    private static void FirstVisits() => FirstVisitProbe.PrintAll(Path.Combine(AppContext.BaseDirectory, "Propbox.Bench.dll"), FirstVisitRuns);

    /// <summary>
    /// Finds the scenarios by reflection, so each needs a public parameterless constructor. The
    /// 500-object one comes first and the rest follow by type name, not by printed name. Instances
    /// are created lazily, as the caller's loop reaches them, and anew on each enumeration.
    /// </summary>
    private static IEnumerable<IFrameScenario> Scenarios() =>
        Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IFrameScenario).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .OrderBy(t => t == typeof(FiveHundredObjectsScenario) ? 0 : 1)
            .ThenBy(t => t.Name)
            .Select(t => (IFrameScenario)Activator.CreateInstance(t)!);

    /// <summary>
    /// The column widths repeat those of the heading in FrameTable; change them together.
    /// </summary>
    private static void Print(string name, FrameFigures f) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-52} {f.MedianMs,10:0.0000} {f.P99Ms,10:0.0000} {f.BytesPerFrame,12:0.0}"));

    private static void StartUp()
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.WriteLine($"Start-up not measured: {problem}");
            return;
        }
        string dir = AppContext.BaseDirectory;
        string app = Path.Combine(dir, "Propbox.dll");
        string bench = Path.Combine(dir, "Propbox.Bench.dll");
        string data = Directory.CreateTempSubdirectory("propbox-bench-").FullName;
        try
        {
            // --verbose: the first frame's line is read from the log on standard output.
            var appMs = StartupProbe.MedianFirstFrameMs("dotnet", new[] { app, "--frames", "2", "--mute", "--verbose", "--data-dir", data }, StartupRuns, out var appProblem);
            var bareMs = StartupProbe.MedianFirstFrameMs("dotnet", new[] { bench, StartupProbe.BareWindowArgument }, StartupRuns, out var bareProblem);
            if (appMs is not double a || bareMs is not double b)
            {
                Console.WriteLine($"Start-up not measured: {appProblem ?? bareProblem}");
                return;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Start-up to the first presented frame (median of {StartupRuns}): app {a:0} ms, bare window loop {b:0} ms, ratio {a / b:0.00} (target: at most 1.5)"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
