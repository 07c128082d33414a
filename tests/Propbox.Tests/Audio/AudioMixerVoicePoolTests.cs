/*
 * Covers how the mixer hands out its limited voice slots and which voices a handle or an owner can
 * reach. Tests build pools of one to three voices so that a single extra Start forces a steal, a
 * refusal or the reuse of a slot. A handle must stop working once its voice is gone, even when
 * another voice occupies the same slot. The handle tests send their operations through Apply, then
 * check that the living voice is unchanged.
 */
using Propbox.Platform;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

public class AudioMixerVoicePoolTests
{
    private readonly object owner = new();
    private readonly AudioClip clip = Constant(0.25f, 4000);

    [Fact]
    public void A_full_pool_steals_the_oldest_one_shot_and_spares_older_loops()
    {
        var mixer = new AudioMixer(maxVoices: 3);
        VoiceHandle hum = mixer.Start(clip, loop: true, 1f, false, owner);
        VoiceHandle firstShot = mixer.Start(Constant(0.25f, 4000, name: "first shot"), loop: false, 1f, false, owner);
        VoiceHandle secondShot = mixer.Start(clip, loop: false, 1f, false, owner);

        VoiceHandle thirdShot = mixer.Start(clip, loop: false, 1f, false, owner);

        // The loop is the oldest voice of the three, yet the oldest one-shot is the one that gives
        // way.
        Assert.True(mixer.IsActive(hum));
        Assert.False(mixer.IsActive(firstShot));
        Assert.True(mixer.IsActive(secondShot));
        Assert.True(mixer.IsActive(thirdShot));
        // The steal is recorded before the start that caused it, so the last event is the third
        // shot's Started and the one before it is the stolen voice's Stopped.
        AudioEvent stolen = mixer.GetEvent(mixer.EventCount - 2);
        Assert.Equal((AudioEventKind.Stopped, "first shot"), (stolen.Kind, stolen.ClipName));
    }

    [Fact]
    public void A_pool_full_of_loops_refuses_a_new_voice_and_keeps_every_loop()
    {
        var mixer = new AudioMixer(maxVoices: 2);
        VoiceHandle[] loops = [mixer.Start(clip, true, 1f, false, owner), mixer.Start(clip, true, 1f, false, owner)];

        VoiceHandle refused = mixer.Start(clip, loop: false, 1f, false, owner);

        // With nothing but loops in the pool there is no voice to steal, and Start reports this by
        // returning VoiceHandle.None, not by throwing.
        Assert.Equal(VoiceHandle.None, refused);
        Assert.All(loops, h => Assert.True(mixer.IsActive(h)));
    }

    [Fact]
    public void A_voice_fading_out_after_a_stop_is_taken_before_a_playing_one()
    {
        var mixer = new AudioMixer(maxVoices: 2);
        VoiceHandle stopped = mixer.Start(clip, loop: false, 1f, false, owner);
        VoiceHandle playing = mixer.Start(clip, loop: false, 1f, false, owner);
        mixer.Stop(stopped);

        VoiceHandle next = mixer.Start(clip, loop: false, 1f, false, owner);

        // A stopped voice holds its slot while it fades. Equal slots show that the new voice took
        // that one over.
        Assert.Equal(stopped.Slot, next.Slot);
        Assert.True(mixer.IsActive(playing));
    }

    public enum Operation
    {
        Stop,
        Pause,
        Mute,
        Silence,
        EndLoop,
    }

    [Theory]
    [InlineData(Operation.Stop)]
    [InlineData(Operation.Pause)]
    [InlineData(Operation.Mute)]
    [InlineData(Operation.Silence)]
    [InlineData(Operation.EndLoop)]
    public void A_stale_handle_leaves_the_voice_that_now_uses_its_slot_alone(Operation operation)
    {
        var mixer = new AudioMixer(maxVoices: 1);
        VoiceHandle old = mixer.Start(Constant(0.25f, 100), loop: false, 1f, false, owner);
        // Lets the 100-sample clip run out, which frees the pool's single slot for the next voice.
        mixer.Advance(100);
        VoiceHandle current = mixer.Start(clip, loop: true, 1f, false, owner);
        Assert.Equal(old.Slot, current.Slot);
        long eventsBefore = mixer.TotalEvents;

        Apply(mixer, old, operation);
        // Runs past the 4000 samples of the current clip: had the stale EndLoop reached it, the
        // voice would have ended by now. A stray stop, pause or mute would show in the event
        // count, and a stray volume change in the samples mixed below.
        mixer.Advance(5000);

        Assert.False(mixer.IsActive(old));
        Assert.True(mixer.IsActive(current));
        Assert.False(mixer.IsPaused(current));
        Assert.Equal(eventsBefore, mixer.TotalEvents);
        Assert.All(Mix(mixer, 10), s => Assert.Equal(0.25f, s));
    }

    [Fact]
    public void The_empty_handle_names_no_voice()
    {
        var mixer = new AudioMixer(maxVoices: 1);
        VoiceHandle voice = mixer.Start(clip, loop: true, 1f, false, owner);

        // These handles did not come from Start. Operations on them must do nothing, and queries
        // must answer false or zero without throwing.
        foreach (VoiceHandle nothing in new[] { VoiceHandle.None, default, new VoiceHandle(7, 1) })
        {
            foreach (Operation operation in Enum.GetValues<Operation>())
            {
                Apply(mixer, nothing, operation);
            }
            Assert.False(mixer.IsActive(nothing));
            Assert.Equal(0f, mixer.PositionSeconds(nothing));
        }
        Assert.True(mixer.IsActive(voice));
        Assert.False(mixer.IsPaused(voice));
    }

    [Fact]
    public void Owner_wide_operations_reach_only_that_owners_voices()
    {
        var mixer = new AudioMixer();
        object saber = new(), gun = new();
        VoiceHandle[] saberVoices = [mixer.Start(clip, true, 1f, false, saber), mixer.Start(clip, false, 1f, false, saber)];
        VoiceHandle gunVoice = mixer.Start(clip, false, 1f, false, gun);

        mixer.SetMutedAll(saber, true);
        mixer.PauseAll(saber);
        Assert.All(saberVoices, h => Assert.True(mixer.IsPaused(h)));
        Assert.False(mixer.IsPaused(gunVoice));

        mixer.ResumeAll(saber);
        mixer.StopAll(saber);
        Assert.All(saberVoices, h => Assert.False(mixer.IsActive(h)));
        Assert.True(mixer.IsActive(gunVoice));
        Assert.All(mixer.RecentEvents().Where(e => e.Owner == gun), e => Assert.Equal(AudioEventKind.Started, e.Kind));
        // Skip(2) passes over the two Started events. Each operation reaches both saber voices and
        // so repeats its kind; Distinct folds the repeats and keeps the order of first appearance.
        Assert.Equal(
            [AudioEventKind.Muted, AudioEventKind.Paused, AudioEventKind.Resumed, AudioEventKind.Stopped],
            mixer.RecentEvents().Where(e => e.Owner == saber).Skip(2).Select(e => e.Kind).Distinct());
    }

    /// <summary>
    /// A new Operation needs a case here. Without one the call does nothing, and the handle tests
    /// would pass without trying it.
    /// </summary>
    private static void Apply(AudioMixer mixer, VoiceHandle handle, Operation operation)
    {
        switch (operation)
        {
            case Operation.Stop:
                mixer.Stop(handle);
                break;
            case Operation.Pause:
                mixer.Pause(handle);
                break;
            case Operation.Mute:
                mixer.SetMuted(handle, true);
                break;
            case Operation.Silence:
                mixer.SetVolume(handle, 0f);
                break;
            case Operation.EndLoop:
                mixer.SetLoop(handle, false);
                break;
        }
    }
}
