using Propbox.Ads;
using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Scenes;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>
/// A run with the ads off, by "NoAds" stored or by the stop keys held at 1 (--no-ads): no test ad
/// of any kind comes up anywhere, no interstitial is reported as seen, the menu offers no test ad,
/// and the locked items open as free ones.
/// </summary>
[Collection("Statics")]
public sealed class NoAdsRunTests
{
    [Theory]
    [InlineData("NoAds stored")]
    [InlineData("--no-ads")]
    public void With_the_ads_off_no_ad_shows_on_any_visit_nothing_is_reported_and_a_locked_taser_opens(string how)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(Preferences.GunsTutorial, 1);
        if (how == "--no-ads")
        {
            AdKeys.HoldAllStopped(store);
        }
        else
        {
            store.SetInt(AdKeys.NoAds, 1);
        }
        using var host = MenuDriver.LaunchToMenu(store);
        WatchForAds(host, 3f);
        Assert.False(host.Find("Native Ad Button").ActiveInHierarchy);

        host.TapButton("Tasers Button");
        host.Frame();
        host.Tap(host.In("Taser Panel", "Taser IV"));
        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        Assert.Equal(3, Statics.selectedTaserIndex);
        host.Tap(host.Find("Back"));
        host.WaitForMenu();
        host.Tap(host.In("Taser Panel", "Back Button"));

        // Two emptied magazines ask twice for the large banner and a reload each for the standard
        // banner and an interstitial; each way back runs the loading bar, which asks for the large
        // banner again. Half a minute apart, so that the gate lets each request through.
        for (int visit = 0; visit < 2; visit++)
        {
            host.TapButton("Laser Guns Button");
            host.Tap(host.In("Laser Gun Panel", "Blaster I"));
            host.RunFrames(3);
            EmptyTheGun(host);
            WatchForAds(host, 1f);
            host.Tap(host.Find("Reload Panel").Find("Card/Action")!);
            WatchForAds(host, 30.5f);
            host.Tap(host.Find("Back"));
            WatchForAds(host, 3f);
            Assert.False(host.Find("Native Ad Button").ActiveInHierarchy);
            host.Tap(host.In("Laser Gun Panel", "Back Button"));
        }

        Assert.Null(AdmobIntilization._instance!.GetComponent<AdmobNativeAd>()!.nativeAd);
        Assert.DoesNotContain(DesignEventService.Shared.Received(), e => e.Name.StartsWith("Interstitial_Seen:", StringComparison.Ordinal));
        Assert.Equal(0, store.GetInt("Unlock23", 0));
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, failing at the first frame with an ad of any kind on screen.</summary>
    private static void WatchForAds(HeadlessHost host, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Frame();
            Assert.False(host.Engine.Ads.CoversApp, $"A full-screen {host.Engine.Ads.CoverFormat} came up in {host.Scene.Name}.");
            Assert.True(host.Engine.Ads.BannersOnScreen == 0, $"A banner is on screen in {host.Scene.Name}.");
            if (host.Scene.Name == SceneNames.StartMenu)
            {
                Assert.False(host.Find("Native Ad Panel").ActiveInHierarchy, "The native ad panel is open.");
            }
        }
    }

    private static void EmptyTheGun(HeadlessHost host)
    {
        var ui = host.Scene.FindComponent<Propbox.SaberGunStage.UIManager>()!;
        while (!ui.reloadPanel.ActiveSelf)
        {
            host.Tap(host.Find("Fire Button"));
            host.RunFrames(12);
        }
    }
}
