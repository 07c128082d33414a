using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Propbox.Platform.Desktop;

namespace Propbox.Bench.Window;

/// <summary>
/// The native build beside the JIT build and a bare window, run in turn (JIT, native, bare, JIT…)
/// so that a machine that changes speed moves all three alike: the first frame from exec, and the
/// CPU time and peak memory of a whole run of <see cref="Frames"/> frames on the start menu.
/// Ratios are taken run by run and their median printed.
/// </summary>
internal static partial class NativeBench
{
    public const string Argument = "--native";
    public const string BareRunArgument = "--bare-run";
    public const int Frames = 600;

    private const string BinaryVariable = "PROPBOX_APP";
    private static readonly TimeSpan SampleEvery = TimeSpan.FromMilliseconds(25);

    /// <summary>Runs each build <paramref name="runs"/> times; the native binary is <paramref name="native"/>, else the one <see cref="BinaryVariable"/> names, else the one packaging/build-linux.sh left in dist/.</summary>
    public static void PrintAll(int runs, string? native)
    {
        var problem = DisplayCheck.Problem();
        native ??= Environment.GetEnvironmentVariable(BinaryVariable) is { Length: > 0 } named ? named : FindBuilt();
        if (problem != null || native == null || !File.Exists(native))
        {
            Console.WriteLine($"Native build not benchmarked: {problem ?? "no native binary; make it with packaging/build-linux.sh, or name it in " + BinaryVariable}");
            return;
        }
        string dir = AppContext.BaseDirectory;
        string app = Path.Combine(dir, "Propbox.dll");
        string bench = Path.Combine(dir, "Propbox.Bench.dll");
        Console.WriteLine($"Native build ({Path.GetFullPath(native)}) beside the JIT build and a bare window: {runs} runs of each in turn, {Frames} frames each, start menu, no sound; {Environment.ProcessorCount} cores");
        Console.WriteLine($"{"figure",-44} {"JIT",9} {"native",9} {"bare",9} {"native/JIT",11} {"JIT/bare",9}   goal");

        string[] Jit(string data) => [app, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--mute", "--verbose", "--data-dir", data];
        string[] Native(string data) => ["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--mute", "--verbose", "--data-dir", data];
        // The very first launch of each build paints its pictures; every later one reads them from the cache.
        var cold = new List<(Figures Jit, Figures Native, Figures Bare)>();
        for (int i = 0; i < runs; i++)
        {
            cold.Add((Fresh(data => Measure("dotnet", Jit(data))), Fresh(data => Measure(native, Native(data))), Measure("dotnet", [bench, BareRunArgument])));
        }
        PrintRows("cold cache", cold);
        using var jitCache = WarmCache.Fill(data => Measure("dotnet", Jit(data)));
        using var nativeCache = WarmCache.Fill(data => Measure(native, Native(data)));
        var warm = new List<(Figures Jit, Figures Native, Figures Bare)>();
        for (int i = 0; i < runs; i++)
        {
            warm.Add((Fresh(data => Measure("dotnet", Jit(jitCache.CopyInto(data)))), Fresh(data => Measure(native, Native(nativeCache.CopyInto(data)))), Measure("dotnet", [bench, BareRunArgument])));
        }
        PrintRows("warm cache", warm);
    }

    private static void PrintRows(string cache, List<(Figures Jit, Figures Native, Figures Bare)> figures)
    {
        Row($"{cache}: first frame (ms from exec)", figures, f => f.FirstFrameMs, "native ≤ 0.8× JIT");
        Row($"{cache}: CPU of the {Frames}-frame run (CPU-s)", figures, f => f.CpuSeconds, "native ≤ 0.7× JIT");
        // Both builds pay the window's own drawing, which neither can undercut; this is what each adds.
        var beyond = figures.Select(r => (r.Jit with { CpuSeconds = r.Jit.CpuSeconds - r.Bare.CpuSeconds }, r.Native with { CpuSeconds = r.Native.CpuSeconds - r.Bare.CpuSeconds }, r.Bare)).ToList();
        Row("  of which beyond the bare window", beyond, f => f.CpuSeconds, "", withBare: false);
        Row($"{cache}: peak resident (MiB)", figures, f => f.PeakMiB, "");
    }

    /// <summary>The bare window's child: <see cref="Frames"/> frames, saying when the first was presented.</summary>
    public static void RunBare() =>
        BareRaylibWindow.Run(Frames, null, first =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame presented after {first.TotalMilliseconds:0} ms")));

    private readonly record struct Figures(double FirstFrameMs, double CpuSeconds, double PeakMiB);

    /// <summary>
    /// Runs the command under a shell that reports its children's CPU time once the command has
    /// been waited for, which counts all of it, to the last frame; the peak memory is read from
    /// outside while it runs.
    /// </summary>
    private static Figures Measure(string command, string[] arguments)
    {
        var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-c", "\"$@\" & echo \"child $!\"; wait $!; code=$?; times; exit $code", "bash", command, .. arguments])
        {
            info.ArgumentList.Add(a);
        }
        var lines = new List<string>();
        int child = 0;
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
                if (ChildLine().Match(e.Data) is { Success: true } m)
                {
                    child = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (lines) { lines.Add(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double peak = double.NaN;
        while (!process.WaitForExit(SampleEvery))
        {
            int pid;
            lock (lines)
            {
                pid = child;
            }
            // The peak only grows, but an exiting process reads as none at all.
            if (pid != 0 && ProcessSample.Read(pid) is { PeakResidentMiB: > 0 } sample)
            {
                peak = double.IsNaN(peak) ? sample.PeakResidentMiB : Math.Max(peak, sample.PeakResidentMiB);
            }
        }
        process.WaitForExit();
        lock (lines)
        {
            double first = lines.Select(l => FirstFrameLine().Match(l)).Where(m => m.Success).Select(m => Number(m.Groups[1].Value)).DefaultIfEmpty(double.NaN).First();
            // The last line but one of `times` is the shell's own, the last its children's.
            double cpu = lines.Select(l => TimesLine().Match(l)).Where(m => m.Success).Select(m => Seconds(m.Groups, 1) + Seconds(m.Groups, 3)).DefaultIfEmpty(double.NaN).Last();
            if (process.ExitCode != 0 || double.IsNaN(first))
            {
                Console.Error.WriteLine($"  ({Path.GetFileName(command)} ended with code {process.ExitCode}: {string.Join(" | ", lines.TakeLast(3))})");
            }
            return new Figures(first, cpu, peak);
        }
    }

    private static double Seconds(GroupCollection g, int minutes) => Number(g[minutes].Value) * 60 + Number(g[minutes + 1].Value);

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static Figures Fresh(Func<string, Figures> run)
    {
        string data = Directory.CreateTempSubdirectory("propbox-native-bench-").FullName;
        try
        {
            return run(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The binary packaging/build-linux.sh left in the clone's dist/ folder, found from the benchmark's own folder upwards.</summary>
    private static string? FindBuilt()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dist = new DirectoryInfo(Path.Combine(dir.FullName, "dist"));
            if (dist.Exists)
            {
                return dist.EnumerateFiles("propbox", SearchOption.AllDirectories).Select(f => f.FullName).FirstOrDefault(p => p.Contains("linux-x64", StringComparison.Ordinal));
            }
        }
        return null;
    }

    private static void Row(string name, List<(Figures Jit, Figures Native, Figures Bare)> runs, Func<Figures, double> figure, string goal, bool withBare = true)
    {
        double jit = Median(runs.Select(r => figure(r.Jit)));
        double native = Median(runs.Select(r => figure(r.Native)));
        double bare = Median(runs.Select(r => figure(r.Bare)));
        double nativeToJit = Median(runs.Select(r => figure(r.Native) / figure(r.Jit)));
        double jitToBare = Median(runs.Select(r => figure(r.Jit) / figure(r.Bare)));
        string bareShown = withBare ? bare.ToString("0.00", CultureInfo.InvariantCulture) : "";
        string jitToBareShown = withBare ? jitToBare.ToString("0.00", CultureInfo.InvariantCulture) + "×" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-44} {jit,9:0.00} {native,9:0.00} {bareShown,9} {nativeToJit,10:0.00}× {jitToBareShown,9}   {goal}"));
    }

    private static double Median(IEnumerable<double> values)
    {
        var seen = values.Where(v => !double.IsNaN(v) && !double.IsInfinity(v)).Order().ToArray();
        return seen.Length == 0 ? double.NaN : seen[seen.Length / 2];
    }

    [GeneratedRegex(@"^child ([0-9]+)$")]
    private static partial Regex ChildLine();

    [GeneratedRegex(@"First frame presented after ([0-9.]+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"^([0-9]+)m([0-9.]+)s ([0-9]+)m([0-9.]+)s$")]
    private static partial Regex TimesLine();
}
