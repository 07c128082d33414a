/*
 * Follows the mediation manager from creation through loading, showing and closing full-screen
 * ads, with the fill plan scripting each load. Failed loads and failed displays feed a counter
 * that allows three retries, and a load that succeeds sets it back to 0. Log lines marking the
 * start of a load serve as the load counter, read before and after simulated time passes. Most
 * state hangs on the host made in each test, but the manager's instance and the analytics record
 * are static, so the class shares a collection with the other users of such state.
 */
using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>The mediation manager's set-up, its interstitial and rewarded loads, their retries and what their events do.</summary>
[Collection("Statics")]
public sealed class MediationFullScreenTests
{
    /// <summary>
    /// Logged once for each load the manager starts, so counting this line counts its loads,
    /// retries included.
    /// </summary>
    private const string InterLoad = "Interstitial loading start=>";
    private const string RewardLoad = "Rewarded loading start=>";

    [Fact]
    public void Set_up_comes_a_moment_after_creation_and_loads_an_interstitial_a_video_and_the_mrec_but_no_banner()
    {
        using var ads = new AdsHost();
        // Nothing has run yet, so this pins down that creating the manager does not start the
        // network by itself.
        Assert.False(ads.Sdk.IsInitialized);

        ads.WaitForMediation();

        Assert.Equal(1, ads.Count("MAX SDK Initialized"));
        Assert.True(ads.Sdk.IsInterstitialReady(AdsHost.InterstitialUnit));
        Assert.True(ads.Mediation.IsVideoLoaded);
        Assert.Equal(1, ads.Count("MAX MRec ad loaded"));
        Assert.False(ads.Sdk.IsMRecOnScreen(AdsHost.MRecUnit));
        Assert.False(ads.Sdk.IsBannerOnScreen(AdsHost.BannerUnit));
        Assert.Equal(0, ads.Layer.BannersOnScreen);
        Assert.Equal(AdsHost.InterstitialUnit, AdsManager.InterstitialAdUnitId);
    }

    [Theory]
    [InlineData("NoAds")]
    [InlineData("MaxAdStop")]
    public void A_stop_key_keeps_the_network_down_for_good_and_its_shows_do_nothing(string key)
    {
        using var ads = new AdsHost(stored: [(key, 1)]);
        // WaitForMediation would wait for a set-up that never comes here, so plain time is run
        // instead, before and after the shows.
        ads.Host.RunSeconds(1f);
        int rewards = 0;

        ads.Mediation.ShowRewardedAd(() => rewards++);
        ads.Mediation.ShowInterstitial();
        ads.Host.RunSeconds(1f);

        Assert.False(ads.Sdk.IsInitialized);
        Assert.False(ads.Mediation.isMaxInitialized);
        Assert.False(ads.Layer.CoversApp);
        // The callback is stored even though the show is refused, so a value here does not mean
        // that a video is playing.
        Assert.NotNull(ads.Mediation._rewarded);
        Assert.Equal(0, ads.Count(InterLoad) + ads.Count(RewardLoad));
        Assert.False(ads.Mediation.isPausedDuetoAd);
    }

    [Fact]
    public void Four_load_failures_in_a_row_bring_three_retries_five_seconds_apart_and_then_none()
    {
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.LoadError));
        ads.WaitForMediation();
        Assert.Equal(1, ads.Count(InterLoad));

        var retryTimes = new List<double>();
        // The loop covers 1800 frames, thirty seconds at sixty a second. The retries are over
        // after about fifteen, and the remainder shows that no fourth one follows.
        for (int frame = 0; frame < 30 * 60; frame++)
        {
            int before = ads.Count(InterLoad);
            ads.Host.Frame();
            if (ads.Count(InterLoad) > before)
            {
                retryTimes.Add(ads.Host.Engine.Clock.Time);
            }
        }

        Assert.Equal(3, retryTimes.Count);
        // This is a reading of the clock itself and so takes in the time before the first failure,
        // while the gaps below are differences and can be held tighter.
        Assert.InRange(retryTimes[0], 4.9, 5.2);
        Assert.All(retryTimes.Zip(retryTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 4.95, 5.1));
        Assert.Equal(3, ads.Mediation.interRequestTime);
        // One first load and three retries make four failures; the fourth finds the counter at 3
        // and schedules nothing.
        Assert.Equal(4, ads.Count("Interstitial FailedToReceiveAd=>" + "NetworkError (-1000): the test request did not get through"));
    }

    [Fact]
    public void Display_and_load_failures_draw_on_the_same_three_retries_and_each_retry_sets_normal_speed()
    {
        // The first load succeeds but fails on display, and the last outcome repeats for later
        // loads. The counter goes 1 on the display failure, then 2 and 3 on failed retries, and
        // the next failure stops. That is one first load plus three retries, four in all.
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.DisplayError, AdFill.LoadError));
        ads.WaitForMediation();
        Assert.True(ads.Sdk.IsInterstitialReady(AdsHost.InterstitialUnit));

        // Starting from a frozen clock makes the return to normal speed visible, as the scale
        // would otherwise be 1 already.
        ads.Host.Engine.Clock.TimeScale = 0f;
        ads.Mediation.ShowInterstitial();
        ads.Host.Frame();
        Assert.Equal(1, ads.Mediation.interRequestTime);
        Assert.Equal(1f, ads.Host.Engine.Clock.TimeScale);

        // Three retries five seconds apart end by about fifteen seconds; the ten more run below
        // would have room for two further ones.
        ads.Host.RunSeconds(16f);
        Assert.Equal(4, ads.Count(InterLoad));
        Assert.Equal(3, ads.Mediation.interRequestTime);
        ads.Host.RunSeconds(10f);
        Assert.Equal(4, ads.Count(InterLoad));

        // Only a load that succeeds gives the retries back.
        ads.Layer.FillPlan.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.Fill);
        ads.Mediation.RequestInter();
        ads.Host.Frame();
        Assert.Equal(0, ads.Mediation.interRequestTime);
    }

    [Fact]
    public void A_closed_interstitial_is_followed_by_a_load_half_a_second_later_at_normal_speed_whatever_the_retries()
    {
        using var ads = new AdsHost();
        ads.WaitForMediation();
        // The counter is put at its limit by hand to show that the load after a close does not
        // depend on it.
        ads.Mediation.interRequestTime = 3;
        ads.Host.Engine.Clock.TimeScale = 0f;

        ads.Mediation.ShowInterstitial();
        ads.Host.Frame();
        Assert.Equal(AdNetwork.Mediation, ads.Layer.CoverNetwork);
        Assert.True(ads.Mediation.isPausedDuetoAd);
        Assert.Equal(1, ads.Count("Showing interstitial"));
        ads.CloseCover();

        Assert.Equal(1f, ads.Host.Engine.Clock.TimeScale);
        Assert.Equal(1, ads.Count("Interstitial ad is dismissed=>"));
        // Counted after the close, then checked on both sides of the half second: nothing at 0.45
        // s, one more load at 0.55 s.
        int loads = ads.Count(InterLoad);
        ads.Host.RunSeconds(0.45f);
        Assert.Equal(loads, ads.Count(InterLoad));
        ads.Host.RunSeconds(0.1f);
        Assert.Equal(loads + 1, ads.Count(InterLoad));
    }

    [Fact]
    public void The_impression_reports_six_parameters_naming_the_serving_network()
    {
        using var ads = new AdsHost();
        ads.WaitForMediation();

        ads.Mediation.ShowInterstitial();
        ads.Host.RunFrames(2);

        var impression = Assert.Single(PlatformAnalyticsService.Shared.Received(), e => e.Name == "ad_impression");
        // The comparison covers order as well as names, so moving a parameter breaks it just as
        // dropping one does.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Keys);
        Assert.Equal(MediationAdInfo.TestNetworkName, impression["ad_source"]);
        Assert.Equal(AdsHost.InterstitialUnit, impression["ad_unit_name"]);
        Assert.Equal("USD", impression["currency"]);
        ads.CloseCover();
    }

    [Fact]
    public void A_reward_runs_the_callback_once_resets_the_retries_after_a_failed_load_and_loads_the_next_video()
    {
        // The set-up load takes Fill, the explicit load below takes LoadError, and the load that
        // follows the reward takes the last Fill.
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.Rewarded, AdFill.Fill, AdFill.LoadError, AdFill.Fill));
        ads.WaitForMediation();
        ads.Mediation.LoadRewardedAd();
        ads.Host.Frame();
        Assert.Equal(1, ads.Mediation.rewardRequestTime);
        // A failed load does not discard the video that is already held, which is why the show
        // below can still play.
        Assert.True(ads.Mediation.IsVideoLoaded);
        int rewards = 0;
        var failures = new List<bool>();
        ads.Mediation.Callback = failures.Add;

        ads.Mediation.ShowRewardedAd(() => rewards++);
        ads.Host.Frame();
        Assert.Equal(AdNetwork.Mediation, ads.Layer.CoverNetwork);
        ads.CloseCover();

        Assert.Equal(1, rewards);
        Assert.Equal(0, ads.Mediation.rewardRequestTime);
        Assert.Equal(1, ads.Count("Video event for EarnedReward=>"));
        // The close still tells the failure hook, once, and empties it.
        Assert.Equal([false], failures);
        Assert.Null(ads.Mediation.Callback);
        // The next video is requested without the half-second wait seen after an interstitial, so
        // two frames are enough.
        ads.Host.RunFrames(2);
        Assert.True(ads.Mediation.IsVideoLoaded);
    }

    [Fact]
    public void A_rewarded_show_before_the_network_is_ready_keeps_the_callback_and_shows_nothing()
    {
        // There is deliberately no wait for mediation here, so the show meets a network that is
        // not yet initialised.
        using var ads = new AdsHost();
        int rewards = 0;

        ads.Mediation.ShowRewardedAd(() => rewards++);
        ads.Host.Frame();

        Assert.False(ads.Layer.CoversApp);
        Assert.NotNull(ads.Mediation._rewarded);
        Assert.False(ads.Mediation.isPausedDuetoAd);
        // Calling the stored delegate by hand proves that it is the caller's own callback and that
        // it had not run before.
        ads.Mediation._rewarded!();
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Zero alone mutes: 2 counts as audible, and so does a missing key. The null case stores a 0
    /// under AudioStatus instead, which must not be mistaken for Audio.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void Audio_at_zero_mutes_the_network_before_each_load(int? audio, bool muted)
    {
        using var ads = new AdsHost(stored: audio is int a ? [("Audio", a)] : [("AudioStatus", 0)]);
        ads.WaitForMediation();
        Assert.Equal(muted, ads.Sdk.IsMuted);

        // The value is flipped and read again with no frame in between, so the mute is set within
        // the load call itself and works in both directions.
        ads.Store.SetInt("Audio", muted ? 1 : 0);
        ads.Mediation.LoadRewardedAd();
        Assert.Equal(!muted, ads.Sdk.IsMuted);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_a_removed_one_hears_no_more_of_the_network()
    {
        using var ads = new AdsHost();
        ads.WaitForMediation();
        var first = ads.Mediation;
        var other = ads.Host.Engine.CreateObject("Second Ads");
        other.AddComponent<AdsManager>();
        ads.Host.Frame();

        Assert.Same(first, AdsManager.instance);
        // The whole object goes, not just the component, so a manager must not share its object
        // with anything that has to survive a duplicate.
        Assert.True(other.IsDestroyed);

        first.SelfDestroy();
        ads.Host.Frame();
        Assert.Null(AdsManager.instance);
        int failures = ads.Count("Interstitial FailedToReceiveAd=>" + "NetworkError (-1000): the test request did not get through");
        ads.Layer.FillPlan.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.LoadError);
        // The load goes straight to the SDK, which outlives the manager. A handler still attached
        // would log the failure, and the six seconds also leave time for a five-second retry.
        ads.Sdk.LoadInterstitial(AdsHost.InterstitialUnit);
        ads.Host.RunSeconds(6f);
        Assert.Equal(failures, ads.Count("Interstitial FailedToReceiveAd=>" + "NetworkError (-1000): the test request did not get through"));
    }
}
