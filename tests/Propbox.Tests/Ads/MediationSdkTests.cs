/*
 * Tests the simulated mediation SDK directly, without the app's manager on top. Handlers write
 * each event to a list, the test drives loads and shows by hand, and the list is then compared as
 * a whole, so both order and absence count. Calls are answered through events when a frame runs,
 * so a frame stands between a call and the check of its outcome. Identifiers such as "inter" are
 * free strings that tie a load to its later show.
 */
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>
/// Classes in one collection do not run in parallel, which matters because the analytics traffic
/// searched below is static.
/// </summary>
[Collection("Statics")]
public sealed class MediationSdkTests
{
    [Fact]
    public void Loads_fail_until_initialised_then_full_screen_ads_load_show_pay_reward_and_hide_in_order()
    {
        using var stage = new AdStage();
        var sdk = stage.Ads.Mediation;
        // The stage's own watcher writes "focus lost" and "focus gained" to this journal, so
        // sharing it fixes where they fall among the ad events.
        var events = stage.Watch.Journal;
        sdk.InterstitialLoadFailed += (u, e) => events.Add($"inter failed {e.Code}");
        sdk.InterstitialLoaded += (u, _) => events.Add("inter loaded");
        sdk.InterstitialRevenuePaid += (u, i) => events.Add($"inter paid {i.Revenue} {i.AdFormat} {i.AdUnitIdentifier}");
        sdk.InterstitialHidden += (u, _) => events.Add("inter hidden");
        sdk.RewardedReceivedReward += (u, r, _) => events.Add("reward");
        sdk.RewardedHidden += (u, _) => events.Add("rewarded hidden");
        sdk.Initialized += _ => events.Add("initialised");

        // Asked for before Initialize, this load must end in SdkNotInitialized. It is not queued,
        // as the readiness check after initialisation shows.
        sdk.LoadInterstitial("inter");
        // A recognisable text, so that the log and the traffic record can be searched for it at
        // the end.
        sdk.SetSdkKey("secret-key-123");
        sdk.Initialize();
        stage.Host.Frame();
        Assert.False(sdk.IsInterstitialReady("inter"));
        sdk.LoadInterstitial("inter");
        sdk.LoadRewarded("rewarded");
        stage.Host.Frame();
        Assert.True(sdk.IsInterstitialReady("inter"));
        Assert.True(sdk.IsRewardedReady("rewarded"));

        sdk.ShowInterstitial("inter");
        // Readiness is spent by the show call itself, before any frame runs, so one load is good
        // for one show.
        Assert.False(sdk.IsInterstitialReady("inter"));
        stage.Host.Frame();
        stage.Host.PressKey(Key.Escape);
        sdk.ShowRewarded("rewarded");
        stage.Host.Frame();
        // The rewarded ad needs time on screen before it pays; the reward is then recorded ahead
        // of the close.
        stage.Host.RunSeconds(1.1f);
        stage.Host.PressKey(Key.Escape);

        // The rewarded ad has no "paid" entry because no revenue handler was attached for it, not
        // because the SDK keeps quiet.
        Assert.Equal(new[]
        {
            $"inter failed {MediationErrorCode.SdkNotInitialized}", "initialised", "inter loaded",
            "inter paid 0.025 INTER inter", "focus lost", "inter hidden", "focus gained",
            "focus lost", "reward", "rewarded hidden", "focus gained",
        }, events);
        Assert.DoesNotContain(stage.Host.Log.Recent(), l => l.Contains("secret-key-123"));
        // Newest(0) is the latest entry, and higher indexes go back until null ends the walk.
        for (int i = 0; AnalyticsSdks.Traffic.Newest(i) is { } e; i++)
        {
            Assert.DoesNotContain("secret-key-123", e.ToString());
        }
    }

    [Fact]
    public void A_show_with_nothing_ready_or_a_display_error_fails_with_a_named_code_and_the_app_keeps_the_screen()
    {
        using var stage = new AdStage();
        var sdk = stage.Ads.Mediation;
        var failures = new List<MediationErrorCode>();
        sdk.InterstitialDisplayFailed += (_, e, _) => failures.Add(e.Code);
        sdk.Initialize();
        stage.Host.Frame();
        stage.Ads.FillPlan.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.DisplayError);
        // Nothing has been loaded yet, so this show gives AdNotReady. The second one has an ad,
        // which the plan makes fail on display, and gives DisplayFailed.
        sdk.ShowInterstitial("inter");
        sdk.LoadInterstitial("inter");
        stage.Host.Frame();
        sdk.ShowInterstitial("inter");
        stage.Host.RunFrames(2);
        Assert.Equal(new[] { MediationErrorCode.AdNotReady, MediationErrorCode.DisplayFailed }, failures);
        Assert.False(stage.Ads.CoversApp);
    }

    [Fact]
    public void Banner_and_mrec_load_hidden_show_where_created_and_report_a_failure_with_its_code()
    {
        using var stage = new AdStage();
        var sdk = stage.Ads.Mediation;
        var events = new List<string>();
        sdk.BannerLoadFailed += (_, e) => events.Add($"banner failed {e.Code}");
        sdk.MRecLoaded += (_, _) => events.Add("mrec loaded");
        sdk.MRecRevenuePaid += (_, i) => events.Add($"mrec paid {i.AdFormat}");
        sdk.Initialize();
        stage.Host.Frame();
        stage.Ads.FillPlan.Set(AdNetwork.Mediation, AdFormat.Banner, AdFill.NoFill);
        sdk.CreateBanner("banner", AdPlacement.Bottom);
        sdk.CreateMRec("mrec", AdPlacement.BottomLeft);
        stage.Host.Frame();
        // The rectangle has loaded by now and still does not appear: creating a banner never puts
        // it on screen without a show.
        Assert.Equal(0, stage.Ads.BannersOnScreen);

        sdk.ShowMRec("mrec");
        sdk.ShowBanner("banner");
        stage.Host.Frame();
        Assert.True(sdk.IsMRecOnScreen("mrec"));
        Assert.False(sdk.IsBannerOnScreen("banner"));
        // Y counts up from the foot of the screen. The strip below is 50 units high, and 50 times
        // 2.625 gives the 131.25.
        var r = stage.Ads.BannerRect(AdNetwork.Mediation, AdFormat.MediumRectangle)!.Value;
        // At the foot a medium rectangle stands on the standard banner's strip (131.25 px here).
        Assert.Equal((0f, 131.25f), (r.X, r.Y));
        Assert.True(stage.Host.Drawn.DrewText("Test ad of the mediation network"));
        sdk.HideMRec("mrec");
        stage.Host.Frame();
        // The order follows creation: the banner was made first, so its failure precedes the
        // rectangle's load. The payment comes last, with the show.
        Assert.Equal(new[] { $"banner failed {MediationErrorCode.NoFill}", "mrec loaded", "mrec paid MREC" }, events);
        Assert.Equal(0, stage.Ads.BannersOnScreen);
    }
}
