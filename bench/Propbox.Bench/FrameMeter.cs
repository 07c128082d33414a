using System.Diagnostics;
using Propbox.Platform;

namespace Propbox.Bench;

/// <summary>Runs a host's frames and measures each one: wall time and managed bytes allocated on this thread.</summary>
internal static class FrameMeter
{
    /// <summary>
    /// Warm-up lasts at least this long as well as its count of frames: the runtime recompiles hot
    /// code with full optimisation only after a pause, and a few hundred fast frames end before it.
    /// </summary>
    public static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(1.5);

    public static FrameFigures Measure(HeadlessHost host, Action<int>? beforeFrame, int warmupFrames, int frames)
    {
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || warming.Elapsed < WarmUpTime; i++)
        {
            // Warm-up frames get the same script, so that the scene is in its measured state throughout.
            beforeFrame?.Invoke(i);
            host.Frame();
        }
        var ticks = new long[frames];
        // Collections run between measurements, not inside them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long bytesInBeforeFrame = 0;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            beforeFrame?.Invoke(i);
            bytesInBeforeFrame += GC.GetAllocatedBytesForCurrentThread() - b0;
            long t0 = Stopwatch.GetTimestamp();
            host.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - bytesInBeforeFrame;
        return FrameFigures.From(ticks, bytes / (double)frames);
    }

    /// <summary>The same measurement for a plain loop with no engine around it.</summary>
    public static FrameFigures MeasureLoop(Action frame, int warmupFrames, int frames)
    {
        var warming = Stopwatch.StartNew();
        for (int i = 0; i < warmupFrames || warming.Elapsed < WarmUpTime; i++)
        {
            frame();
        }
        var ticks = new long[frames];
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return FrameFigures.From(ticks, bytes / (double)frames);
    }
}

/// <summary>Median and 99th-percentile frame cost in milliseconds, and bytes allocated per frame.</summary>
internal readonly record struct FrameFigures(double MedianMs, double P99Ms, double BytesPerFrame)
{
    public static FrameFigures From(long[] ticks, double bytesPerFrame)
    {
        var sorted = (long[])ticks.Clone();
        Array.Sort(sorted);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        return new FrameFigures(ms(sorted[sorted.Length / 2]), ms(sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]), bytesPerFrame);
    }
}
