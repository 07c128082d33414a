namespace Propbox.Sounds;

/// <summary>
/// A value that moves from <see cref="Start"/> to <see cref="End"/> over the length of a sound:
/// a pitch, a filter cutoff, a gain or a modulation index. A plain number converts to a constant
/// sweep, so every parameter that takes a sweep also takes a fixed value.
/// </summary>
/// <example>
/// <code>
/// Synth.Tone(Waveform.Saw, 0.3, 440);                                          // fixed pitch
/// Synth.Tone(Waveform.Saw, 0.3, new Sweep(1800, 150));                          // falling zap
/// Synth.Tone(Waveform.Sine, 1.0, Sweep.Custom(p => 90 + 3 * Math.Sin(p * 40))); // wobbling hum
/// </code>
/// </example>
public readonly struct Sweep
{
    private readonly Func<double, double>? custom;

    /// <summary>A sweep from <paramref name="start"/> to <paramref name="end"/> along <paramref name="shape"/>.</summary>
    public Sweep(double start, double end, SweepShape shape = SweepShape.Exponential)
    {
        Start = start;
        End = end;
        Shape = shape;
        custom = null;
    }

    private Sweep(Func<double, double> valueAtProgress)
    {
        custom = valueAtProgress;
        Start = valueAtProgress(0);
        End = valueAtProgress(1);
        Shape = SweepShape.Linear;
    }

    /// <summary>The value at the first sample.</summary>
    public double Start { get; }

    /// <summary>The value at the last sample.</summary>
    public double End { get; }

    /// <summary>The path between the two.</summary>
    public SweepShape Shape { get; }

    /// <summary>Whether the value never changes, which lets filters compute their coefficients once.</summary>
    public bool IsConstant => custom == null && Start == End;

    /// <summary>A value that stays put.</summary>
    public static Sweep Constant(double value) => new(value, value, SweepShape.Linear);

    /// <summary>A value given by a function of progress, 0 at the first sample and 1 at the last.</summary>
    public static Sweep Custom(Func<double, double> valueAtProgress)
    {
        ArgumentNullException.ThrowIfNull(valueAtProgress);
        return new Sweep(valueAtProgress);
    }

    /// <summary>A fixed value as a sweep.</summary>
    public static implicit operator Sweep(double value) => Constant(value);

    /// <summary>The value at <paramref name="progress"/>, 0 at the start and 1 at the end.</summary>
    public double At(double progress)
    {
        if (custom != null)
        {
            return custom(progress);
        }
        double p = Math.Clamp(progress, 0.0, 1.0);
        switch (Shape)
        {
            case SweepShape.Exponential when Start * End > 0:
                return Start * Math.Pow(End / Start, p);
            case SweepShape.EaseIn:
                p *= p;
                break;
            case SweepShape.EaseOut:
                p = 1 - (1 - p) * (1 - p);
                break;
            case SweepShape.Smooth:
                p = p * p * (3 - 2 * p);
                break;
        }
        return Start + (End - Start) * p;
    }

    /// <summary>The value at sample <paramref name="index"/> of a sound <paramref name="length"/> samples long.</summary>
    public double AtSample(int index, int length) => At(length > 1 ? index / (double)(length - 1) : 0.0);
}
