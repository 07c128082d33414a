/*
 * Checks that the stored settings and the static game state start at their defaults, keep what is
 * written to them and return to their initial values on a reset. Preferences is static, so each
 * settings test first installs a store of its own with UseStore, in memory or on a file. The last
 * test runs the app through AppHarness instead. The state is shared by the whole process, and the
 * "Statics" collection keeps xUnit from running these tests in parallel with others that belong to
 * it.
 */
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Core;

/// <summary>The stored settings' keys and defaults, and the global state's life across scenes and launches.</summary>
[Collection("Statics")]
public class StatsAndSettingsTests
{
    [Fact]
    public void A_first_launch_has_sound_vibration_and_torch_on_and_no_tutorial_seen()
    {
        Preferences.UseStore(PreferenceStore.InMemory());
        Assert.Equal((1, 1, 1, 0, 0), (Preferences.GetAudioStatus(), Preferences.GetVibrationStatus(), Preferences.GetFlashStatus(),
            Preferences.GetGunsTutorialStatus(), Preferences.GetLightSaberTutorialStatus()));
    }

    [Fact]
    public void Each_operation_writes_its_own_key_under_its_exact_name()
    {
        var store = PreferenceStore.InMemory();
        Preferences.UseStore(store);

        Preferences.SetAudioStatus(0);
        Preferences.SetVibrationStatus(0);
        Preferences.SetFlashStatus(0);
        Preferences.SetGunsTutorialStatus();

        // The whole content is compared, so a missing key, a misspelt one or one written besides
        // these four fails the test.
        Assert.Equal(new Dictionary<string, int>
        {
            ["AudioStatus"] = 0,
            ["VibrationStatus"] = 0,
            ["FlashStatus"] = 0,
            ["GunsTutorial"] = 1,
        }, store.Snapshot());
        Assert.Equal(0, Preferences.GetLightSaberTutorialStatus());
        Preferences.SetLightSaberTutorialStatus();
        Assert.Equal(1, store.GetInt("LightSaberTutorial", 0));
    }

    [Fact]
    public void Settings_and_tutorials_survive_a_restart_through_the_file()
    {
        using var folder = new Storage.TempFolder();
        var path = Path.Combine(folder.Path, "settings");
        Preferences.UseStore(PreferenceStore.Open(path, new Log(toConsole: false)));
        Preferences.SetAudioStatus(0);
        Preferences.SetGunsTutorialStatus();
        // The second store can learn the values only from the file, so they are flushed before it
        // opens the same path.
        Preferences.Store.Flush();

        Preferences.UseStore(PreferenceStore.Open(path, new Log(toConsole: false)));
        Assert.Equal(0, Preferences.GetAudioStatus());
        Assert.Equal(1, Preferences.GetGunsTutorialStatus());
        Assert.Equal(0, Preferences.GetLightSaberTutorialStatus());
    }

    [Fact]
    public void The_global_state_outlives_scene_loads_and_a_fresh_launch_brings_back_the_initial_values()
    {
        using var host = AppHarness.Launch();
        // Each value set here differs from its initial one, for example 0.3 against 0.5 for the
        // slider, so a scene load that reset any of them would be noticed.
        Statics.isShakeDetect = true;
        Statics.isSingleShot = false;
        Statics.selectedBackgroundIndex = 3;
        Statics.sliderValue = 0.3f;
        host.Engine.LoadScene(SceneNames.Game);
        host.Frame();
        host.Engine.LoadScene(SceneNames.StartMenu);
        host.Frame();
        Assert.Equal((true, false, 3, 0.3f), (Statics.isShakeDetect, Statics.isSingleShot, Statics.selectedBackgroundIndex, Statics.sliderValue));

        ProcessState.ResetAll();
        Assert.Equal((true, false, false, true, 0, 0.5f),
            (Statics.isSingleShot, Statics.isAutoShot, Statics.isShakeDetect, Statics.isLoading, Statics.selectedBackgroundIndex, Statics.sliderValue));
        Assert.False(Statics.gunAnimPlayed || Statics.lightSaberAnimPlayed || Statics.taserAnimPlayed || Statics.lighterAnimPlayed);
        // The start menu was loaded last, so this checks that the reset drops a static object
        // reference too, not only plain values.
        Assert.Null(Propbox.Menus.MenuManager.instance);
    }
}
