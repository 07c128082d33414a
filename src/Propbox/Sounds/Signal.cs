using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>
/// A mono sound under construction: float samples at <see cref="Rate"/>. Every operation changes the
/// signal in place and returns it, so that a sound reads as one chain from source to clip.
/// Signals are start-up work: operations may allocate, and finished sounds become
/// <see cref="AudioClip"/>s through <see cref="ToClip"/>, usually behind <see cref="ClipCache"/>.
/// </summary>
/// <example>
/// A falling laser zap with a bright start and a soft tail:
/// <code>
/// AudioClip zap = Synth.Tone(Waveform.Saw, 0.25, new Sweep(1800, 180))
///     .ResonantLowPass(new Sweep(6000, 800), q: 4)
///     .Envelope(new Adsr(0.002, 0.06, 0.4, 0.12))
///     .Normalize(0.8f)
///     .ToClip("sfx_zap");
/// </code>
/// </example>
public sealed partial class Signal
{
    /// <summary>Samples per second of every signal; the mixer's output rate, so clips play without resampling.</summary>
    public const int Rate = AudioMixer.OutputRate;

    private float[] samples;

    /// <summary>A silent signal of <paramref name="length"/> samples.</summary>
    public Signal(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        samples = new float[length];
    }

    /// <summary>A signal over <paramref name="samples"/>, which it takes over without copying.</summary>
    public Signal(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
    }

    /// <summary>The samples themselves; changes show in the signal.</summary>
    public float[] Samples => samples;

    /// <summary>Length in samples.</summary>
    public int Length => samples.Length;

    /// <summary>Length in seconds.</summary>
    public double Seconds => samples.Length / (double)Rate;

    /// <summary>
    /// Whether the signal is one period of an endless loop. Filters then treat its end as coming
    /// right before its start. Set by <see cref="AsLoop"/> and <see cref="MakeSeamlessLoop"/>.
    /// </summary>
    public bool IsLoop { get; private set; }

    /// <summary>One sample.</summary>
    public float this[int index]
    {
        get => samples[index];
        set => samples[index] = value;
    }

    /// <summary>How many samples <paramref name="seconds"/> take, rounded to the nearest.</summary>
    public static int SamplesFor(double seconds) => Math.Max(0, (int)Math.Round(seconds * Rate));

    /// <summary>Silence lasting <paramref name="seconds"/>.</summary>
    public static Signal Silence(double seconds) => new(SamplesFor(seconds));

    /// <summary>An independent copy, to branch one source into several sounds.</summary>
    public Signal Clone() => new((float[])samples.Clone()) { IsLoop = IsLoop };

    /// <summary>
    /// Marks the signal as one period of a loop, for content that already joins up (tones whose
    /// pitch went through <see cref="Synth.SnapToLoop"/>), so that the filters after it keep the joint.
    /// </summary>
    public Signal AsLoop()
    {
        IsLoop = true;
        return this;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public Signal Gain(float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Mixes <paramref name="other"/> in, scaled by <paramref name="gain"/> and starting <paramref name="atSeconds"/> in; grows this signal if the other one runs past its end.</summary>
    /// <example><c>ignition.Add(Synth.Noise(NoiseColor.White, 0.03, random).Decay(0.006), gain: 0.5f)</c> puts a spark on the front.</example>
    public Signal Add(Signal other, float gain = 1f, double atSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(other);
        int offset = SamplesFor(atSeconds);
        EnsureLength(offset + other.Length);
        float[] source = other.samples;
        for (int i = 0; i < source.Length; i++)
        {
            samples[offset + i] += source[i] * gain;
        }
        return this;
    }

    /// <summary>Puts <paramref name="other"/> after the end of this signal.</summary>
    public Signal Append(Signal other) => Add(other, 1f, Seconds);

    /// <summary>Plays the signal backwards: a retraction from an ignition, a suck from a burst.</summary>
    public Signal Reverse()
    {
        Array.Reverse(samples);
        return this;
    }

    /// <summary>Cuts or pads the signal to <paramref name="seconds"/>.</summary>
    public Signal Resize(double seconds)
    {
        Array.Resize(ref samples, SamplesFor(seconds));
        return this;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }

    /// <summary>Root mean square: the signal's loudness as a steady level.</summary>
    public float Rms()
    {
        if (samples.Length == 0)
        {
            return 0f;
        }
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The average sample: the DC offset.</summary>
    public float Mean()
    {
        if (samples.Length == 0)
        {
            return 0f;
        }
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += samples[i];
        }
        return (float)(sum / samples.Length);
    }

    /// <summary>A clip holding a copy of the samples, clamped to -1..1, at <see cref="Rate"/>.</summary>
    public AudioClip ToClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = Math.Clamp(samples[i], -1f, 1f);
        }
        return new AudioClip(name, Rate, copy);
    }

    private void EnsureLength(int length)
    {
        if (length > samples.Length)
        {
            Array.Resize(ref samples, length);
        }
    }
}
