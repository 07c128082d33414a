namespace Propbox.Sounds;

/// <summary>
/// Sources of sound: oscillators, FM, noise and crackle. Each returns a new <see cref="Signal"/> to
/// shape further. Randomness always comes from the caller's <see cref="Random"/>, so a seeded
/// generator makes the same clip every run.
/// </summary>
/// <example>
/// A saber-like hum that loops: two detuned saws, each with a whole number of cycles in the loop,
/// so that they beat slowly against each other, darkened by a filter that knows it is filtering a loop.
/// <code>
/// const double loop = 2.0;
/// Signal hum = Synth.Saw(loop, Synth.SnapToLoop(90, loop))
///     .Add(Synth.Saw(loop, Synth.SnapToLoop(91.5, loop)), 0.7f)
///     .AsLoop()
///     .ResonantLowPass(500, q: 1.2)
///     .Normalize(0.7f);
/// </code>
/// </example>
public static class Synth
{
    /// <summary>An oscillator of <paramref name="wave"/> shape whose pitch follows <paramref name="hz"/>.</summary>
    /// <param name="wave">The waveform.</param>
    /// <param name="seconds">Length.</param>
    /// <param name="hz">Pitch; a sweep glides it, and the phase stays continuous through any glide.</param>
    /// <param name="amplitude">Peak level.</param>
    /// <param name="pulseWidth">Share of each cycle that a square spends high (0.5 is a true square); other shapes ignore it.</param>
    /// <param name="phase">Starting point in the cycle, 0 to 1.</param>
    public static Signal Tone(Waveform wave, double seconds, Sweep hz, float amplitude = 1f, double pulseWidth = 0.5, double phase = 0)
    {
        var signal = Signal.Silence(seconds);
        float[] samples = signal.Samples;
        double at = Oscillators.Wrap(phase);
        for (int i = 0; i < samples.Length; i++)
        {
            double increment = hz.AtSample(i, samples.Length) / Signal.Rate;
            samples[i] = (float)(amplitude * Oscillators.Sample(wave, at, Math.Abs(increment), pulseWidth));
            at = Oscillators.Wrap(at + increment);
        }
        return signal;
    }

    /// <summary>A sine tone.</summary>
    public static Signal Sine(double seconds, Sweep hz, float amplitude = 1f) => Tone(Waveform.Sine, seconds, hz, amplitude);

    /// <summary>A band-limited sawtooth.</summary>
    public static Signal Saw(double seconds, Sweep hz, float amplitude = 1f) => Tone(Waveform.Saw, seconds, hz, amplitude);

    /// <summary>A band-limited square or pulse wave.</summary>
    public static Signal Square(double seconds, Sweep hz, float amplitude = 1f, double pulseWidth = 0.5) => Tone(Waveform.Square, seconds, hz, amplitude, pulseWidth);

    /// <summary>A triangle wave.</summary>
    public static Signal Triangle(double seconds, Sweep hz, float amplitude = 1f) => Tone(Waveform.Triangle, seconds, hz, amplitude);

    /// <summary>
    /// Two-operator FM: a sine carrier whose phase is pushed by a sine modulator at
    /// <paramref name="ratio"/> times its pitch. <paramref name="index"/> is the push in radians: 0 is
    /// a pure sine, 1–3 bell-like or growly, 5 and up metallic and noisy. Sweep the index for tones
    /// that brighten or mellow.
    /// </summary>
    /// <example><c>Synth.Fm(0.4, new Sweep(900, 300), ratio: 1.41, index: new Sweep(6, 0.5))</c> is a metallic laser.</example>
    public static Signal Fm(double seconds, Sweep carrierHz, double ratio, Sweep index, float amplitude = 1f)
    {
        var signal = Signal.Silence(seconds);
        float[] samples = signal.Samples;
        double carrier = 0;
        double modulator = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double hz = carrierHz.AtSample(i, samples.Length);
            double push = index.AtSample(i, samples.Length) * Math.Sin(2 * Math.PI * modulator);
            samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * carrier + push));
            carrier = Oscillators.Wrap(carrier + hz / Signal.Rate);
            modulator = Oscillators.Wrap(modulator + hz * ratio / Signal.Rate);
        }
        return signal;
    }

    /// <summary>Noise of the given colour with peak level <paramref name="amplitude"/>, centred on zero.</summary>
    public static Signal Noise(NoiseColor color, double seconds, Random random, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(random);
        var signal = Signal.Silence(seconds);
        float[] samples = signal.Samples;
        double b0 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double white = random.NextDouble() * 2 - 1;
            switch (color)
            {
                case NoiseColor.White:
                    samples[i] = (float)white;
                    break;
                case NoiseColor.Pink:
                    // Three leaky integrators at spread corners add up to a -3 dB/octave slope across the audible band.
                    b0 = 0.99765 * b0 + white * 0.0990460;
                    b1 = 0.96300 * b1 + white * 0.2965164;
                    b2 = 0.57000 * b2 + white * 1.0526913;
                    samples[i] = (float)(b0 + b1 + b2 + white * 0.1848);
                    break;
                default:
                    // A leak keeps the walk from wandering off; it flattens the slope only below ~140 Hz.
                    b0 = (b0 + 0.02 * white) / 1.02;
                    samples[i] = (float)b0;
                    break;
            }
        }
        if (color != NoiseColor.White)
        {
            signal.RemoveDc();
        }
        return signal.Normalize(amplitude);
    }

    /// <summary>
    /// Random sparks: about <paramref name="perSecond"/> short bursts of noise a second, each dying
    /// away in roughly <paramref name="burstSeconds"/>, with random strengths. The raw material of
    /// electric crackle, lighter sparks and static.
    /// </summary>
    public static Signal Crackle(double seconds, double perSecond, Random random, double burstSeconds = 0.002, float amplitude = 1f)
    {
        ArgumentNullException.ThrowIfNull(random);
        var signal = Signal.Silence(seconds);
        float[] samples = signal.Samples;
        double chance = perSecond / Signal.Rate;
        double level = 0;
        double fall = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (random.NextDouble() < chance)
            {
                level = 0.3 + 0.7 * random.NextDouble();
                double life = burstSeconds * (0.5 + random.NextDouble());
                fall = Math.Exp(-1.0 / (life * Signal.Rate));
            }
            samples[i] = (float)(level * (random.NextDouble() * 2 - 1));
            level *= fall;
        }
        return signal.Normalize(amplitude);
    }

    /// <summary>
    /// Nudges <paramref name="hz"/> to the nearest pitch that fits a whole number of cycles into
    /// <paramref name="loopSeconds"/> (as rounded to samples), so that a tone of that length loops
    /// with no joint at all.
    /// </summary>
    public static double SnapToLoop(double hz, double loopSeconds)
    {
        int length = Signal.SamplesFor(loopSeconds);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1, nameof(loopSeconds));
        double cycles = Math.Max(1, Math.Round(hz * length / Signal.Rate));
        return cycles * Signal.Rate / length;
    }
}
