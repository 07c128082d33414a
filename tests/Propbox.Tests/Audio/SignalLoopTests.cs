/*
 * Checks two ways to make a sound loop without a click. MakeSeamlessLoop crossfades the sound into
 * a shorter one whose end meets its start, and AsLoop marks a sound that already repeats exactly,
 * so that filters treat it as endless. Make supplies the raw sounds, with fixed random seeds so
 * that the measured bounds hold on each run.
 */
using Propbox.Platform;
using Propbox.Sounds;
using static Propbox.Tests.Audio.SignalMeasure;

namespace Propbox.Tests.Audio;

public class SignalLoopTests
{
    public enum Source
    {
        PinkBed,
        BrownRumble,
        UnsnappedSaw,
        FmHum,
    }

    [Theory]
    [InlineData(Source.PinkBed, 0.1)]
    [InlineData(Source.BrownRumble, 0.1)]
    [InlineData(Source.UnsnappedSaw, 0.05)]
    [InlineData(Source.FmHum, 0.2)]
    public void A_seamless_loop_jumps_no_more_at_its_joint_than_anywhere_else(Source source, double crossfade)
    {
        Signal raw = Make(source);

        // The clone keeps raw at its full length for the check below: 1.2 s of pink noise with a
        // 0.1 s crossfade must give 1.1 s.
        Signal loop = raw.Clone().MakeSeamlessLoop(crossfade);

        Assert.Equal(raw.Length - Signal.SamplesFor(crossfade), loop.Length);
        Assert.InRange(JointStep(loop.Samples), 0f, MixerFixture.LargestStep(loop.Samples));
        // The largest step alone could be one rare spike that hides a bad joint, so the joint is
        // also held to four times the mean step.
        Assert.InRange(JointStep(loop.Samples), 0f, 4 * MeanStep(loop.Samples));
    }

    /// <summary>
    /// The blended ends of white noise are unrelated, so their powers add. Equal-power gains keep
    /// the ratio near 1; linear gains average t² + (1 − t)² = 2/3 in power, a level of about 0.82.
    /// </summary>
    [Theory]
    [InlineData(true, 0.93, 1.07)]
    [InlineData(false, 0.75, 0.88)]
    public void An_equal_power_crossfade_keeps_noise_as_loud_through_the_joint(bool equalPower, double least, double most)
    {
        const double crossfade = 0.4;
        Signal loop = Synth.Noise(NoiseColor.White, 3.0, new Random(8)).MakeSeamlessLoop(crossfade, equalPower);

        double joint = Rms(Seconds(loop, 0, crossfade));
        double rest = Rms(Seconds(loop, crossfade, loop.Seconds));

        Assert.InRange(joint / rest, least, most);
    }

    [Fact]
    public void A_seamless_loop_played_by_the_mixer_is_as_smooth_as_the_clip()
    {
        AudioClip clip = Make(Source.BrownRumble).MakeSeamlessLoop(0.1).Normalize(0.5f).ToClip("rumble");
        var mixer = new AudioMixer();
        mixer.Start(clip, loop: true, volume: 1f, muted: false, new object());

        // Three lengths of the clip take the mixer across the joint twice.
        float[] played = MixerFixture.Mix(mixer, clip.Samples.Length * 3);

        Assert.InRange(MixerFixture.LargestStep(played), 0f, MixerFixture.LargestStep(clip.Samples) * 1.001f);
    }

    [Theory]
    [InlineData(SignalFilterTests.Filter.LowPass, 300, 0)]
    [InlineData(SignalFilterTests.Filter.HighPass, 200, 0)]
    [InlineData(SignalFilterTests.Filter.ResonantLowPass, 500, 4)]
    [InlineData(SignalFilterTests.Filter.BandPass, 800, 3)]
    public void A_filtered_loop_sounds_exactly_like_the_same_filter_on_the_loop_played_on_and_on(SignalFilterTests.Filter filter, double hz, double q)
    {
        const double period = 0.5;
        // Snapping the pitches fits whole cycles into the period, so the appended copies join
        // without a jump.
        Signal Tone() => Synth.Saw(period, Synth.SnapToLoop(97, period)).Add(Synth.Square(period, Synth.SnapToLoop(151, period)), 0.4f);
        Signal playedOn = Tone().Append(Tone()).Append(Tone());
        Signal loop = Tone().AsLoop();

        SignalFilterTests.Apply(playedOn, filter, hz, q);
        SignalFilterTests.Apply(loop, filter, hz, q);

        // By the third copy the filter's start-up has died away. The loop must hold this settled
        // sound from its first sample.
        float[] steady = playedOn.Samples[(2 * loop.Length)..];
        Assert.Equal(steady, loop.Samples, (a, b) => Math.Abs(a - b) < 1e-3f);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.6)]
    public void A_crossfade_must_fit_in_half_the_sound(double crossfade)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Sine(1.0, 100).MakeSeamlessLoop(crossfade));
    }

    private static Signal Make(Source source) => source switch
    {
        Source.PinkBed => Synth.Noise(NoiseColor.Pink, 1.2, new Random(1)).BandPass(900, 0.8),
        Source.BrownRumble => Synth.Noise(NoiseColor.Brown, 1.5, new Random(2)).LowPass(300),
        Source.UnsnappedSaw => Synth.Saw(0.73, 97).ResonantLowPass(800, 1.5),
        _ => Synth.Fm(2.0, 90, ratio: 1.5, index: 1.2).Add(Synth.Sine(2.0, 181.7), 0.3f),
    };
}
