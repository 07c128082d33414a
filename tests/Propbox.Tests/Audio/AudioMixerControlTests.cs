/*
 * Checks how the mixer's controls change what is heard and how far a voice has got. Clips hold one
 * constant level, so a change in the output comes from the gain and not from the sound itself. Mix
 * produces samples to inspect, while Advance moves time on without them, and Fade is the length of
 * a glide in samples. The test runner builds a new instance for each case, so every case has its
 * own mixer and no mute or volume carries over.
 */
using Propbox.Platform;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

public class AudioMixerControlTests
{
    private const float Level = 0.5f;
    private readonly object owner = new();
    private readonly AudioMixer mixer = new();

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Silencing
    {
        Stop,
        Pause,
        Mute,
        VolumeToZero,
        GlobalMute,
        MasterToZero,
    }

    [Theory]
    [InlineData(Silencing.Stop)]
    [InlineData(Silencing.Pause)]
    [InlineData(Silencing.Mute)]
    [InlineData(Silencing.VolumeToZero)]
    [InlineData(Silencing.GlobalMute)]
    [InlineData(Silencing.MasterToZero)]
    public void Every_way_of_silencing_a_voice_glides_to_silence_in_five_milliseconds(Silencing how)
    {
        // The clip loops so that reaching its end cannot be what silences it.
        VoiceHandle voice = mixer.Start(Constant(Level, 4000), loop: true, volume: 1f, muted: false, owner);
        Mix(mixer, 100);

        Silence(voice, how);
        // One Fade covers the glide; the other two show that the silence lasts.
        float[] output = Mix(mixer, 3 * Fade);

        Assert.Equal(Level, output[0], 5);
        // An even glide falls by Level / Fade per sample, and the extra 1% allows for float
        // rounding. An abrupt cut would show as a single step of 0.5.
        Assert.InRange(LargestStep(output), 0f, Level / Fade * 1.01f);
        int firstSilent = Array.FindIndex(output, s => s == 0f);
        // If no sample is exactly zero, FindIndex gives -1 and this fails before the slice below
        // uses it.
        Assert.InRange(firstSilent, Fade - 1, Fade + 1);
        Assert.All(output[firstSilent..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_stopped_voice_is_inactive_at_once_although_it_still_fades()
    {
        VoiceHandle voice = mixer.Start(Constant(Level, 4000), loop: true, volume: 1f, muted: false, owner);

        mixer.Stop(voice);

        Assert.False(mixer.IsActive(voice));
        Assert.Equal(0, mixer.ActiveCount);
        // The handle is already dead, yet sample 5 falls within the fade and must still sound.
        Assert.NotEqual(0f, Mix(mixer, 10)[5]);
    }

    [Fact]
    public void A_muted_voice_advances_in_silence_and_ends_on_time()
    {
        VoiceHandle voice = mixer.Start(Constant(Level, 1000), loop: false, volume: 1f, muted: true, owner);

        float[] output = Mix(mixer, 600);
        Assert.All(output, s => Assert.Equal(0f, s));
        Assert.Equal(600f / AudioMixer.OutputRate, mixer.PositionSeconds(voice), 5);

        // 600 + 400 samples reach the clip's length of 1000 exactly, so the voice must end here,
        // and Ended must be the newest event.
        Mix(mixer, 400);
        Assert.False(mixer.IsActive(voice));
        Assert.Equal(AudioEventKind.Ended, mixer.GetEvent(mixer.EventCount - 1).Kind);
    }

    [Fact]
    public void Unmuting_fades_the_voice_back_in_where_it_has_got_to()
    {
        VoiceHandle voice = mixer.Start(Constant(Level, 4000), loop: true, volume: 1f, muted: true, owner);
        Mix(mixer, 100);

        mixer.SetMuted(voice, false);
        float[] output = Mix(mixer, 2 * Fade);

        // The gain starts from zero, so unmuting makes no click; after two Fades the voice is back
        // at full level.
        Assert.Equal(0f, output[0]);
        Assert.InRange(LargestStep(output), 0f, Level / Fade * 1.01f);
        Assert.Equal(Level, output[^1], 5);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_resumes_from_there()
    {
        VoiceHandle voice = mixer.Start(Constant(Level, 40000), loop: false, volume: 1f, muted: false, owner);
        Mix(mixer, 1000);

        mixer.Pause(voice);
        Mix(mixer, Fade);
        // Read only after the fade-out has run; from here on the position must not move at all,
        // hence the exact comparison below.
        float held = mixer.PositionSeconds(voice);
        float[] whilePaused = Mix(mixer, 5000);

        Assert.True(mixer.IsActive(voice));
        Assert.True(mixer.IsPaused(voice));
        Assert.All(whilePaused, s => Assert.Equal(0f, s));
        Assert.Equal(held, mixer.PositionSeconds(voice));

        mixer.Resume(voice);
        float[] resumed = Mix(mixer, 2 * Fade);

        Assert.False(mixer.IsPaused(voice));
        Assert.Equal(0f, resumed[0]);
        Assert.Equal(Level, resumed[^1], 5);
        // The samples of the fade-in count as played, so the position moves on by all 2 * Fade of
        // them.
        Assert.Equal(held + 2f * Fade / AudioMixer.OutputRate, mixer.PositionSeconds(voice), 5);
    }

    [Fact]
    public void A_paused_one_shot_never_ends_while_it_is_paused()
    {
        VoiceHandle voice = mixer.Start(Constant(Level, 500), loop: false, volume: 1f, muted: false, owner);
        mixer.Pause(voice);

        // This is 200 times the clip's length, so a voice that still advanced would have ended.
        mixer.Advance(100_000);

        Assert.True(mixer.IsActive(voice));
    }

    [Fact]
    public void Stopping_a_paused_voice_frees_it_without_a_sound()
    {
        var small = new AudioMixer(maxVoices: 1);
        VoiceHandle paused = small.Start(Constant(Level, 4000), loop: true, volume: 1f, muted: false, owner);
        small.Pause(paused);
        // Lets the pause's own fade finish first, so any sound after Stop would be a new one.
        Mix(small, Fade);

        small.Stop(paused);

        Assert.All(Mix(small, 100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Switching_a_loop_off_lets_it_end_at_the_clip_end()
    {
        VoiceHandle voice = mixer.Start(Constant(Level, 1000), loop: true, volume: 1f, muted: false, owner);
        // 2500 samples into a 1000-sample loop is position 500. Another 499 reach 999, still
        // active, and one more reaches the end.
        mixer.Advance(2500);

        mixer.SetLoop(voice, false);
        mixer.Advance(499);
        Assert.True(mixer.IsActive(voice));

        mixer.Advance(1);
        Assert.False(mixer.IsActive(voice));
    }

    [Fact]
    public void Global_mute_silences_everything_while_time_goes_on()
    {
        // Set before the voice starts, so there is no glide and even the first sample must be
        // silent.
        mixer.GlobalMute = true;
        VoiceHandle voice = mixer.Start(Constant(Level, 1000), loop: false, volume: 1f, muted: false, owner);

        Assert.All(Mix(mixer, 999), s => Assert.Equal(0f, s));
        Assert.True(mixer.IsActive(voice));
        Mix(mixer, 1);
        Assert.False(mixer.IsActive(voice));
    }

    /// <summary>
    /// The first four ways act on the given voice, the last two on the whole mixer. A new Silencing
    /// value needs a case here, or the voice plays on and the test fails.
    /// </summary>
    private void Silence(VoiceHandle voice, Silencing how)
    {
        switch (how)
        {
            case Silencing.Stop:
                mixer.Stop(voice);
                break;
            case Silencing.Pause:
                mixer.Pause(voice);
                break;
            case Silencing.Mute:
                mixer.SetMuted(voice, true);
                break;
            case Silencing.VolumeToZero:
                mixer.SetVolume(voice, 0f);
                break;
            case Silencing.GlobalMute:
                mixer.GlobalMute = true;
                break;
            case Silencing.MasterToZero:
                mixer.MasterVolume = 0f;
                break;
        }
    }
}
