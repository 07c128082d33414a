/*
 * Checks that trips between the menu and a stage leave one ads object and one start of each SDK,
 * and that holding the stop keys changes what a store reads but not what it saves. The first test
 * drives the real menu through MenuDriver, the second opens two PreferenceStores on one temporary
 * file. The tests read process-wide statics such as AdmobIntilization._instance, so the class sits
 * in the "Statics" collection, whose tests xUnit runs one after another.
 */
using Propbox.Ads;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>The one ads object of a launch, and the --no-ads hold on the stop keys.</summary>
[Collection("Statics")]
public sealed class AdsObjectTests
{
    [Fact]
    public void The_ads_object_is_made_once_per_launch_and_each_sdk_starts_once_however_often_the_menu_is_visited()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("LightSaberTutorial", 1);
        store.Flush();
        using var host = MenuDriver.LaunchToMenu(store);
        // Taken before the first trip, so that a manager replaced on a later menu visit fails the
        // Same check below.
        var manager = AdmobIntilization._instance;
        for (int visit = 0; visit < 2; visit++)
        {
            host.PlayAndReturn("Lightsabers Button", "Light Saber Panel", "Red Saber", SceneNames.Game);
            host.Tap(host.In("Light Saber Panel", "Back Button"));
        }

        Assert.Single(host.Engine.Survivors, o => o.Name == AdsScene.ObjectName);
        Assert.Same(manager, AdmobIntilization._instance);
        Assert.True(manager!.IsLive);
        Assert.Equal(1, host.Engine.Ads.Direct.InitializeCalls);
        Assert.Equal(1, host.Log.Count("MAX SDK Initialized"));
    }

    [Fact]
    public void Holding_the_stop_keys_for_a_run_reads_them_as_1_and_writes_none_of_them()
    {
        var folder = Directory.CreateTempSubdirectory("propbox-no-ads-");
        try
        {
            string file = Path.Combine(folder.FullName, "preferences.json");
            using var log = new Log(toConsole: false);
            var store = PreferenceStore.Open(file, log);
            // A real 0 goes to the file before the hold, while the other two keys stay absent, so
            // both an overwritten and an added key would show up.
            store.SetInt(AdKeys.NoAds, 0);
            store.Flush();
            AdKeys.HoldAllStopped(store);
            // An ordinary write after the hold makes the flush save something, which is when held
            // values could leak into the file.
            store.SetInt("AudioStatus", 0);
            store.Flush();

            Assert.All(new[] { AdKeys.NoAds, AdKeys.AdsStop, AdKeys.MaxAdStop }, k => Assert.Equal(1, store.GetInt(k, 0)));
            var reopened = PreferenceStore.Open(file, log);
            // The default of 5 differs from both the saved 0 and the held 1, so a 0 can come only
            // from the file.
            Assert.Equal(0, reopened.GetInt(AdKeys.NoAds, 5));
            Assert.False(reopened.HasKey(AdKeys.AdsStop));
            Assert.False(reopened.HasKey(AdKeys.MaxAdStop));
            Assert.Equal(0, reopened.GetInt("AudioStatus", 1));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
