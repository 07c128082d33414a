using Propbox.Platform;
using Propbox.Tests.Engine;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

/// <summary>
/// The desktop feeds the sound device from a thread of its own while frames start and stop voices.
/// The feed must never wait for a frame to end, or a long frame leaves the device without sound.
/// </summary>
public class AudioMixerThreadTests
{
    // Only a bound for a mix that never comes; a mix that comes takes microseconds.
    private static readonly TimeSpan Never = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_mix_on_another_thread_goes_through_in_the_middle_of_a_frame_and_hears_what_the_frame_started()
    {
        var clip = Constant(0.5f, AudioMixer.OutputRate);
        FeedInTheFrame? step = null;
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var source = ctx.CreateRoot("hum").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            step = ctx.CreateRoot("frame").AddComponent<FeedInTheFrame>();
            step.Source = source;
        }));

        host.Frame();

        Assert.True(step!.MixedWhilePlaying, "a mix asked for while the frame ran did not come back before the frame ended");
        Assert.InRange(step.Heard, 0.45f, 0.55f);
        Assert.True(step.MixedAfterStop, "a mix asked for after the frame stopped the hum did not come back");
        Assert.Equal(0f, step.HeardAfterStop);
    }

    [Fact]
    public void Voices_started_and_stopped_on_one_thread_while_another_mixes_leave_the_mix_whole_and_every_voice_accounted_for()
    {
        var mixer = new AudioMixer(maxVoices: 6, eventCapacity: 64);
        var owner = new object();
        AudioClip[] clips = [Constant(0.2f, 37), Constant(0.1f, 300, 22050), SineCycle(0.3f, 441, 48000)];
        bool stop = false;
        long buffers = 0;
        Exception? fault = null;
        var feed = new Thread(() =>
        {
            var buffer = new float[384];
            try
            {
                while (!Volatile.Read(ref stop))
                {
                    mixer.Mix(buffer);
                    foreach (float s in buffer)
                    {
                        Assert.InRange(s, -1f, 1f);
                    }
                    Interlocked.Increment(ref buffers);
                }
            }
            catch (Exception e)
            {
                fault = e;
            }
        });
        feed.Start();

        for (int i = 0; i < 100_000 && feed.IsAlive; i++)
        {
            var handle = mixer.Start(clips[i % clips.Length], loop: i % 3 == 2, 0.6f, muted: false, owner);
            mixer.SetVolume(handle, 0.4f);
            if (i % 5 == 0)
            {
                mixer.PauseAll(owner);
                mixer.ResumeAll(owner);
            }
            if (i % 7 == 0)
            {
                mixer.StopAll(owner);
            }
            _ = mixer.PositionSeconds(handle);
            _ = mixer.ActiveCount;
        }
        mixer.StopAll(owner);
        Volatile.Write(ref stop, true);
        Assert.True(feed.Join(Never), "the feed did not stop");
        Assert.Null(fault);
        Assert.True(buffers > 0, "the feed never mixed");

        // Once the fades of the last stops are mixed, nothing sounds and no slot is held.
        Mix(mixer, Fade * 2);
        Assert.Equal(0, mixer.ActiveCount);
        Assert.All(Mix(mixer, 64), s => Assert.Equal(0f, s));
    }

    /// <summary>Plays the hum, then asks another thread to mix while this frame's step is still running; then stops it and asks again.</summary>
    private sealed class FeedInTheFrame : Component
    {
        public AudioSource Source = null!;

        public bool MixedWhilePlaying { get; private set; }
        public float Heard { get; private set; }
        public bool MixedAfterStop { get; private set; }
        public float HeardAfterStop { get; private set; } = -1f;

        protected override void OnFrame()
        {
            Source.Play();
            var buffer = new float[64];
            MixedWhilePlaying = MixElsewhere(buffer);
            Heard = buffer[^1];
            Source.Stop();
            // The stop fades out over the ramp; the buffer after it is silent.
            var fade = new float[Fade + 64];
            MixedAfterStop = MixElsewhere(fade);
            HeardAfterStop = fade[^1];
        }

        private bool MixElsewhere(float[] into)
        {
            var mixer = Engine.Audio;
            var feed = new Thread(() => mixer.Mix(into));
            feed.Start();
            return feed.Join(Never);
        }
    }
}
