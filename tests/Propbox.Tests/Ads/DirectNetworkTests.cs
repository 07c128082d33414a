/*
 * Drives the direct network's manager through a DirectHost, whose constructor launches a scene
 * with the manager, app-open ad, large banner and probe on one object. Stored keys, the fill plan
 * and unit ids go in through that constructor, because the first loads start by themselves once
 * the SDK is ready. A test then usually calls WaitForReady, acts through the manager and runs a
 * frame before it looks at the screen. The loaded ads are static fields of AdmobIntilization and
 * BigBanner, shared by the whole process, hence the "Statics" collection.
 */
using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>The direct network's manager: start-up, stop key, test ids, its three slots, the reward hand-back and the revenue report.</summary>
[Collection("Statics")]
public sealed class DirectNetworkTests
{
    [Fact]
    public void Once_ready_it_loads_banner_interstitial_rewarded_app_open_and_a_hidden_large_banner()
    {
        using var ads = new DirectHost();
        ads.WaitForReady();

        Assert.True(ads.Layer.Direct.PauseAppWhileAdShowsOnIos);
        // Loaded yet hidden: a banner reaches the screen only through bannerShow, so the count of
        // banners below is still 0.
        Assert.True(AdmobIntilization.bannerView is { HasAd: true, IsShown: false });
        Assert.True(AdmobIntilization.interstitial!.CanShow());
        Assert.True(AdmobIntilization.rewardedAd!.CanShow());
        Assert.NotNull(ads.AppOpen._ad);
        Assert.True(BigBanner.bannerView is { HasAd: true, IsShown: false });
        Assert.Equal(0, ads.Layer.BannersOnScreen);

        ads.Manager.bannerShow();
        ads.Host.Frame();
        Assert.NotNull(ads.Layer.BannerRect(AdNetwork.Direct, AdFormat.Banner));
        ads.Manager.bannerHide();
        ads.Host.Frame();
        Assert.Equal(0, ads.Layer.BannersOnScreen);
    }

    [Fact]
    public void With_NoAds_stored_nothing_starts_loads_or_shows()
    {
        using var ads = new DirectHost(stored: [(AdKeys.NoAds, 1)]);
        ads.Host.RunFrames(10);
        // Start-up staying quiet is not enough: each request and show is also called by hand,
        // since each could start an ad on its own.
        ads.Manager.RequestBanner();
        ads.Manager.RequestInterstitial();
        ads.Manager.RequesRewardAd();
        ads.Manager.ShowRewardAd();
        ads.Manager.ShowInterstialAd();
        ads.Manager.bannerShow();
        ads.AppOpen.LoadOpenApp();
        ads.Host.RunFrames(5);

        Assert.Equal(0, ads.Layer.Direct.InitializeCalls);
        Assert.Null(AdmobIntilization.bannerView);
        Assert.Null(AdmobIntilization.interstitial);
        Assert.Null(AdmobIntilization.rewardedAd);
        Assert.Null(ads.AppOpen._ad);
        Assert.False(ads.Layer.CoversApp);
        Assert.Equal(0, ads.Layer.BannersOnScreen);
    }

    [Fact]
    public void The_test_ids_serve_even_when_production_ids_are_set()
    {
        using var ads = new DirectHost(configure: direct =>
        {
            // This runs while the scene is being built, before the first loads, so the ids are
            // settled by the time a unit is asked for.
            direct.isTestIdOn = true;
            direct.bannerID = direct.interstitialID = direct.rewardID = "production-unit";
            direct._bigb!.bannerID = "production-unit";
        });
        ads.WaitForReady();
        Assert.Equal(AdUnitIds.DirectBanner, AdmobIntilization.bannerView!.UnitId);
        Assert.Equal(AdUnitIds.DirectInterstitial, AdmobIntilization.interstitial!.UnitId);
        Assert.Equal(AdUnitIds.DirectRewarded, AdmobIntilization.rewardedAd!.UnitId);
        Assert.Equal(AdUnitIds.DirectBanner, BigBanner.bannerView!.UnitId);
    }

    [Fact]
    public void An_interstitial_that_failed_at_start_stays_missing_and_a_shown_one_is_replaced_only_when_asked()
    {
        // The plan is used up load by load and its last outcome repeats: the start-up load fails,
        // and each later one fills.
        using var ads = new DirectHost(plan: p => p.Set(AdNetwork.Direct, AdFormat.Interstitial, AdFill.LoadError, AdFill.Fill));
        ads.WaitForReady();
        Assert.Null(AdmobIntilization.interstitial);
        Assert.Equal(1, ads.Host.Log.Recent().Count(l => l.StartsWith("interstitial ad failed to load an ad with error : ", StringComparison.Ordinal)));
        ads.Manager.ShowInterstialAd();
        ads.Host.RunFrames(3);
        Assert.False(ads.Layer.CoversApp);
        Assert.False(ads.Manager.isPausedDuetoAd);

        // The question answers false but also starts a load, so one frame later an ad is there and
        // the same question answers true. The failed ShowInterstialAd above started none that
        // filled the slot.
        Assert.False(ads.Manager.HasAdmobInterstialAvaible());
        ads.Host.Frame();
        // Held in a local because the static field is null by the end of the test, when this ad
        // still has to be checked for destruction.
        var loaded = AdmobIntilization.interstitial!;
        Assert.True(ads.Manager.HasAdmobInterstialAvaible());

        // Shown twice in a row: the SDK is asked twice; the second show fails and the manager does not step in.
        ads.Manager.ShowInterstialAd();
        ads.Manager.ShowInterstialAd();
        Assert.Equal(2, ads.Count("Admob_int"));
        Assert.False(ads.Manager.isPausedDuetoAd);
        // The flag goes up when the ad takes the screen, at the next frame.
        ads.Host.Frame();
        Assert.True(ads.Manager.isPausedDuetoAd);
        // The ad on screen no longer counts as available. After this question the old ad is
        // destroyed and the field is empty, as no replacement has answered yet.
        Assert.False(ads.Manager.HasAdmobInterstialAvaible());
        Assert.True(loaded.IsDestroyed);
        Assert.Null(AdmobIntilization.interstitial);
    }

    [Fact]
    public void A_closed_interstitial_is_followed_by_a_new_one()
    {
        using var ads = new DirectHost();
        ads.WaitForReady();
        var first = AdmobIntilization.interstitial!;
        ads.Manager.ShowInterstialAd();
        ads.CloseAd();
        ads.Host.Frame();
        Assert.True(first.IsDestroyed);
        // Here closing the ad is enough to bring the next one; the test never calls
        // RequestInterstitial or asks whether one is available.
        Assert.True(AdmobIntilization.interstitial is { } next && next != first && next.CanShow());
    }

    [Fact]
    public void A_reward_runs_the_mediation_callback_once_and_asks_for_a_new_video_after_it_and_again_on_close()
    {
        using var ads = new DirectHost(withMediation: true);
        ads.WaitForReady();
        int rewards = 0;
        // The direct network's reward runs the callback held by the mediation manager, so this
        // test needs withMediation to have an AdsManager instance at all.
        AdsManager.instance!._rewarded = () => rewards++;
        ads.Manager.ShowRewardAd();
        ads.Host.Frame();
        Assert.True(ads.Manager.isPausedDuetoAd);
        // Counted while the video is on screen, so that the start-up load is left out and only the
        // loads caused by the reward and the close are measured.
        int loadsBefore = ads.Count("Loading the rewarded ad.");

        ads.CloseAd();
        ads.Host.RunSeconds(0.2f);

        Assert.Equal(1, rewards);
        Assert.Equal(1, ads.Count("This is admob rewards"));
        // One load follows the reward and one follows the close. Dropping either would give
        // loadsBefore + 1.
        Assert.Equal(loadsBefore + 2, ads.Count("Loading the rewarded ad."));
        Assert.True(AdmobIntilization.rewardedAd!.CanShow());
    }

    [Fact]
    public void A_video_asked_for_with_none_loaded_starts_a_load_and_shows_nothing()
    {
        using var ads = new DirectHost(plan: p => p.Set(AdNetwork.Direct, AdFormat.Rewarded, AdFill.NoFill, AdFill.Fill));
        // Set before WaitForReady, because the start-up load, planned as NoFill, logs this error
        // while that method runs.
        ads.Host.ExpectError("Rewarded ad failed to load an ad with error : ");
        ads.WaitForReady();
        Assert.Null(AdmobIntilization.rewardedAd);
        ads.Manager.ShowRewardAd();
        ads.Host.Frame();
        Assert.False(ads.Layer.CoversApp);
        Assert.False(ads.Manager.isPausedDuetoAd);
        // The show above found no video and used the plan's second outcome, Fill, for a new load.
        // One frame later that video is ready but not on screen; only the next ShowRewardAd shows
        // it.
        Assert.True(ads.Manager.HasRewardedAvaiable());

        ads.Manager.ShowRewardAd();
        ads.Host.Frame();
        Assert.Equal(AdFormat.Rewarded, ads.Layer.CoverFormat);
    }

    /// <summary>
    /// The SDK gives the value in millionths of a currency unit, so 250,000 micros become 0.25. The
    /// amount is not converted: 250,000 EUR micros are reported as 0.25 with the currency "USD".
    /// </summary>
    [Theory]
    [InlineData("banner", 1_500_000L, "USD", 1.5)]
    [InlineData("interstitial", 250_000L, "EUR", 0.25)]
    [InlineData("rewarded", 1_500_000L, "JPY", 1.5)]
    [InlineData("large banner", 250_000L, "EUR", 0.25)]
    [InlineData("app-open", 1_500_000L, "USD", 1.5)]
    public void A_paid_impression_is_reported_in_currency_units_and_always_as_USD(string source, long micros, string currency, double reported)
    {
        // Only the rewarded case earns a reward, which is handed on to the mediation manager's
        // callback.
        using var ads = new DirectHost(withMediation: source == "rewarded");
        // Every format gets the same value, so the amount alone can't tell which ad paid. The
        // single-event check below does that work, as just one ad is shown per case.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            ads.Layer.PaidValues.Set(AdNetwork.Direct, format, new AdValue(micros, currency));
        }
        ads.WaitForReady();
        // Banners need only a frame on screen, while the full-screen ads are also closed before
        // the events are read.
        switch (source)
        {
            case "banner":
                ads.Manager.bannerShow();
                ads.Host.Frame();
                break;
            case "interstitial":
                ads.Manager.ShowInterstialAd();
                ads.CloseAd();
                break;
            case "rewarded":
                ads.Manager.ShowRewardAd();
                ads.CloseAd();
                break;
            case "large banner":
                ads.LargeBanner.bannerBigBannerShow();
                ads.Host.Frame();
                break;
            case "app-open":
                ads.AppOpen.ShowAppOpenAdIfAvailable();
                ads.CloseAd();
                break;
        }
        ads.Host.Frame();
        // Fails on a second event too, so ads that are loaded but not shown must report nothing.
        var (platform, value, reportedCurrency) = Assert.Single(ads.Impressions());
        Assert.Equal("AdMob", platform);
        // The value must be a boxed double; a float or decimal of the same amount fails before the
        // comparison to six places.
        Assert.Equal(reported, Assert.IsType<double>(value), 6);
        Assert.Equal("USD", reportedCurrency);
        // The log keeps the raw micros and the true currency, unlike the event, so an EUR
        // impression can still be recognised there.
        Assert.Contains(ads.Host.Log.Recent(), l => l.EndsWith($" paid {micros} {currency}.", StringComparison.Ordinal));
    }
}
