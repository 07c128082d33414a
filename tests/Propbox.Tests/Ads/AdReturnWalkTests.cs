using Propbox.Ads;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.SaberGunStage;
using Propbox.Scenes;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>
/// A full-screen ad of either network, met the way a user meets it on a later launch, gives the
/// screen back to the app it covered: the app-open ad stays away on the return.
/// </summary>
[Collection("Statics")]
public sealed class AdReturnWalkTests
{
    [Fact]
    public void Three_reloads_past_the_gate_end_on_the_mediation_interstitial_and_its_close_shows_the_stage_not_an_app_open_ad()
    {
        using var host = MenuDriver.LaunchToMenu(LaterLaunch());
        CloseAppOpenAd(host);
        host.TapButton("Laser Guns Button");
        host.Tap(host.In("Laser Gun Panel", "Blaster I"));
        host.RunFrames(3);
        var seen = new List<AdNetwork>();

        for (int reload = 0; reload < 3; reload++)
        {
            if (reload > 0)
            {
                host.RunSeconds(30.5f);
            }
            EmptyAndReload(host);
            Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 60), $"No interstitial after {string.Join(", ", seen)}.");
            seen.Add(host.Engine.Ads.CoverNetwork!.Value);
            host.PressKey(Key.Escape);
        }
        host.RunSeconds(3f);

        Assert.Equal([AdNetwork.Direct, AdNetwork.Direct, AdNetwork.Mediation], seen);
        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal(1, host.Log.Count("Displayed app open ad"));
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        Assert.False(AdsManager.instance!.isPausedDuetoAd);
    }

    [Fact]
    public void The_mediation_video_that_unlocks_a_taser_hands_over_to_the_taser_not_an_app_open_ad()
    {
        using var host = MenuDriver.LaunchToMenu(LaterLaunch());
        CloseAppOpenAd(host);
        Assert.True(host.RunUntil(() => host.Engine.Ads.Mediation.IsRewardedReady(AdsManager.RewardedAdUnitId), 300), "No mediation video loaded.");
        host.TapButton("Tasers Button");
        host.Frame();
        host.Tap(host.In("Taser Panel", "Taser IV"));

        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 600), "No video came up.");
        Assert.Equal(AdNetwork.Mediation, host.Engine.Ads.CoverNetwork);
        host.PressKey(Key.Escape);
        host.RunSeconds(3f);

        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal(1, host.Log.Count("Displayed app open ad"));
    }

    /// <summary>A launch after the first on this device, with the guns' tutorial seen: the app-open ad comes a moment after the menu.</summary>
    private static PreferenceStore LaterLaunch()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(AppOpen_Code.FirstTimeKey, 1);
        store.SetInt(Preferences.GunsTutorial, 1);
        return store;
    }

    private static void CloseAppOpenAd(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverFormat == AdFormat.AppOpen && host.Engine.Ads.CoverCanClose, 600), "No app-open ad on this later launch.");
        host.PressKey(Key.Escape);
        host.RunFrames(2);
    }

    /// <summary>Fires the gun on the stage until its magazine is empty, then reloads it.</summary>
    private static void EmptyAndReload(HeadlessHost host)
    {
        var ui = host.Scene.FindComponent<UIManager>()!;
        while (!ui.reloadPanel.ActiveSelf)
        {
            host.Tap(host.Find("Fire Button"));
            host.RunFrames(12);
        }
        host.Tap(host.Find("Reload Panel").Find("Card/Action")!);
    }
}
