using Propbox.Platform;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

public class AudioMixerAllocationTests
{
    [Fact]
    public void Mixing_advancing_and_controlling_voices_allocate_nothing()
    {
        var mixer = new AudioMixer(maxVoices: 8, eventCapacity: 16);
        var owner = new object();
        AudioClip shot = Constant(0.3f, 300, 22050);
        AudioClip hum = SineCycle(0.3f, 441, 48000);
        var buffer = new float[735];
        FrameOfWork(mixer, owner, shot, hum, buffer);

        // The runtime itself may allocate on this thread now and then (recompiling a hot method), so
        // the fewest bytes of a few runs is what the mixer's own work costs.
        long fewest = long.MaxValue;
        for (int run = 0; run < 3 && fewest > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 100; frame++)
            {
                FrameOfWork(mixer, owner, shot, hum, buffer);
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        Assert.True(mixer.TotalEvents > mixer.EventCount, "the event record should have wrapped during the run");
    }

    /// <summary>What a busy frame asks of the mixer: loops wrapping, one-shots ending and being stolen, every control, output and a headless step.</summary>
    private static void FrameOfWork(AudioMixer mixer, object owner, AudioClip shot, AudioClip hum, float[] buffer)
    {
        VoiceHandle loop = mixer.Start(hum, loop: true, 0.5f, muted: false, owner);
        VoiceHandle once = mixer.Start(shot, loop: false, 1f, muted: false, owner);
        mixer.SetVolume(loop, 0.4f);
        mixer.SetMuted(once, true);
        mixer.SetMuted(once, false);
        mixer.Pause(loop);
        mixer.Resume(loop);
        mixer.SetLoop(once, false);
        _ = mixer.IsActive(once) && mixer.IsPaused(loop);
        _ = mixer.PositionSeconds(loop);
        _ = mixer.GetEvent(0);
        mixer.Mix(buffer);
        mixer.Advance(buffer.Length);
        mixer.Stop(loop);
        mixer.PauseAll(owner);
        mixer.ResumeAll(owner);
        mixer.SetMutedAll(owner, false);
        mixer.Mix(buffer);
        mixer.StopAll(owner);
    }
}
