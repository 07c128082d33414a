/*
 * Checks what a voice sounds like and where it stands as time passes: looping, ending, volume,
 * limiting and position. Each test starts clips with known samples on a new mixer, then moves time
 * on either with Mix, which yields samples to inspect, or with Advance, which yields none. The two
 * must agree on positions and endings, and one test compares them directly. Expected values are
 * worked out from the clip rate and AudioMixer.OutputRate, so clips at other rates also exercise
 * resampling.
 */
using Propbox.Platform;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

public class AudioMixerPlaybackTests
{
    private readonly object owner = new();

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    [InlineData(48000)]
    [InlineData(11025)]
    public void A_looping_voice_wraps_without_a_jump_at_any_clip_rate(int clipRate)
    {
        const int cycle = 441;
        const float amplitude = 0.5f;
        var mixer = new AudioMixer();
        mixer.Start(SineCycle(amplitude, cycle, clipRate), loop: true, volume: 1f, muted: false, owner);

        float[] output = Mix(mixer, 20 * cycle);

        double outputCycle = cycle * (double)AudioMixer.OutputRate / clipRate;
        // A sine's steepest step is 2π × amplitude / period. At 22050 Hz the 441-sample cycle
        // lasts 882 output frames, giving about 0.0036. A wrap that reads the wrong sample shows
        // as a larger step, and the lower bound rejects output that is flat or too slow.
        double smoothStep = 2 * Math.PI / outputCycle * amplitude;
        Assert.InRange(LargestStep(output), smoothStep * 0.9, smoothStep * 1.02);
        Assert.InRange(output.Max(), amplitude * 0.98, amplitude);
    }

    /// <summary>
    /// The expected length is clipSamples × OutputRate / clipRate, rounded up: 441 samples at 88200
    /// Hz last 220.5 frames, so the voice ends on frame 221.
    /// </summary>
    [Theory]
    [InlineData(44100, 441, 441, true)]
    [InlineData(22050, 441, 882, true)]
    [InlineData(88200, 441, 221, true)]
    [InlineData(11025, 100, 400, true)]
    [InlineData(44100, 441, 441, false)]
    [InlineData(22050, 441, 882, false)]
    public void A_one_shot_ends_at_the_length_of_its_clip_and_says_so(int clipRate, int clipSamples, int expectedFrames, bool produceSamples)
    {
        var mixer = new AudioMixer();
        VoiceHandle voice = mixer.Start(Constant(0.5f, clipSamples, clipRate), loop: false, volume: 1f, muted: false, owner);

        // Stopping one frame short and then running a single frame ties the ending, and its event,
        // to an exact frame.
        Run(mixer, expectedFrames - 1, produceSamples);
        Assert.True(mixer.IsActive(voice));
        Assert.DoesNotContain(AudioEventKind.Ended, Kinds(mixer));

        Run(mixer, 1, produceSamples);
        Assert.False(mixer.IsActive(voice));
        Assert.Equal(new[] { AudioEventKind.Started, AudioEventKind.Ended }, Kinds(mixer));
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void A_one_shot_sounds_for_its_length_and_then_is_silent()
    {
        var mixer = new AudioMixer();
        mixer.Start(Constant(0.5f, 300), loop: false, volume: 1f, muted: false, owner);

        float[] output = Mix(mixer, 600);

        // The comparison is exact from the first sample to the last, so a one-shot gets no ramp
        // when it starts or when it runs out.
        Assert.All(output[..300], s => Assert.Equal(0.5f, s));
        Assert.All(output[300..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mixing_and_advancing_agree_on_positions_and_endings()
    {
        var mixed = new AudioMixer();
        var advanced = new AudioMixer();
        var clips = new[] { Constant(0.1f, 5000, 22050), SineCycle(0.1f, 777, 48000), Constant(0.1f, 9000) };
        var mixedVoices = clips.Select((c, i) => mixed.Start(c, loop: i == 1, 1f, false, owner)).ToArray();
        var advancedVoices = clips.Select((c, i) => advanced.Start(c, loop: i == 1, 1f, false, owner)).ToArray();

        var buffer = new float[512];
        for (int block = 0; block < 20; block++)
        {
            mixed.Mix(buffer);
        }
        // The same 10240 frames as the 20 mixed blocks, in two uneven steps. The one-shots last
        // 10000 and 9000 frames, so both end inside the second step while the middle clip loops
        // on.
        advanced.Advance(512 * 7);
        advanced.Advance(512 * 13);

        for (int i = 0; i < clips.Length; i++)
        {
            Assert.Equal(mixed.IsActive(mixedVoices[i]), advanced.IsActive(advancedVoices[i]));
            Assert.Equal(mixed.PositionSeconds(mixedVoices[i]), advanced.PositionSeconds(advancedVoices[i]), 5);
        }
        Assert.Equal(Kinds(mixed), Kinds(advanced));
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(1, -0.7f)]
    [InlineData(3, 0.2f)]
    public void A_quiet_mix_passes_the_limiter_unchanged(int voices, float level)
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < voices; i++)
        {
            mixer.Start(Constant(level, 1000), loop: true, volume: 1f, muted: false, owner);
        }

        Assert.All(Mix(mixer, 100), s => Assert.Equal(level * voices, s, 5));
    }

    [Theory]
    [InlineData(2, 0.6f, 0.97f, 0.995f)]
    [InlineData(2, -0.6f, 0.97f, 0.995f)]
    [InlineData(20, 0.9f, 0.99f, 1f)]
    public void A_loud_sum_bends_softly_below_full_scale_and_keeps_its_sign(int voices, float level, float least, float most)
    {
        var mixer = new AudioMixer();
        for (int i = 0; i < voices; i++)
        {
            mixer.Start(Constant(level, 1000), loop: true, volume: 1f, muted: false, owner);
        }

        // Multiplying by the sign of the level lets negative sums share the positive bounds, and
        // makes a flipped sign fail. Two voices at 0.6 sum to 1.2, which must come out between
        // 0.97 and 0.995.
        Assert.All(Mix(mixer, 100), s => Assert.InRange(s * MathF.Sign(level), least, most));
    }

    [Fact]
    public void A_voice_plays_at_its_volume_and_the_master_volume()
    {
        var mixer = new AudioMixer { MasterVolume = 0.5f };
        mixer.Start(Constant(0.8f, 2000), loop: true, volume: 0.5f, muted: false, owner);
        // This output is thrown away so that a volume ramp cannot colour the measurement; after it
        // the level is 0.8 × 0.5 × 0.5 = 0.2.
        Mix(mixer, 2 * Fade);

        Assert.All(Mix(mixer, 100), s => Assert.Equal(0.2f, s, 5));
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(48000)]
    [InlineData(32000)]
    public void Position_counts_in_seconds_of_the_clip_and_a_loop_keeps_its_phase_through_every_wrap(int clipRate)
    {
        const int clipSamples = 1001;
        var mixer = new AudioMixer();
        VoiceHandle voice = mixer.Start(Constant(0.1f, clipSamples, clipRate), loop: true, volume: 1f, muted: false, owner);

        mixer.Advance(AudioMixer.OutputRate / 100);
        Assert.Equal(0.01f, mixer.PositionSeconds(voice), 5);

        const int moreFrames = 3 * AudioMixer.OutputRate;
        mixer.Advance(moreFrames);
        // At 22050 Hz, 132741 frames play 66370.5 clip samples; modulo 1001 that leaves 304.5, or
        // about 0.0138 s. A wrap that dropped the fraction past the clip's end would drift at
        // rates where the end falls between samples.
        double played = (AudioMixer.OutputRate / 100 + moreFrames) * (double)clipRate / AudioMixer.OutputRate;
        double expected = played % clipSamples / clipRate;
        Assert.Equal(expected, mixer.PositionSeconds(voice), 5);
    }

    private static void Run(AudioMixer mixer, int frames, bool produceSamples)
    {
        if (produceSamples)
        {
            Mix(mixer, frames);
        }
        else
        {
            mixer.Advance(frames);
        }
    }
}
