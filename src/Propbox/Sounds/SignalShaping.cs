namespace Propbox.Sounds;

/// <summary>Waveshaping, modulation and level.</summary>
public sealed partial class Signal
{
    /// <summary>Saturates through a tanh curve; <paramref name="drive"/> 1 is mild warmth, 5 and up is fuzz. The peak level is kept.</summary>
    public Signal Distort(double drive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drive);
        float peak = Peak();
        if (peak == 0f)
        {
            return this;
        }
        double makeUp = peak / Math.Tanh(peak * drive);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(Math.Tanh(samples[i] * drive) * makeUp);
        }
        return this;
    }

    /// <summary>Cuts everything beyond ±<paramref name="limit"/>: harsh, buzzy edges.</summary>
    public Signal Clip(float limit)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(samples[i], -limit, limit);
        }
        return this;
    }

    /// <summary>Passes every sample through <paramref name="curve"/>, for shapes of your own.</summary>
    public Signal Shape(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = curve(samples[i]);
        }
        return this;
    }

    /// <summary>Multiplies by a sine at <paramref name="hz"/> (ring modulation): metallic, robotic, electric.</summary>
    public Signal RingModulate(Sweep hz)
    {
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)Math.Sin(2 * Math.PI * phase);
            phase = Oscillators.Wrap(phase + hz.AtSample(i, samples.Length) / Rate);
        }
        return this;
    }

    /// <summary>Subtracts the average so the signal centres on zero. Keeps a loop's joint intact; for one-shots a <see cref="HighPass"/> at ~20 Hz before the fades is the better tool.</summary>
    public Signal RemoveDc()
    {
        float mean = Mean();
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
        return this;
    }

    /// <summary>Scales so the largest absolute sample is <paramref name="peak"/>; silence stays silent.</summary>
    public Signal Normalize(float peak = 0.9f)
    {
        float current = Peak();
        return current > 0f ? Gain(peak / current) : this;
    }
}
