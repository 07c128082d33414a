namespace Propbox.Sounds;

/// <summary>
/// Filters. Each takes its frequency as a <see cref="Sweep"/>, so a cutoff can move over the sound (a
/// swing's whoosh, a closing filter). On a signal marked with <see cref="AsLoop"/>, a filter first runs
/// once around the loop to settle, so that the start is filtered as if the end had just played and
/// the loop stays seamless.
/// </summary>
public sealed partial class Signal
{
    /// <summary>Gentle one-pole low-pass (-6 dB/octave above <paramref name="cutoffHz"/>): dulls, darkens, tames hiss.</summary>
    public Signal LowPass(Sweep cutoffHz)
    {
        double low = 0;
        for (int pass = Passes; pass > 0; pass--)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                low += OnePoleCoefficient(cutoffHz.AtSample(i, samples.Length)) * (samples[i] - low);
                if (pass == 1)
                {
                    samples[i] = (float)low;
                }
            }
        }
        return this;
    }

    /// <summary>Gentle one-pole high-pass (-6 dB/octave below <paramref name="cutoffHz"/>): thins, removes rumble and DC.</summary>
    public Signal HighPass(Sweep cutoffHz)
    {
        // A scaled leaky differentiator rather than "input minus low-pass", which loses up to a dB near Nyquist.
        double previousIn = 0, previousOut = 0;
        for (int pass = Passes; pass > 0; pass--)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                double keep = 1 - OnePoleCoefficient(cutoffHz.AtSample(i, samples.Length));
                double x = samples[i];
                previousOut = (1 + keep) / 2 * (x - previousIn) + keep * previousOut;
                previousIn = x;
                if (pass == 1)
                {
                    samples[i] = (float)previousOut;
                }
            }
        }
        return this;
    }

    /// <summary>Two-pole low-pass (-12 dB/octave) with a resonant peak at the cutoff; <paramref name="q"/> 0.707 is flat, higher rings.</summary>
    public Signal ResonantLowPass(Sweep cutoffHz, double q = 0.707) => Filter(Biquad.Kind.LowPass, cutoffHz, q);

    /// <summary>Two-pole high-pass (-12 dB/octave) with a resonant peak at the cutoff.</summary>
    public Signal ResonantHighPass(Sweep cutoffHz, double q = 0.707) => Filter(Biquad.Kind.HighPass, cutoffHz, q);

    /// <summary>Keeps a band around <paramref name="centerHz"/> at unchanged level; higher <paramref name="q"/> is narrower and more tonal.</summary>
    /// <example><c>Synth.Noise(NoiseColor.White, 0.4, random).BandPass(new Sweep(400, 2500, SweepShape.Smooth), q: 2)</c> is a whoosh.</example>
    public Signal BandPass(Sweep centerHz, double q = 1) => Filter(Biquad.Kind.BandPass, centerHz, q);

    /// <summary>Two passes for a loop: one to settle the filter's memory, one to write.</summary>
    private int Passes => IsLoop ? 2 : 1;

    private Signal Filter(Biquad.Kind kind, Sweep hz, double q)
    {
        var section = new Biquad();
        section.Set(kind, hz.Start, q);
        for (int pass = Passes; pass > 0; pass--)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                if (!hz.IsConstant)
                {
                    section.Set(kind, hz.AtSample(i, samples.Length), q);
                }
                double y = section.Process(samples[i]);
                if (pass == 1)
                {
                    samples[i] = (float)y;
                }
            }
        }
        return this;
    }

    private static double OnePoleCoefficient(double cutoffHz) =>
        1 - Math.Exp(-2 * Math.PI * Math.Clamp(cutoffHz, 0.0, Rate * 0.49) / Rate);
}
