/*
 * Checks the filters of Signal by measurement, not by comparing samples. Steady tones give the
 * gain at one frequency as a ratio of RMS levels, and noise through a moving cutoff gives
 * brightness as a rate of zero crossings. Apply maps the Filter enum to the matching call, and
 * SignalLoopTests uses it too.
 */
using Propbox.Sounds;
using static Propbox.Tests.Audio.SignalMeasure;

namespace Propbox.Tests.Audio;

public class SignalFilterTests
{
    public enum Filter
    {
        LowPass,
        HighPass,
        ResonantLowPass,
        ResonantHighPass,
        BandPass,
    }

    /// <summary>
    /// With the cutoff at 1000 Hz, the plain filters let about a tenth of a tone ten times beyond
    /// it through, while the resonant ones let through 0.02 at most. At the cutoff itself the
    /// resonant low-pass gain is close to q, hence 3.5 to 4.5 for a q of 4.
    /// </summary>
    [Theory]
    [InlineData(Filter.LowPass, 1000, 0, 100, 0.97, 1.0)]
    [InlineData(Filter.LowPass, 1000, 0, 10000, 0.05, 0.15)]
    [InlineData(Filter.HighPass, 1000, 0, 100, 0.05, 0.15)]
    [InlineData(Filter.HighPass, 1000, 0, 10000, 0.97, 1.0)]
    [InlineData(Filter.ResonantLowPass, 1000, 0.707, 100, 0.98, 1.02)]
    [InlineData(Filter.ResonantLowPass, 1000, 0.707, 10000, 0, 0.02)]
    [InlineData(Filter.ResonantLowPass, 1000, 4, 1000, 3.5, 4.5)]
    [InlineData(Filter.ResonantHighPass, 1000, 0.707, 100, 0, 0.02)]
    [InlineData(Filter.ResonantHighPass, 1000, 0.707, 10000, 0.98, 1.02)]
    [InlineData(Filter.BandPass, 1000, 2, 1000, 0.97, 1.03)]
    [InlineData(Filter.BandPass, 1000, 2, 100, 0, 0.08)]
    [InlineData(Filter.BandPass, 1000, 2, 10000, 0, 0.08)]
    public void Each_filter_passes_and_stops_the_frequencies_it_should(Filter filter, double cutoff, double q, double toneHz, double leastGain, double mostGain)
    {
        Signal tone = Synth.Sine(0.5, toneHz);
        // Measuring from 0.25 s leaves out the filter's settling at the start.
        double before = Rms(Seconds(tone, 0.25, 0.5));

        Apply(tone, filter, cutoff, q);

        Assert.InRange(Rms(Seconds(tone, 0.25, 0.5)) / before, leastGain, mostGain);
    }

    [Theory]
    [InlineData(Filter.LowPass)]
    [InlineData(Filter.ResonantLowPass)]
    [InlineData(Filter.BandPass)]
    public void A_swept_cutoff_opens_the_sound_as_it_moves_up(Filter filter)
    {
        Signal noise = Synth.Noise(NoiseColor.White, 1.0, new Random(2));

        Apply(noise, filter, new Sweep(200, 5000), 1);

        double dark = CrossingRate(Seconds(noise, 0.0, 0.2));
        double bright = CrossingRate(Seconds(noise, 0.8, 1.0));
        Assert.True(bright > 3 * dark, $"{dark:0} crossings a second at the start, {bright:0} at the end");
    }

    /// <summary>
    /// The filters change the signal in place, so callers go on using the one they passed. LowPass
    /// and HighPass take no q and ignore it. A plain number given as cutoff converts to a Sweep.
    /// </summary>
    internal static void Apply(Signal signal, Filter filter, Sweep cutoff, double q)
    {
        switch (filter)
        {
            case Filter.LowPass:
                signal.LowPass(cutoff);
                break;
            case Filter.HighPass:
                signal.HighPass(cutoff);
                break;
            case Filter.ResonantLowPass:
                signal.ResonantLowPass(cutoff, q);
                break;
            case Filter.ResonantHighPass:
                signal.ResonantHighPass(cutoff, q);
                break;
            case Filter.BandPass:
                signal.BandPass(cutoff, q);
                break;
        }
    }
}
