/*
 * Checks tones, sweeps, FM, loop snapping and ring modulation by measuring the finished samples.
 * Pitch, crossing rate and window cutting come from SignalMeasure, and the largest jump between
 * samples from MixerFixture. That jump serves as a click detector: a break in the phase or at a
 * loop joint shows up as a step steeper than the wave itself can make.
 */
using Propbox.Sounds;
using static Propbox.Tests.Audio.SignalMeasure;

namespace Propbox.Tests.Audio;

public class SynthToneTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440, 0.5)]
    [InlineData(Waveform.Saw, 440, 0.5)]
    [InlineData(Waveform.Square, 440, 0.5)]
    [InlineData(Waveform.Square, 440, 0.2)]
    [InlineData(Waveform.Triangle, 440, 0.5)]
    [InlineData(Waveform.Saw, 93.7, 0.5)]
    [InlineData(Waveform.Square, 3150, 0.5)]
    public void Every_waveform_sounds_at_its_pitch_and_level(Waveform wave, double hz, double pulseWidth)
    {
        Signal tone = Synth.Tone(wave, 1.0, hz, amplitude: 0.5f, pulseWidth: pulseWidth);

        Assert.Equal(Signal.Rate, tone.Length);
        // The third argument is a tolerance that grows with the pitch: 0.88 Hz at 440 Hz.
        Assert.Equal(hz, PitchHz(tone.Samples), hz * 0.002);
        Assert.InRange(tone.Peak(), 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(SweepShape.Exponential, 200, 800)]
    [InlineData(SweepShape.Linear, 1200, 300)]
    [InlineData(SweepShape.EaseOut, 300, 900)]
    public void A_pitch_sweep_starts_and_ends_where_asked_and_glides_without_a_break(SweepShape shape, double from, double to)
    {
        Signal glide = Synth.Sine(1.0, new Sweep(from, to, shape));

        // The pitch already moves within the 20 ms window, and 200 Hz fits only about four cycles
        // into it, hence the wide 6 % margin.
        Assert.Equal(from, PitchHz(Seconds(glide, 0, 0.02)), from * 0.06);
        Assert.Equal(to, PitchHz(Seconds(glide, 0.98, 1.0)), to * 0.06);
        // A full-scale sine changes by at most 2π · f / Rate per sample, so a larger step would
        // mean that the phase jumped.
        double steepest = 2 * Math.PI * Math.Max(from, to) / Signal.Rate;
        Assert.InRange(MixerFixture.LargestStep(glide.Samples), 0, steepest * 1.01);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Band_limited_edges_split_each_jump_over_neighbouring_samples(Waveform wave)
    {
        // A naive edge jumps the whole 2.0 between two samples; the smoothed one never does.
        Signal tone = Synth.Tone(wave, 0.2, 2997);

        // The lower bound matters too: an edge smoothed too far would no longer sound like a saw
        // or a square.
        Assert.InRange(MixerFixture.LargestStep(tone.Samples), 0.5f, 1.6f);
    }

    [Fact]
    public void Fm_without_modulation_is_a_sine_and_with_it_grows_brighter()
    {
        Signal plain = Synth.Fm(0.5, 300, ratio: 2, index: 0);
        Signal bright = Synth.Fm(0.5, 300, ratio: 2, index: 4);

        Assert.Equal(Synth.Sine(0.5, 300).Samples, plain.Samples, (a, b) => Math.Abs(a - b) < 1e-5f);
        Assert.True(CrossingRate(bright.Samples) > 2 * CrossingRate(plain.Samples));
    }

    [Theory]
    [InlineData(97, 1.0)]
    [InlineData(440.3, 0.37)]
    [InlineData(3.3, 2.0)]
    public void A_snapped_pitch_fits_whole_cycles_into_the_loop_so_its_joint_is_smooth(double hz, double loopSeconds)
    {
        double snapped = Synth.SnapToLoop(hz, loopSeconds);
        Signal loop = Synth.Triangle(loopSeconds, snapped);

        // Counted over the real sample length, which is a whole number, rather than over
        // loopSeconds. For 3.3 Hz in 2 s the raw count is 6.6; the 10 % range below admits 6
        // cycles (3.0 Hz) or 7 (3.5 Hz).
        double cycles = snapped * loop.Length / Signal.Rate;
        Assert.Equal(Math.Round(cycles), cycles, 9);
        Assert.InRange(snapped, hz * 0.9, hz * 1.1);
        Assert.InRange(JointStep(loop.Samples), 0f, MixerFixture.LargestStep(loop.Samples) * 1.001f);
    }

    [Fact]
    public void Ring_modulating_a_tone_by_its_own_pitch_moves_it_to_nothing_and_to_double()
    {
        Signal ringed = Synth.Sine(1.0, 1000).RingModulate(1000);

        // sin² = (1 - cos 2x) / 2: half the level becomes a steady offset, the rest sounds an octave up.
        Assert.Equal(0.5f, ringed.Mean(), 3);
        // With the offset left in, sin² touches zero but never goes below it; without it the wave
        // swings evenly around zero and its pitch can be measured.
        Assert.Equal(2000, PitchHz(ringed.RemoveDc().Samples), 2);
    }
}
