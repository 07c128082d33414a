/*
 * Checks the rules between the effect source and the hum source by reading the host's audio
 * events, in order, and its count of active sounds. Two tests go through the buttons; the last
 * calls the sound player directly, so no shake or waiting time limits its draws.
 */
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.SaberGunStage;

/// <summary>The stage's two sources as the user hears them: one effect at a time, the hum apart, swings drawn evenly.</summary>
[Collection("Statics")]
public class SoundPlayerTests
{
    [Fact]
    public void Each_new_effect_cuts_the_one_before_so_that_at_most_one_sounds()
    {
        using var stage = GameStage.WithGun(3);
        var host = stage.Host;
        var fire = host.Find("Fire Button");
        host.Tap(fire);
        host.Frame();
        // Marked after the first shot, so the list below holds only what the second tap caused:
        // the old shot stopped, then the new one started.
        var mark = stage.AudioMark;
        host.Tap(fire);

        var cut = host.Audio.RecentEvents().Where(e => e.Sequence >= mark && e.Owner == stage.Sound.effectSource).Select(e => e.Kind).ToList();
        Assert.Equal([AudioEventKind.Stopped, AudioEventKind.Started], cut);
        Assert.Equal(1, host.Audio.ActiveCount);
    }

    [Fact]
    public void The_stop_sound_cuts_a_start_sound_still_playing_and_leaves_the_hum_source_alone()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.Press(host.Find("Saber Button"));
        host.RunFrames(5);
        host.Release();
        Assert.Equal(1, host.Audio.ActiveCount);
        Assert.Equal(["sfx_lightSaberStart", "sfx_lightSaberStop"], stage.Started(stage.Sound.effectSource));
        Assert.Empty(stage.Started(stage.Sound.audioSource));
    }

    [Fact]
    public void Swings_pick_either_clip_with_an_even_chance()
    {
        using var stage = GameStage.WithSaber();
        var mark = stage.AudioMark;
        for (int i = 0; i < 200; i++)
        {
            stage.Sound.PlayLightSaberSwingSound();
        }
        var swings = stage.Started(stage.Sound.effectSource, mark);
        Assert.Equal(200, swings.Count);
        // An even draw gives about 100 of each in 200, with a standard deviation near 7; 25 either
        // way is some 3.5 deviations, so chance rarely fails this.
        Assert.InRange(swings.Count(c => c == "sfx_lightSaberSwing1"), 75, 125);
        Assert.InRange(swings.Count(c => c == "sfx_lightSaberSwing2"), 75, 125);
    }
}
