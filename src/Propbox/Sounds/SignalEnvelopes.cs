namespace Propbox.Sounds;

/// <summary>Loudness shapes over time.</summary>
public sealed partial class Signal
{
    /// <summary>
    /// Shapes the loudness with <paramref name="adsr"/>. The release ends on the last sample, so the
    /// sound ends in silence; when the stages overlap, the release simply starts from wherever the
    /// rise and fall had got to. Decay and release fall along a squared curve, which sounds more
    /// natural than a straight line.
    /// </summary>
    public Signal Envelope(Adsr adsr)
    {
        int attack = SamplesFor(adsr.Attack);
        int decay = SamplesFor(adsr.Decay);
        int release = Math.Min(SamplesFor(adsr.Release), samples.Length);
        int releaseStart = samples.Length - release;
        double sustain = Math.Clamp(adsr.Sustain, 0.0, 1.0);
        for (int i = 0; i < samples.Length; i++)
        {
            double level;
            if (i < attack)
            {
                level = i / (double)attack;
            }
            else if (i < attack + decay)
            {
                double fall = 1 - (i - attack) / (double)decay;
                level = sustain + (1 - sustain) * fall * fall;
            }
            else
            {
                level = sustain;
            }
            if (i >= releaseStart && release > 0)
            {
                double left = (samples.Length - 1 - i) / (double)Math.Max(1, release - 1);
                level *= left * left;
            }
            samples[i] *= (float)level;
        }
        return this;
    }

    /// <summary>Multiplies by e^(-t/<paramref name="timeConstant"/>): the natural die-away of struck and plucked things (down 60 dB after about 7 time constants).</summary>
    public Signal Decay(double timeConstant)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeConstant);
        double perSample = Math.Exp(-1.0 / (timeConstant * Rate));
        double level = 1;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)level;
            level *= perSample;
        }
        return this;
    }

    /// <summary>Multiplies by a gain that follows <paramref name="gain"/> over the signal's length: swells, dips, slow tremolos.</summary>
    public Signal Gain(Sweep gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)gain.AtSample(i, samples.Length);
        }
        return this;
    }

    /// <summary>Rises from silence over the first <paramref name="seconds"/> along a raised-cosine curve.</summary>
    public Signal FadeIn(double seconds)
    {
        int count = Math.Min(SamplesFor(seconds), samples.Length);
        for (int i = 0; i < count; i++)
        {
            samples[i] *= SmoothRise(i / (float)count);
        }
        return this;
    }

    /// <summary>Falls to silence over the last <paramref name="seconds"/>, reaching exactly 0 on the last sample.</summary>
    public Signal FadeOut(double seconds)
    {
        int count = Math.Min(SamplesFor(seconds), samples.Length);
        for (int i = 0; i < count; i++)
        {
            samples[samples.Length - 1 - i] *= SmoothRise(i / (float)Math.Max(1, count - 1));
        }
        return this;
    }

    /// <summary>Loudness wobbling at <paramref name="hz"/>; <paramref name="depth"/> 0 leaves it alone, 1 dips to silence. In a loop, take the rate from <see cref="Synth.SnapToLoop"/>.</summary>
    public Signal Tremolo(Sweep hz, float depth)
    {
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double wobble = 0.5 + 0.5 * Math.Cos(2 * Math.PI * phase);
            samples[i] *= (float)(1 - depth * (1 - wobble));
            phase = Oscillators.Wrap(phase + hz.AtSample(i, samples.Length) / Rate);
        }
        return this;
    }

    private static float SmoothRise(float t) => 0.5f - 0.5f * MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f));
}
