using System.Diagnostics;
using Propbox.Platform;

namespace Propbox.Bench;

/// <summary>Runs a host's frames and measures each one: wall time and managed bytes allocated on this thread.</summary>
internal static class FrameMeter
{
    public static FrameFigures Measure(HeadlessHost host, Action<int>? beforeFrame, int warmupFrames, int frames)
    {
        for (int i = 0; i < warmupFrames; i++)
        {
            beforeFrame?.Invoke(-1);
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
        for (int i = 0; i < warmupFrames; i++)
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
