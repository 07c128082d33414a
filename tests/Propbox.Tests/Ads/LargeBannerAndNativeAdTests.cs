/*
 * Covers the large banner on a DirectHost and the native-ad panel, mostly in the real menu.
 * BigBanner keeps its view in a static field: a show with no view makes one hidden, and a later
 * show displays it. The panel is filled from the native ad held at the time, and closing it
 * destroys that ad, so the next show has to load again.
 */
using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>The large banner's show before and after the SDK is ready, its stop key, and the menu's native-ad panel.</summary>
[Collection("Statics")]
public sealed class LargeBannerAndNativeAdTests
{
    [Fact]
    public void With_NoAds_stored_the_large_banner_and_the_native_ad_neither_load_nor_show()
    {
        using var ads = new DirectHost(stored: [(AdKeys.NoAds, 1)]);
        var native = ads.Manager.Owner.AddComponent<AdmobNativeAd>();
        var panel = ads.Host.Engine.CreateObject("Native Ad Panel");
        native.adPanel = panel;
        panel.SetActive(false);
        // Two rounds, because a first show may only load and it takes a second to display; one
        // round could pass even if the key were ignored at the show.
        for (int i = 0; i < 2; i++)
        {
            ads.LargeBanner.bannerBigBannerShow();
            native.Show();
            ads.Host.RunFrames(3);
        }

        Assert.Null(BigBanner.bannerView);
        Assert.Equal(0, ads.Layer.BannersOnScreen);
        Assert.Null(native.nativeAd);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_first_show_before_the_sdk_is_ready_makes_a_hidden_banner_and_the_next_show_displays_it()
    {
        // A slow network: its start takes four loads' time, so the banner's own load answers first.
        using var ads = new DirectHost(configure: direct => direct.Engine.Ads.LatencySeconds = 0.5f);
        Assert.Null(BigBanner.bannerView);
        ads.LargeBanner.bannerBigBannerShow();
        // With a latency of 0.5 s the banner's load answers at 0.5 s and the SDK's start at about
        // 2 s, so 0.6 s falls between the two.
        ads.Host.RunSeconds(0.6f);
        Assert.False(ads.Layer.Direct.IsInitialized);
        Assert.True(BigBanner.bannerView is { HasAd: true, IsShown: false });
        Assert.Equal(0, ads.Layer.BannersOnScreen);

        ads.LargeBanner.bannerBigBannerShow();
        ads.Host.Frame();
        var r = ads.Layer.BannerRect(AdNetwork.Direct, AdFormat.MediumRectangle)!.Value;
        // A medium rectangle is 300 x 250 units, and the host's screen scales it by 2.625: 300 x
        // 2.625 = 787.5 and 250 x 2.625 = 656.25.
        Assert.Equal((787.5f, 656.25f), (r.Width, r.Height));
        ads.LargeBanner.bannerBigBannerHide();
        ads.Host.Frame();
        Assert.Equal(0, ads.Layer.BannersOnScreen);
    }

    [Fact]
    public void With_AdsStop_stored_the_large_banner_neither_loads_nor_shows_nor_hides()
    {
        using var ads = new DirectHost();
        ads.WaitForReady();
        ads.LargeBanner.bannerBigBannerShow();
        ads.Host.Frame();
        // The key is set only once the banner is on screen, so the ignored hide can be seen: the
        // count stays at 1.
        ads.Store.SetInt(AdKeys.AdsStop, 1);
        ads.LargeBanner.bannerBigBannerHide();
        ads.LargeBanner.RequestBanner();
        ads.Host.Frame();
        Assert.Equal(1, ads.Layer.BannersOnScreen);

        // Lifted just long enough for a hide to work, so that the show after it, with the key set
        // again, starts from an empty screen.
        ads.Store.SetInt(AdKeys.AdsStop, 0);
        ads.LargeBanner.bannerBigBannerHide();
        ads.Store.SetInt(AdKeys.AdsStop, 1);
        ads.LargeBanner.bannerBigBannerShow();
        ads.Host.Frame();
        Assert.Equal(0, ads.Layer.BannersOnScreen);
    }

    [Fact]
    public void The_native_panel_opens_beside_the_prop_cards_fills_from_the_last_load_and_its_close_frees_the_ad()
    {
        using var host = MenuDriver.LaunchToMenu();
        // With no latency, loads asked for later in the test answer by the next frame.
        host.Engine.Ads.LatencySeconds = 0;
        var native = AdsHome.Live!.Owner.GetComponent<AdmobNativeAd>()!;
        Assert.True(host.RunUntil(() => native.nativeAd != null, 120));
        var panel = host.Find("Native Ad Panel");
        Assert.False(panel.ActiveSelf);

        host.TapButton("Native Ad Button");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(native.nativeAd!.Headline, native.adHeadline!.Text);
        Assert.Equal("Open", native.adCallToAction!.Text);
        Assert.Equal(5, native.nativeAd.RegisteredViews.Count);
        var panelRect = panel.GetComponent<UiRect>()!.ScreenRect;
        foreach (var card in new[] { "Lightsabers Button", "Laser Guns Button", "Tasers Button", "Lighters Button" })
        {
            var overlap = panelRect.Intersect(host.Find(card).GetComponent<UiRect>()!.ScreenRect);
            // Cards that only touch the panel's edge overlap by zero area and pass.
            Assert.True(overlap.Width * overlap.Height <= 0, $"The native panel covers {card}.");
        }

        // A press on the ad's headline is a click on the ad: its page takes the screen.
        host.Tap(native.adHeadline.Owner);
        Assert.Equal(AdFormat.Native, host.Engine.Ads.CoverFormat);
        // This Esc closes only the ad's page; the panel stays open, so its own cross can be tapped
        // next.
        host.PressKey(Key.Escape);
        host.Frame();

        // Kept because closing the panel clears native.nativeAd, and both the destruction and the
        // load number are checked afterwards.
        var shown = native.nativeAd;
        host.Tap(host.Find("Ad Close"));
        Assert.False(panel.ActiveSelf);
        Assert.True(shown.IsDestroyed);
        Assert.Null(native.nativeAd);

        // With no ad held, a show asks again; two loads in flight, the last to answer is what shows.
        native.Show();
        native.RequestNativeAd();
        host.Frame();
        // If the closed ad was load n, Show asks for n + 1 and RequestNativeAd for n + 2. Only the
        // second passes this check, so the later answer must have replaced the earlier one.
        Assert.True(native.nativeAd!.LoadNumber > shown.LoadNumber + 1);
        Assert.Equal(native.nativeAd.Advertiser, native.adAdvertiser!.Text);

        // Esc closes the open panel as its cross does, and leaves the menu where it is.
        host.PressKey(Key.Escape);
        Assert.False(panel.ActiveSelf);
        Assert.Null(native.nativeAd);
        Assert.True(host.Find("Lightsabers Button").ActiveInHierarchy);
    }

    [Fact]
    public void A_run_with_the_direct_network_stopped_offers_no_native_ad()
    {
        var store = Platform.PreferenceStore.InMemory();
        AdKeys.HoldAllStopped(store);
        using var host = MenuDriver.LaunchToMenu(store);
        Assert.False(host.Find("Native Ad Button").ActiveSelf);
        // The hold answers reads without storing anything, and an empty snapshot shows that the
        // whole launch wrote no stop key either.
        Assert.Empty(store.Snapshot());
    }
}
