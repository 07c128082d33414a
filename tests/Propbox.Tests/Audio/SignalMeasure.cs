using Propbox.Sounds;

namespace Propbox.Tests.Audio;

/// <summary>Ways to hear a signal with numbers: its pitch, its level and the size of its steps.</summary>
internal static class SignalMeasure
{
    /// <summary>Pitch from the rising zero crossings, timed between samples so that short windows are still exact.</summary>
    public static double PitchHz(ReadOnlySpan<float> samples)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                double at = i - 1 + samples[i - 1] / (double)(samples[i - 1] - samples[i]);
                if (first < 0)
                {
                    first = at;
                }
                last = at;
                crossings++;
            }
        }
        return crossings < 2 ? 0 : (crossings - 1) * (double)Signal.Rate / (last - first);
    }

    /// <summary>Zero crossings per second, either way: a rough brightness.</summary>
    public static double CrossingRate(ReadOnlySpan<float> samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }
        return crossings * (double)Signal.Rate / samples.Length;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }
        return Math.Sqrt(sum / samples.Length);
    }

    public static float MeanStep(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            sum += Math.Abs(samples[i] - samples[i - 1]);
        }
        return (float)(sum / (samples.Length - 1));
    }

    /// <summary>The step a loop takes when it jumps from its last sample back to its first.</summary>
    public static float JointStep(ReadOnlySpan<float> samples) => Math.Abs(samples[0] - samples[^1]);

    public static ReadOnlySpan<float> Seconds(Signal signal, double from, double to) =>
        signal.Samples.AsSpan(Signal.SamplesFor(from), Signal.SamplesFor(to) - Signal.SamplesFor(from));
}
