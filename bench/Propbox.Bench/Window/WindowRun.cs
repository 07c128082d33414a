/*
 * Runs a child process and turns what can be seen of it into one RunFigures. Measure polls the
 * process from the calling thread through ProcessSample, while output handlers on other threads
 * collect its lines and pick out the first frame's time. That time places the measured span, so
 * the CPU share depends on the child printing its line early. The busy times are read from the
 * collected lines only after the child has ended. The list of lines is also the lock that guards
 * the first frame's time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Propbox.Bench.Window;

/// <summary>The figures of one window run, as the parent sampled them and the child printed them; NaN where a figure was not seen.</summary>
internal sealed record RunFigures(double FirstFrameMs, double CpuFirstFiveSeconds, double CpuShare, double PeakMiB, double SteadyMiB, double BusyMedianMs, double BusyP99Ms);

/// <summary>Starts one child process and samples it from outside while it runs: CPU time and resident memory from /proc, the first frame and the busy times from its output.</summary>
internal static partial class WindowRun
{
    private static readonly TimeSpan SampleEvery = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan FirstSpan = TimeSpan.FromSeconds(5);
    /// <summary>
    /// A scene child runs 840 frames, about 14 s at 60 a second, so this limit is met only by a run
    /// that hangs or crawls.
    /// </summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Runs <paramref name="command"/> and samples it; the span measured is 6 to 13 s after its
    /// first frame. <paramref name="environment"/> sets (or, with null, removes) variables for it alone.
    /// </summary>
    public static RunFigures Measure(string command, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        var output = new List<string>();
        double firstFrameMs = double.NaN;
        // Started just before the process, since the child's first-frame figure is later
        // subtracted from this clock as if both began together.
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                return;
            }
            lock (output)
            {
                output.Add(e.Data);
                var match = FirstFrameLine().Match(e.Data);
                if (match.Success && double.IsNaN(firstFrameMs))
                {
                    firstFrameMs = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }
        };
        // Error lines are kept for the failure message below; the first frame is looked for on
        // standard output only.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (output) { output.Add(e.Data); } } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        double cpuFive = double.NaN, cpuFrom = double.NaN, cpuTo = double.NaN, steady = double.NaN, peak = double.NaN;
        TimeSpan clockAtFrom = default, clockAtTo = default;
        while (!process.HasExited && clock.Elapsed < GiveUpAfter)
        {
            Thread.Sleep(SampleEvery);
            if (ProcessSample.Read(process.Id) is not { } sample)
            {
                continue;
            }
            var now = clock.Elapsed;
            // Math.Max gives NaN when either side is NaN, so the first sample has to seed the
            // peak.
            peak = double.IsNaN(peak) ? sample.PeakResidentMiB : Math.Max(peak, sample.PeakResidentMiB);
            if (double.IsNaN(cpuFive) && now >= FirstSpan)
            {
                cpuFive = sample.CpuSeconds;
            }
            double first;
            lock (output)
            {
                first = firstFrameMs;
            }
            if (double.IsNaN(first))
            {
                continue;
            }
            // With a first frame at 400 ms, the span opens at the first sample from 6.4 s on and
            // closes at the first from 13.4 s on.
            var fromFirst = now - TimeSpan.FromMilliseconds(first);
            if (double.IsNaN(cpuFrom) && fromFirst >= TimeSpan.FromSeconds(WindowChild.FirstMeasuredFrame / 60.0))
            {
                cpuFrom = sample.CpuSeconds;
                clockAtFrom = now;
            }
            if (double.IsNaN(cpuTo) && fromFirst >= TimeSpan.FromSeconds(WindowChild.LastMeasuredFrame / 60.0))
            {
                cpuTo = sample.CpuSeconds;
                clockAtTo = now;
                steady = sample.ResidentMiB;
            }
        }
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
        // Without a timeout this also waits for the redirected output to end, so the busy line,
        // printed last, is in the list before the search.
        process.WaitForExit();
        double busyMedian = double.NaN, busyP99 = double.NaN;
        lock (output)
        {
            foreach (var line in output)
            {
                var busy = BusyLine().Match(line);
                if (busy.Success)
                {
                    busyMedian = double.Parse(busy.Groups[1].Value, CultureInfo.InvariantCulture);
                    busyP99 = double.Parse(busy.Groups[2].Value, CultureInfo.InvariantCulture);
                }
            }
            if (double.IsNaN(firstFrameMs) || process.ExitCode != 0)
            {
                Console.Error.WriteLine($"  ({Path.GetFileName(arguments.First())} ended with code {process.ExitCode}: {string.Join(" | ", output.TakeLast(3))})");
            }
        }
        // Dividing by the time between the two samples keeps a late sample from skewing the share:
        // 3.5 CPU-seconds over 7 s give 50, and several busy cores can pass 100. A run that ends
        // before the span closes, as a 330-frame launch does at 60 a second, gives NaN, which the
        // table's median leaves out.
        double share = (cpuTo - cpuFrom) / (clockAtTo - clockAtFrom).TotalSeconds * 100.0;
        return new RunFigures(firstFrameMs, cpuFive, share, peak, steady, busyMedian, busyP99);
    }

    /// <summary>
    /// Both patterns must follow the wording the child prints; they match anywhere in a line, so a
    /// log prefix does no harm.
    /// </summary>
    [GeneratedRegex(@"First frame presented after ([0-9.]+) ms")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"Busy median ([0-9.]+) ms, p99 ([0-9.]+) ms")]
    private static partial Regex BusyLine();
}
