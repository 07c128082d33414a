using System.Diagnostics;
using Propbox.Platform;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

/// <summary>
/// The frame hands its changes to the mixing thread through a queue of fixed size. Neither side may
/// hold the other up: the mix goes on whatever the frame is doing, a frame with nothing mixing is
/// never made to wait, and however the queue fills, the changes sound in the order they were made
/// and the last one is never lost.
/// </summary>
public class AudioMixerHandoffTests
{
    // Only a bound for something that never comes; what comes takes milliseconds.
    private static readonly TimeSpan Never = TimeSpan.FromSeconds(20);

    private readonly object owner = new();
    private readonly AudioClip level = Constant(0.5f, AudioMixer.OutputRate);

    [Fact]
    public void The_mix_goes_on_while_the_frame_floods_the_queue_and_hears_every_change_in_order()
    {
        var mixer = new AudioMixer(maxVoices: 4);
        var hum = mixer.Start(level, loop: true, 0f, muted: false, owner);
        const int changes = 200_000;
        bool flooding = true;
        long mixes = 0;
        var heard = new List<float>();
        Exception? fault = null;
        var feed = new Thread(() =>
        {
            var block = new float[64];
            try
            {
                while (Volatile.Read(ref flooding) || mixes < 4)
                {
                    mixer.Mix(block);
                    heard.AddRange(block);
                    Volatile.Write(ref mixes, mixes + 1);
                    // A device asks now and then, not without pause: the frame fills the queue meanwhile.
                    Thread.Sleep(1);
                }
            }
            catch (Exception e)
            {
                fault = e;
            }
        });
        feed.Start();
        // Once the mixing thread is taking, a full queue makes the frame wait for room, briefly.
        SpinWait.SpinUntil(() => Volatile.Read(ref mixes) > 0, Never);

        for (int i = 1; i <= changes; i++)
        {
            mixer.SetVolume(hum, i / (float)changes);
        }
        mixer.SendWaiting();
        Volatile.Write(ref flooding, false);
        Assert.True(feed.Join(Never), "the mixing thread never came back");
        Assert.Null(fault);

        // A device thread held off the processor for longer than the frame waits for room (a busy
        // machine) leaves the latest change waiting on the frame's side: the next frames send it.
        // Two frames always do: the device call after the first takes the whole queue, so the second finds room.
        for (int frame = 0; frame < 2; frame++)
        {
            mixer.SendWaiting();
            heard.AddRange(MixElsewhere(mixer, 64));
        }
        heard.AddRange(MixElsewhere(mixer, Fade * 2));

        // The frame only ever raised the volume: a change taken out of order would show as a dip.
        for (int i = 1; i < heard.Count; i++)
        {
            Assert.True(heard[i] >= heard[i - 1] - 1e-6f, $"the level fell from {heard[i - 1]} to {heard[i]} at sample {i}");
        }
        Assert.Equal(0.5f, heard[^1], 4);
    }

    [Fact]
    public void A_held_hum_comes_out_sample_for_sample_as_alone_while_the_frame_is_busy_with_the_mixer()
    {
        var hum = SineCycle(0.4f, 441);
        var shot = Constant(0.9f, 300);
        const int blocks = 400, block = 441;
        var alone = new AudioMixer();
        alone.Start(hum, loop: true, 0.8f, muted: false, owner);
        var expected = Mix(alone, blocks * block);

        var mixer = new AudioMixer(maxVoices: 8);
        object others = new();
        var held = mixer.Start(hum, loop: true, 0.8f, muted: false, owner);
        var got = new float[blocks * block];
        int mixed = 0;
        var feed = new Thread(() =>
        {
            for (int i = 0; i < blocks; i++)
            {
                mixer.Mix(got.AsSpan(i * block, block));
                Volatile.Write(ref mixed, i + 1);
            }
        });
        feed.Start();
        // Changes that leave the hum as it sounds, and muted shots coming and going beside it.
        for (int frame = 0; Volatile.Read(ref mixed) < blocks; frame++)
        {
            mixer.SetVolume(held, 0.8f);
            mixer.SetLoop(held, true);
            mixer.Resume(held);
            var quiet = mixer.Start(shot, loop: false, 1f, muted: true, others);
            mixer.PauseAll(others);
            mixer.ResumeAll(others);
            if (frame % 3 == 0)
            {
                mixer.Stop(quiet);
            }
            _ = mixer.PositionSeconds(held);
            mixer.SendWaiting();
        }
        Assert.True(feed.Join(Never), "the mixing thread never came back");

        // A block dropped, taken twice or mixed with a half-made change would differ here.
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_frame_with_nothing_mixing_is_never_held_up_and_its_last_change_sounds_once_mixing_begins()
    {
        var mixer = new AudioMixer(maxVoices: 4);
        var hum = mixer.Start(level, loop: true, 1f, muted: false, owner);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 20_000; i++)
        {
            mixer.SetVolume(hum, i % 2 == 0 ? 0.2f : 0.4f);
            mixer.SetMuted(hum, i % 3 == 0);
        }
        mixer.SetMuted(hum, false);
        mixer.SetVolume(hum, 0.6f);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the frame's calls took {clock.Elapsed.TotalMilliseconds:F0} ms with nothing mixing");

        // The first mix takes what the queue held; what did not fit goes out at the frame's next call.
        MixElsewhere(mixer, 64);
        mixer.SendWaiting();
        var after = MixElsewhere(mixer, Fade * 2);
        Assert.Equal(0.3f, after[^1], 4);
        Assert.True(mixer.IsActive(hum));
    }

    [Fact]
    public void A_mixing_thread_that_stops_asking_holds_the_frame_up_once_at_most()
    {
        var mixer = new AudioMixer(maxVoices: 4);
        var hum = mixer.Start(level, loop: true, 1f, muted: false, owner);
        MixElsewhere(mixer, 64);

        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 20_000; i++)
        {
            mixer.SetVolume(hum, (i % 10) / 10f);
        }
        mixer.Stop(hum);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"the frame's calls took {clock.Elapsed.TotalMilliseconds:F0} ms once mixing stopped");

        // Mixing again, the stop arrives and fades out: nothing is left sounding.
        MixElsewhere(mixer, 64);
        mixer.SendWaiting();
        Assert.All(MixElsewhere(mixer, Fade * 2 + 64)[^64..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveCount);
    }

    [Fact]
    public void A_shot_started_and_stopped_while_the_queue_was_full_never_sounds_and_frees_its_slot()
    {
        var mixer = new AudioMixer(maxVoices: 2);
        var hum = mixer.Start(level, loop: true, 0f, muted: false, owner);
        for (int i = 0; i < 5000; i++)
        {
            mixer.SetVolume(hum, i % 2 == 0 ? 0f : 1e-9f);
        }
        var shot = mixer.Start(level, loop: false, 1f, muted: false, owner);
        mixer.Stop(shot);

        MixElsewhere(mixer, 64);
        mixer.SendWaiting();
        Assert.All(MixElsewhere(mixer, 256), s => Assert.Equal(0f, s, 6));
        Assert.Equal(1, mixer.ActiveCount);
        var next = mixer.Start(level, loop: true, 1f, muted: false, owner);
        Assert.Equal(shot.Slot, next.Slot);
        Assert.Equal(0.5f, MixElsewhere(mixer, 16)[0], 6);
        Assert.Equal([AudioEventKind.Started, AudioEventKind.Stopped, AudioEventKind.Started], Kinds(mixer).Skip(1));
    }

    private static float[] MixElsewhere(AudioMixer mixer, int frames)
    {
        var output = new float[frames];
        var feed = new Thread(() => mixer.Mix(output));
        feed.Start();
        Assert.True(feed.Join(Never), "the mix never came back");
        return output;
    }
}
