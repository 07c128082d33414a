using Propbox.Core;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.SaberGunStage;

[Collection("Statics")]
public class StageControlsTests
{
    [Fact]
    public void Switching_sound_off_mutes_both_sources_at_once_and_shows_the_off_switch()
    {
        using var stage = GameStage.WithGun();
        var host = stage.Host;
        host.Tap(host.Find("Settings"));
        host.Tap(host.Find("Sound"));

        Assert.Same(stage.Ui.offImage, stage.Ui.audioImage.Sprite);
        Assert.Same(stage.Ui.onImage, stage.Ui.vibrationImage.Sprite);
        Assert.Equal(0, Preferences.GetAudioStatus());
        Assert.True(stage.Sound.audioSource.Mute);
        Assert.True(stage.Sound.effectSource.Mute);

        host.Tap(stage.At("Overlay Canvas/Settings Panel/Card/Close"));
        host.Tap(host.Find("Fire Button"));
        var shot = host.Audio.RecentEvents().Last(e => e.Kind == AudioEventKind.Started);
        Assert.Equal("sfx_laserShoot0", shot.ClipName);
        Assert.True(shot.Muted, "the shot still plays, silently");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_stage_opens_with_the_stored_sound_setting(int audioStatus, bool muted)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(Preferences.AudioStatus, audioStatus);
        using var stage = GameStage.WithSaber(preferences: store);
        Assert.Equal(muted, stage.Sound.audioSource.Mute);
        Assert.Equal(muted, stage.Sound.effectSource.Mute);
    }

    [Fact]
    public void Each_tutorial_shows_on_its_first_visit_and_a_tap_dismisses_it_for_good()
    {
        var store = PreferenceStore.InMemory();
        using (var first = GameStage.WithGun(preferences: store, firstVisit: true))
        {
            Assert.True(first.Ui.gunsTutorial.ActiveSelf);
            Assert.False(first.Ui.lightSaberTutorial.ActiveSelf);
            first.Host.Tap(first.Ui.gunsTutorial);
            Assert.False(first.Ui.gunsTutorial.ActiveSelf);
        }
        Assert.Equal(1, store.GetInt(Preferences.GunsTutorial, 0));

        using (var again = GameStage.WithGun(preferences: store, firstVisit: true))
        {
            Assert.False(again.Ui.gunsTutorial.ActiveSelf);
        }
        using var saber = GameStage.WithSaber(preferences: store, firstVisit: true);
        Assert.True(saber.Ui.lightSaberTutorial.ActiveSelf);
    }

    [Fact]
    public void Opened_with_no_prop_handed_over_the_stage_is_saber_0_alone_and_lights_when_held()
    {
        using var stage = GameStage.WithoutProp();
        var host = stage.Host;
        host.Frame();
        Assert.True(stage.Ui.lightSaberPanel.ActiveInHierarchy);
        Assert.False(stage.Ui.gunsPanel.ActiveInHierarchy);
        Assert.False(stage.Ui.firingButton.Owner.ActiveInHierarchy);
        Assert.Same(stage.Saber.lightSabers[0], stage.Saber.selectedLightSaber);
        Assert.Single(stage.Saber.lightSabers, s => s.ActiveSelf);

        host.Press(host.Find("Saber Button"));
        host.RunFrames(10);
        Assert.True(stage.Saber.isLightSaberOn);
        Assert.DoesNotContain(host.Log.Recent(), line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_prop_handed_over_starts_and_logs_its_index(bool gun)
    {
        using var stage = gun ? GameStage.WithGun(4) : GameStage.WithSaber(4);
        stage.Host.Frame();
        var saberLines = stage.Host.Log.Recent().Where(l => l.StartsWith("LIghtSaber Selector >> Index: ", StringComparison.Ordinal));
        Assert.Equal(gun ? [] : ["LIghtSaber Selector >> Index: 4"], saberLines);
        Assert.Equal(gun, stage.Saber.selectedLightSaber == null);
        Assert.Equal(gun, stage.Gun.selectedGun != null);
        Assert.Equal(!gun, stage.Ui.lightSaberPanel.ActiveSelf);
        Assert.Equal(gun, stage.Ui.gunsPanel.ActiveSelf);
    }

    [Fact]
    public void The_desktop_keys_hold_the_saber_and_close_panels_before_going_back()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.KeyDown(Key.Space);
        host.RunFrames(10);
        Assert.True(stage.Saber.isLightSaberOn);
        host.KeyUp(Key.Space);
        host.Frame();
        Assert.False(stage.Saber.isLightSaberOn);

        stage.Ui.OnSettingsPressed();
        host.PressKey(Key.Escape);
        Assert.False(stage.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(Scenes.SceneNames.Game, host.Scene.Name);
        host.PressKey(Key.Escape);
        Assert.Equal(Scenes.SceneNames.StartMenu, host.Scene.Name);
    }
}
