/*
 * Checks the operations that shape a Signal's level: envelopes, fades, decay, adding, distortion,
 * normalising and the final conversion to a clip. Most tests shape a constant signal of ones, so a
 * sample read back is the applied gain itself. Times become sample indices through
 * Signal.SamplesFor.
 */
using Propbox.Sounds;

namespace Propbox.Tests.Audio;

public class SignalShapeTests
{
    private static Signal Ones(double seconds) => Signal.Silence(seconds).Shape(_ => 1f);

    [Fact]
    public void An_adsr_envelope_rises_falls_to_sustain_and_ends_in_silence()
    {
        Signal shaped = Ones(1.0).Envelope(new Adsr(Attack: 0.1, Decay: 0.1, Sustain: 0.5, Release: 0.2));

        Assert.Equal(0f, shaped[0]);
        Assert.Equal(1f, shaped[Signal.SamplesFor(0.1)], 3);
        // Attack ends at 0.1 s and decay at 0.2 s, so 0.5 s lies in the sustain. The release takes
        // the last 0.2 s and therefore starts at 0.8 s.
        Assert.Equal(0.5f, shaped[Signal.SamplesFor(0.5)], 3);
        Assert.Equal(0f, shaped[^1]);
        float[] release = shaped.Samples[Signal.SamplesFor(0.8)..];
        Assert.True(release.Zip(release.Skip(1)).All(p => p.Second <= p.First), "the release must only fall");
    }

    [Fact]
    public void An_envelope_longer_than_its_sound_still_starts_and_ends_in_silence()
    {
        // The stages ask for 0.12 s in a sound of 0.05 s. The peak check below makes sure the
        // envelope still opens and does not merely mute the sound.
        Signal shaped = Ones(0.05).Envelope(new Adsr(0.04, 0.04, 0.5, 0.04));

        Assert.Equal(0f, shaped[0]);
        Assert.Equal(0f, shaped[^1]);
        Assert.InRange(shaped.Peak(), 0.2f, 1f);
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.2)]
    public void Fades_reach_silence_exactly_at_the_ends_and_leave_the_middle(double seconds)
    {
        Signal faded = Ones(0.5).FadeIn(seconds).FadeOut(seconds);

        Assert.Equal(0f, faded[0]);
        Assert.Equal(0f, faded[^1]);
        Assert.Equal(1f, faded[faded.Length / 2]);
        // A straight fade steps by 1 / samples; the factor of 2.5 leaves room for a curved one but
        // not for a jump.
        Assert.InRange(MixerFixture.LargestStep(faded.Samples), 0f, 2.5f / Signal.SamplesFor(seconds));
    }

    [Fact]
    public void Decay_falls_to_a_third_after_one_time_constant()
    {
        Signal decayed = Ones(0.5).Decay(0.1);

        Assert.Equal(1f, decayed[0]);
        Assert.Equal(MathF.Exp(-1), decayed[Signal.SamplesFor(0.1)], 3);
    }

    [Fact]
    public void Adding_places_a_sound_at_its_offset_and_grows_to_hold_it()
    {
        Signal bed = Ones(0.1);

        bed.Add(Ones(0.1), gain: 0.5f, atSeconds: 0.05);

        // The added sound runs from 0.05 to 0.15 s, past the end of the bed. The overlap is 1 +
        // 0.5 = 1.5, and the tail holds 0.5 alone.
        Assert.Equal(Signal.SamplesFor(0.15), bed.Length);
        Assert.Equal(1f, bed[Signal.SamplesFor(0.05) - 1]);
        Assert.Equal(1.5f, bed[Signal.SamplesFor(0.05)]);
        Assert.Equal(0.5f, bed[^1]);
    }

    [Theory]
    [InlineData(0.8f, 2.0)]
    [InlineData(0.3f, 8.0)]
    public void Distortion_thickens_a_tone_but_keeps_its_peak(float peak, double drive)
    {
        Signal tone = Synth.Sine(0.1, 200, peak);
        double rmsBefore = SignalMeasure.Rms(tone.Samples);

        tone.Distort(drive);

        Assert.Equal(peak, tone.Peak(), 3);
        // A higher RMS at the same peak means the wave itself became fuller, not just louder.
        Assert.True(SignalMeasure.Rms(tone.Samples) > rmsBefore * 1.05);
    }

    [Fact]
    public void Normalising_sets_the_peak_and_leaves_silence_alone()
    {
        Assert.Equal(0.9f, Synth.Sine(0.1, 300, 0.2f).Normalize().Peak(), 5);
        // Silence has a peak of zero, so no gain can bring it to the target; it must stay zero and
        // not turn into NaN.
        Assert.All(Signal.Silence(0.01).Normalize().Samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_is_a_clamped_copy_at_the_mixer_rate()
    {
        Signal loud = Synth.Sine(0.1, 300, 1.5f);

        var clip = loud.ToClip("sfx_loud");
        // Muting the signal after the conversion shows that the clip holds its own samples: they
        // still reach 1 and -1, clamped from 1.5.
        loud.Gain(0f);

        Assert.Equal(("sfx_loud", 44100, loud.Length), (clip.Name, clip.SampleRate, clip.Samples.Length));
        Assert.Equal(1f, clip.Samples.Max());
        Assert.Equal(-1f, clip.Samples.Min());
    }
}
