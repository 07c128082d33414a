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
/// The interstitials a user meets in the app itself: a gun reloaded, a saber refilled and the way
/// back each ask the gate, which lets one through per 30 s, direct, direct, then mediation.
/// </summary>
[Collection("Statics")]
public sealed class InterstitialWalkTests
{
    [Fact]
    public void Reloading_refilling_and_going_back_show_test_ads_at_most_every_thirty_seconds_in_the_networks_turn()
    {
        // Both tutorials seen on an earlier launch, so that nothing but the ads stands in the way.
        var store = PreferenceStore.InMemory();
        store.SetInt(Preferences.GunsTutorial, 1);
        store.SetInt(Preferences.LightSaberTutorial, 1);
        using var host = MenuDriver.LaunchToMenu(store);
        var seen = new List<AdNetwork>();

        // A gun emptied and reloaded: the first turn. Going straight back is too soon for another.
        host.EmptyAndReloadAGun();
        CloseAd(host, seen);
        host.Tap(host.Find("Back"));
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal(1, host.Log.Count(AdCaller.WaitMessage));

        // Half a minute later a refilled saber gets the second turn, and its way back the third.
        host.WaitForMenu();
        host.RunSeconds(30f);
        host.Tap(host.In("Laser Gun Panel", "Back Button"));
        host.TapButton("Lightsabers Button");
        host.Tap(host.In("Light Saber Panel", "Red Saber"));
        host.RunFrames(3);
        host.Scene.FindComponent<UIManager>()!.RefillPanelState(true);
        host.Tap(host.Find("Refill Panel").Find("Card/Action")!);
        CloseAd(host, seen);
        host.RunSeconds(30.5f);
        host.Tap(host.Find("Back"));
        CloseAd(host, seen);

        Assert.Equal([AdNetwork.Direct, AdNetwork.Direct, AdNetwork.Mediation], seen);
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
    }

    private static void CloseAd(HeadlessHost host, List<AdNetwork> seen)
    {
        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 30), $"No interstitial came up after {string.Join(", ", seen)}. ");
        seen.Add(host.Engine.Ads.CoverNetwork!.Value);
        host.PressKey(Key.Escape);
        host.RunFrames(2);
    }
}
