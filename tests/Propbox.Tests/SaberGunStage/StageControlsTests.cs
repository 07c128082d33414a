/*
 * Plays the game stage as a user would, with taps, presses and keys on a headless host, and checks
 * what the controls change: the switch sprites, the stored preferences, the sound, torch and
 * vibration, and which panels and props are active. Most tests build a stage with a gun or a
 * saber, act, run a few frames so the stage can respond, and then read the stage and the recorded
 * device calls. Tests about remembered settings hand a PreferenceStore to the stage and look at
 * it, or at a fresh one on the same file, afterwards.
 */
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
        host.Tap(stage.At("Overlay Canvas/Settings Panel/Card/Sound/Switch"));

        // The sprites are compared by reference. The vibration image must still hold the on
        // sprite, which shows that only the tapped switch changed.
        Assert.Same(stage.Ui.offImage, stage.Ui.audioImage.Sprite);
        Assert.Same(stage.Ui.onImage, stage.Ui.vibrationImage.Sprite);
        Assert.Equal(0, Preferences.GetAudioStatus());
        Assert.True(stage.Sound.audioSource.Mute);
        Assert.True(stage.Sound.effectSource.Mute);

        host.Tap(stage.At("Overlay Canvas/Settings Panel/Card/Done"));
        host.Tap(host.Find("Fire Button"));
        // The last started event is taken because the taps before it may have started sounds of
        // their own.
        var shot = host.Audio.RecentEvents().Last(e => e.Kind == AudioEventKind.Started);
        Assert.Equal("sfx_laserShoot0", shot.ClipName);
        Assert.True(shot.Muted, "the shot still plays, silently");
    }

    [Theory]
    // The switch tapped in the settings panel (or none), then whether the shot vibrates and flashes the torch.
    [InlineData(null, true, true)]
    [InlineData("Vibration", false, true)]
    [InlineData("Torch", true, false)]
    public void The_vibration_and_torch_switches_are_stored_and_the_next_shot_obeys_them(string? switchedOff, bool vibrates, bool flashes)
    {
        string dir = Directory.CreateTempSubdirectory("propbox-switches-").FullName;
        try
        {
            string file = Path.Combine(dir, "preferences.json");
            var log = new Log(toConsole: false);
            // The inner block disposes the stage before the file is opened again below, so the
            // second store sees what was left on disk and not the first store's memory.
            using (var stage = GameStage.WithGun(preferences: PreferenceStore.Open(file, log)))
            {
                var host = stage.Host;
                if (switchedOff != null)
                {
                    SwitchOff(stage, switchedOff);
                }
                // Cleared only after the settings panel is closed, so that calls made while
                // switching are not counted as the shot's.
                host.Torch.ClearCalls();
                host.Vibration.Clear();
                host.Tap(host.Find("Fire Button"));
                host.RunFrames(12);

                // The shot must have used one bullet whichever switch is off; otherwise a shot
                // that never happened would pass as one without vibration or flash.
                Assert.Equal(stage.Gun.bulletsForGuns[0] - 1, stage.Gun.currentBullets);
                Assert.Equal(vibrates, host.Vibration.RequestCount > 0);
                // A flash is two torch calls, one to light it and one to put it out, which is why
                // the torch must be dark again at the end.
                Assert.Equal(flashes ? 2 : 0, host.Torch.CallCount);
                Assert.False(host.Torch.IsLit);
            }

            var stored = PreferenceStore.Open(file, log);
            // The default given is 1, so a key that was never written reads as on; only a stored 0
            // can satisfy the row that switched it off.
            Assert.Equal(vibrates ? 1 : 0, stored.GetInt(Preferences.VibrationStatus, 1));
            Assert.Equal(flashes ? 1 : 0, stored.GetInt(Preferences.FlashStatus, 1));
            Assert.Equal(1, stored.GetInt(Preferences.AudioStatus, 1));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_torch_switched_off_the_saber_lights_and_goes_out_without_touching_the_torch(bool switchedOff)
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        if (switchedOff)
        {
            SwitchOff(stage, "Torch");
        }
        // Switching the torch off goes through the settings panel, so earlier calls are dropped
        // before the press is measured.
        host.Torch.ClearCalls();

        host.Press(host.Find("Saber Button"));
        host.RunFrames(10);
        Assert.True(stage.Saber.isLightSaberOn);
        Assert.Equal(!switchedOff, host.Torch.IsLit);
        host.Release();
        Assert.False(stage.Saber.isLightSaberOn);

        // With the torch on, the press lights it and the release puts it out, making 2 calls; with
        // it off there must be none at all, not even a call to put it out.
        Assert.Equal(switchedOff ? 0 : 2, host.Torch.CallCount);
        Assert.Equal(0, host.Vibration.RequestCount);
    }

    /// <summary>Opens the settings panel, taps one switch, checks that it shows off, and closes the panel.</summary>
    private static void SwitchOff(GameStage stage, string name)
    {
        var host = stage.Host;
        host.Tap(host.Find("Settings"));
        host.Tap(stage.At($"Overlay Canvas/Settings Panel/Card/{name}"));
        // Callers pass Torch or Vibration. Any name but Torch is checked against the vibration
        // image, so another switch needs its own branch here.
        var shown = name == "Torch" ? stage.Ui.flashImage : stage.Ui.vibrationImage;
        Assert.Same(stage.Ui.offImage, shown.Sprite);
        host.Tap(stage.At("Overlay Canvas/Settings Panel/Card/Done"));
        Assert.False(stage.Ui.settingsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_stage_opens_with_the_stored_sound_setting(int audioStatus, bool muted)
    {
        // The setting is written before the stage is built, because the test is about what the
        // stage reads while opening: 0 must mute both sources and 1 must leave them audible.
        var store = PreferenceStore.InMemory();
        store.SetInt(Preferences.AudioStatus, audioStatus);
        store.Flush();
        using var stage = GameStage.WithSaber(preferences: store);
        Assert.Equal(muted, stage.Sound.audioSource.Mute);
        Assert.Equal(muted, stage.Sound.effectSource.Mute);
    }

    [Fact]
    public void Each_tutorial_shows_on_its_first_visit_and_a_tap_dismisses_it_for_good()
    {
        // One store is shared by all three stages, standing for the same user coming back.
        // Dismissing the gun tutorial stores 1 under its own key, so the second gun visit skips it
        // while the saber's still appears.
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
        // Exactly one saber may be active; none or two would fail the assertion.
        Assert.Single(stage.Saber.lightSabers, s => s.ActiveSelf);

        host.Press(host.Find("Saber Button"));
        host.RunFrames(10);
        Assert.True(stage.Saber.isLightSaberOn);
        // The host is expected to log an exception rather than let it reach the test, so the log
        // is searched for one.
        Assert.DoesNotContain(host.Log.Recent(), line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_prop_handed_over_starts_and_logs_its_index(bool gun)
    {
        using var stage = gun ? GameStage.WithGun(4) : GameStage.WithSaber(4);
        stage.Host.Frame();
        // The prefix must match the logged text exactly, odd capitals included, because the
        // comparison is ordinal. With a changed spelling the saber row would find no line and
        // fail.
        var saberLines = stage.Host.Log.Recent().Where(l => l.StartsWith("LIghtSaber Selector >> Index: ", StringComparison.Ordinal));
        // Both rows hand over index 4, which differs from the default 0, so a stage that ignored
        // the index would be noticed. For the gun no saber line may appear at all.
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
        // The release is only acted on during a frame, so one is run before the saber is checked.
        host.Frame();
        Assert.False(stage.Saber.isLightSaberOn);

        stage.Ui.OnSettingsPressed();
        // The same key is pressed twice: the first press closes the open panel and leaves the
        // scene alone, the second finds no panel and returns to the start menu.
        host.PressKey(Key.Escape);
        Assert.False(stage.Ui.settingsPanel.ActiveSelf);
        Assert.Equal(Scenes.SceneNames.Game, host.Scene.Name);
        host.PressKey(Key.Escape);
        Assert.Equal(Scenes.SceneNames.StartMenu, host.Scene.Name);
    }

    /// <summary>
    /// The flat battery's and the empty magazine's prompt each show one button: Enter presses it
    /// with no control focused (Space held the prop, so the ring is hidden), as R does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_on_the_refill_or_reload_prompt_presses_its_button(bool gun)
    {
        using var stage = gun ? GameStage.WithGun() : GameStage.WithSaber();
        var host = stage.Host;
        var prompt = gun ? stage.Ui.reloadPanel : stage.Ui.refillPanel;
        if (gun)
        {
            // Emptying the magazine directly and then firing raises the reload prompt without
            // shooting every bullet.
            stage.Gun.currentBullets = 0;
            stage.Gun.GunFire();
        }
        else
        {
            host.KeyDown(Key.Space);
            host.RunFrames(3);
            // The battery is emptied while the saber is held, and the next frames let the stage
            // notice it. The key is then released, so Space is no longer down when Enter is
            // pressed.
            stage.Saber.fillImage.FillAmount = 0f;
            host.RunFrames(3);
            host.KeyUp(Key.Space);
        }
        host.Frame();
        Assert.True(prompt.ActiveInHierarchy);
        // Guards the point of the test: with a control focused, Enter could press that one and the
        // prompt would close for another reason.
        Assert.Null(host.Engine.KeyboardFocus.Focused);

        host.PressKey(Key.Enter);

        Assert.False(prompt.ActiveInHierarchy);
        if (gun)
        {
            Assert.True(stage.Gun.currentBullets > 0);
        }
        else
        {
            Assert.True(stage.Saber.fillImage.FillAmount > 0.99f);
        }
    }
}
