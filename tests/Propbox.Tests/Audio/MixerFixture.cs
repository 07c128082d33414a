using Propbox.Platform;

namespace Propbox.Tests.Audio;

/// <summary>Small clips whose every sample is known, and a way to hear what a mixer makes.</summary>
internal static class MixerFixture
{
    /// <summary>Frames of the mixer's de-click ramps (5 ms).</summary>
    public const int Fade = AudioMixer.OutputRate * 5 / 1000;

    public static AudioClip Constant(float value, int samples, int rate = AudioMixer.OutputRate, string name = "constant") =>
        new(name, rate, Enumerable.Repeat(value, samples).ToArray());

    /// <summary>
    /// Exactly one cycle of a sine in <paramref name="samples"/> samples, so looping it is seamless by
    /// construction. It starts an eighth of a cycle in, so that neither end is zero and a loop that
    /// reads anything but the first sample after the last one shows.
    /// </summary>
    public static AudioClip SineCycle(float amplitude, int samples, int rate = AudioMixer.OutputRate) =>
        new("sine", rate, Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(2 * MathF.PI * (i / (float)samples + 0.125f))).ToArray());

    public static float[] Mix(AudioMixer mixer, int frames)
    {
        var output = new float[frames];
        mixer.Mix(output);
        return output;
    }

    public static float LargestStep(ReadOnlySpan<float> samples)
    {
        float largest = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }
        return largest;
    }

    public static List<AudioEventKind> Kinds(AudioMixer mixer) => mixer.RecentEvents().Select(e => e.Kind).ToList();
}
