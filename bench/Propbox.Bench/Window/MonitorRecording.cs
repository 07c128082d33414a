using System.Diagnostics;

namespace Propbox.Bench.Window;

/// <summary>
/// Records what the default sound sink plays, from its monitor, as mono floats, and keeps for every
/// read when it arrived. The sink plays in real time, so a sample's time is its index over the rate
/// plus the smallest delay seen between a read's last sample and its arrival.
/// </summary>
internal sealed class MonitorRecording : IDisposable
{
    public const int Rate = 44100;

    private const int MaxSeconds = 240;
    private readonly float[] samples = new float[Rate * MaxSeconds];
    private readonly Process recorder;
    private readonly Thread reader;
    private int count;
    private double offsetSeconds = double.PositiveInfinity;

    private MonitorRecording(Process recorder)
    {
        this.recorder = recorder;
        reader = new Thread(Read) { IsBackground = true, Name = "monitor reader" };
        reader.Start();
    }

    /// <summary>Samples recorded so far.</summary>
    public int Count => Volatile.Read(ref count);

    public ReadOnlySpan<float> Samples => samples.AsSpan(0, Count);

    /// <summary>Starts recording the default sink's monitor; null when that cannot be done.</summary>
    public static MonitorRecording? Start()
    {
        var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-d", "@DEFAULT_MONITOR@", "--raw", "--format=float32le", "--channels=1", $"--rate={Rate}", "--latency-msec=2" })
        {
            info.ArgumentList.Add(a);
        }
        try
        {
            return new MonitorRecording(Process.Start(info)!);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>The stopwatch time, in seconds, at which sample <paramref name="index"/> played.</summary>
    public double TimeOf(int index)
    {
        lock (samples)
        {
            return offsetSeconds + index / (double)Rate;
        }
    }

    /// <summary>The first sample at or after <paramref name="from"/> louder than <paramref name="threshold"/>; -1 when none.</summary>
    public int FirstLoud(int from, float threshold)
    {
        var all = Samples;
        for (int i = Math.Max(0, from); i < all.Length; i++)
        {
            if (Math.Abs(all[i]) > threshold)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The index of the first sample played at or after stopwatch time <paramref name="seconds"/>.</summary>
    public int IndexAt(double seconds)
    {
        lock (samples)
        {
            return (int)Math.Ceiling((seconds - offsetSeconds) * Rate);
        }
    }

    /// <summary>Whether the last <paramref name="seconds"/> recorded are all below <paramref name="threshold"/>.</summary>
    public bool QuietFor(double seconds, float threshold)
    {
        var all = Samples;
        int span = (int)(seconds * Rate);
        if (all.Length < span)
        {
            return false;
        }
        foreach (float s in all[^span..])
        {
            if (Math.Abs(s) > threshold)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Stretches of at least <paramref name="minSamples"/> silent samples between
    /// <paramref name="from"/> and <paramref name="to"/>: a held hum never falls silent, so each
    /// is a gap in the stream. The length of each, in milliseconds, goes to <paramref name="lengthsMs"/>.
    /// </summary>
    public int Gaps(int from, int to, int minSamples, List<double>? lengthsMs = null)
    {
        var all = Samples;
        int gaps = 0, run = 0;
        int end = Math.Min(to, all.Length);
        for (int i = Math.Max(0, from); i <= end; i++)
        {
            if (i < end && Math.Abs(all[i]) < 1e-5f)
            {
                if (++run == minSamples)
                {
                    gaps++;
                }
                continue;
            }
            if (run >= minSamples)
            {
                lengthsMs?.Add(run * 1000.0 / Rate);
            }
            run = 0;
        }
        return gaps;
    }

    private void Read()
    {
        var stream = recorder.StandardOutput.BaseStream;
        var bytes = new byte[4096];
        int carry = 0;
        while (true)
        {
            int read;
            try
            {
                read = stream.Read(bytes, carry, bytes.Length - carry);
            }
            catch (IOException)
            {
                return;
            }
            if (read <= 0)
            {
                return;
            }
            double arrived = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            int total = carry + read;
            int whole = total / 4;
            int at = count;
            int room = Math.Min(whole, samples.Length - at);
            Buffer.BlockCopy(bytes, 0, samples, at * 4, room * 4);
            carry = total - whole * 4;
            Array.Copy(bytes, whole * 4, bytes, 0, carry);
            lock (samples)
            {
                offsetSeconds = Math.Min(offsetSeconds, arrived - (at + room) / (double)Rate);
            }
            Volatile.Write(ref count, at + room);
        }
    }

    public void Dispose()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
        }
        recorder.WaitForExit();
        recorder.Dispose();
    }
}
