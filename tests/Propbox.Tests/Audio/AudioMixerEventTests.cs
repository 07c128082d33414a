/*
 * Pins down the mixer's event record: which calls add an event, what an event carries, and what
 * happens once the record is full. Both tests drive a new mixer with direct calls and read the
 * record back, oldest kept event first. No audio is mixed or advanced, so no event here comes from
 * a clip running out.
 */
using Propbox.Platform;
using static Propbox.Tests.Audio.MixerFixture;

namespace Propbox.Tests.Audio;

public class AudioMixerEventTests
{
    private readonly object source = new();

    [Fact]
    public void Each_change_of_a_voice_is_recorded_once_with_its_clip_owner_and_state()
    {
        var mixer = new AudioMixer();
        VoiceHandle hum = mixer.Start(Constant(0.1f, 1000, name: "sfx_hum"), loop: true, 1f, muted: true, source);

        mixer.SetMuted(hum, false);
        // Repeating a call that changes nothing must add no event: the nine calls after Start
        // leave just five more events.
        mixer.SetMuted(hum, false);
        mixer.Pause(hum);
        mixer.Pause(hum);
        mixer.Resume(hum);
        mixer.Resume(hum);
        mixer.SetMuted(hum, true);
        mixer.Stop(hum);
        mixer.Stop(hum);

        var expected = new (AudioEventKind, bool Muted)[]
        {
            (AudioEventKind.Started, true),
            (AudioEventKind.Unmuted, false),
            (AudioEventKind.Paused, false),
            (AudioEventKind.Resumed, false),
            (AudioEventKind.Muted, true),
            (AudioEventKind.Stopped, true),
        };
        IReadOnlyList<AudioEvent> events = mixer.RecentEvents();
        Assert.Equal(expected, events.Select(e => (e.Kind, e.Muted)));
        Assert.All(events, e => Assert.Equal(("sfx_hum", true), (e.ClipName, e.Loop)));
        Assert.All(events, e => Assert.Same(source, e.Owner));
        Assert.Equal(Enumerable.Range(0, expected.Length).Select(i => (long)i), events.Select(e => e.Sequence));
    }

    [Fact]
    public void A_full_record_drops_the_oldest_events_and_keeps_counting()
    {
        var mixer = new AudioMixer(maxVoices: 16, eventCapacity: 4);
        for (int i = 0; i < 10; i++)
        {
            mixer.Start(Constant(0.1f, 10, name: $"clip{i}"), loop: false, 1f, false, source);
        }

        Assert.Equal(4, mixer.EventCount);
        Assert.Equal(10, mixer.TotalEvents);
        // Ten starts numbered 0 to 9 go into four places, so 6 to 9 remain. Sequence keeps the
        // original number, while GetEvent counts from the oldest kept event.
        Assert.Equal(new long[] { 6, 7, 8, 9 }, mixer.RecentEvents().Select(e => e.Sequence));
        Assert.Equal("clip6", mixer.GetEvent(0).ClipName);
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.GetEvent(4));
    }
}
