using System.Globalization;
using Propbox.Platform.Desktop;

namespace Propbox.Bench.Window;

/// <summary>
/// What a gamepad lying idle costs: each scene in a real window without a gamepad and with SDL's
/// virtual one attached (motion sensors, rumble and light, no button pressed), run in turn (without,
/// with, without…), each in a fresh process with a warm picture cache. Per scene: the CPU share, the
/// steady resident memory and the frames' busy time of each kind of run, median with the spread,
/// and the pad's difference taken pair by pair; the goal is at most 5 % more.
/// </summary>
internal static class PadBench
{
    public const string Argument = "--pad";

    /// <summary>A script that attaches the pad and never presses anything within a run.</summary>
    private const string IdleScript = "A@999999999";

    private static readonly Dictionary<string, string?> WithoutPad = new() { [PadVariable] = null };
    private static readonly Dictionary<string, string?> WithPad = new() { [PadVariable] = IdleScript };

    private const string PadVariable = "PROPBOX_VIRTUAL_GAMEPAD";

    /// <summary>Runs the scenes named in <paramref name="only"/> (all when empty), <paramref name="runs"/> pairs each.</summary>
    public static void PrintAll(int runs, IReadOnlyCollection<string> only)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.WriteLine($"Gamepad benchmark not run: {problem}");
            return;
        }
        string bench = Path.Combine(AppContext.BaseDirectory, "Propbox.Bench.dll");
        Console.WriteLine($"Real window, {runs} pairs per scene (no gamepad, idle virtual gamepad, in turn); CPU and memory sampled 6–13 s after the first frame; {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        Console.WriteLine($"{"figure",-46} {"no pad",20} {"idle pad",20} {"pad / none",18}   goal");
        foreach (var scene in WindowScene.All)
        {
            if (only.Count > 0 && !only.Contains(scene.Name))
            {
                continue;
            }
            RunFigures Scene(string data, Dictionary<string, string?> pad) =>
                WindowRun.Measure("dotnet", [bench, WindowChild.Argument, scene.Name, data], pad);
            using var cache = WarmCache.Fill(data => Scene(data, WithoutPad));
            var pairs = new List<(RunFigures None, RunFigures Pad)>();
            for (int i = 0; i < runs; i++)
            {
                var none = WindowBench.Fresh(data => Scene(cache.CopyInto(data), WithoutPad));
                var pad = WindowBench.Fresh(data => Scene(cache.CopyInto(data), WithPad));
                pairs.Add((none, pad));
            }
            Row($"{scene.Label}: CPU (% of one core)", pairs, f => f.CpuShare);
            Row($"{scene.Label}: steady resident (MiB)", pairs, f => f.SteadyMiB);
            Row($"{scene.Label}: frame busy, median (ms)", pairs, f => f.BusyMedianMs, "0.00");
        }
        Console.WriteLine($"Load average at the end: {LoadAverage()}");
    }

    private static void Row(string name, List<(RunFigures None, RunFigures Pad)> pairs, Func<RunFigures, double> figure, string format = "0.0")
    {
        string none = Spread(pairs.Select(p => figure(p.None)), format);
        string pad = Spread(pairs.Select(p => figure(p.Pad)), format);
        string ratio = Spread(pairs.Select(p => figure(p.Pad) / figure(p.None)), "0.00");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-46} {none,20} {pad,20} {ratio,18}   ≤ 1.05"));
    }

    /// <summary>The median, with the lowest and highest in brackets.</summary>
    private static string Spread(IEnumerable<double> values, string format)
    {
        var seen = values.Where(v => !double.IsNaN(v) && !double.IsInfinity(v)).Order().ToArray();
        if (seen.Length == 0)
        {
            return "-";
        }
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(seen[seen.Length / 2])} ({F(seen[0])}–{F(seen[^1])})";
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
