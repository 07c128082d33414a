namespace Propbox.Sounds;

/// <summary>
/// One sample of each waveform at a phase from 0 to 1. Saw and square smooth their jumps with a
/// polynomial band-limited step, which removes most of the aliasing whine that naive edges make
/// at high pitches.
/// </summary>
internal static class Oscillators
{
    public static double Sample(Waveform wave, double phase, double increment, double pulseWidth)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Waveform.Saw:
                return 2 * phase - 1 - PolyBlep(phase, increment);
            case Waveform.Square:
                double width = Math.Clamp(pulseWidth, 0.01, 0.99);
                double naive = phase < width ? 1 : -1;
                return naive + PolyBlep(phase, increment) - PolyBlep(Wrap(phase - width), increment);
            case Waveform.Triangle:
                // Shifted a quarter cycle so that, like the sine, it starts at 0 and rises.
                return 1 - 4 * Math.Abs(Wrap(phase + 0.25) - 0.5);
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), wave, null);
        }
    }

    public static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>The correction for a unit jump at phase 0, spread over one sample on either side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
