/*
 * Checks the hand-over between the two ad networks by scripting which formats each can fill,
 * asking the mediation manager for an ad and looking at whose ad ends up on screen. Each test sets
 * its fill plan when it creates the AdsHost and waits for mediation to start before asking.
 * Results are read from the ad layer, the log and the flags of both managers after one frame.
 */
using Propbox.Ads;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>What the mediation manager hands to the direct network: interstitials and rewarded videos it has none of, and the standard banner.</summary>
[Collection("Statics")]
public sealed class MediationFallbackTests
{
    [Theory]
    [InlineData(AdFill.NoFill, 2, null)]
    [InlineData(AdFill.Fill, 0, AdNetwork.Direct)]
    public void An_interstitial_turn_with_none_of_its_own_loads_one_and_shows_the_direct_networks_or_asks_it_twice(AdFill direct, int directRequests, AdNetwork? shown)
    {
        using var ads = new AdsHost(plan: p =>
        {
            p.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.NoFill);
            p.Set(AdNetwork.Direct, AdFormat.Interstitial, direct);
        });
        ads.WaitForMediation();
        // Taken after start-up, so that the loads made while starting are not counted below.
        var mark = AdsHost.TrafficMark();

        ads.Mediation.ShowInterstitial();
        ads.Host.Frame();

        Assert.Equal(1, ads.Count("Interstitial is not loaded"));
        Assert.Equal(1, AdsHost.TrafficSince(mark, AdNetwork.Mediation, "load interstitial"));
        // With NoFill the direct network has nothing ready and is asked twice. With Fill its ad is
        // already loaded, so it is shown and no new request follows within this frame.
        Assert.Equal(directRequests, AdsHost.TrafficSince(mark, AdNetwork.Direct, "load interstitial"));
        Assert.Equal(shown, ads.Layer.CoverNetwork);
        // The flag that an ad opened is the network's whose ad it is.
        Assert.Equal(shown != null, AdmobIntilization._instance!.isPausedDuetoAd);
        Assert.False(ads.Mediation.isPausedDuetoAd);
        Assert.Equal(shown != null ? 1 : 0, ads.Count("AdmobAd"));
    }

    [Fact]
    public void A_rewarded_show_with_no_video_of_its_own_plays_the_direct_networks_whose_reward_comes_back_here()
    {
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.Rewarded, AdFill.NoFill));
        ads.WaitForMediation();
        // Makes sure the fallback is really needed: with a video of its own, mediation would have
        // no reason to turn to the direct network.
        Assert.False(ads.Mediation.IsVideoLoaded);
        int rewards = 0;

        ads.Mediation.ShowRewardedAd(() => rewards++);
        ads.Host.Frame();

        Assert.Equal(AdNetwork.Direct, ads.Layer.CoverNetwork);
        Assert.True(AdmobIntilization._instance!.isPausedDuetoAd);
        Assert.False(ads.Mediation.isPausedDuetoAd);
        ads.CloseCover();
        // The reward is counted after the cover is closed, and must reach the callback given to
        // the mediation manager exactly once.
        Assert.Equal(1, rewards);
        Assert.Equal(1, ads.Count("This is admob rewards"));
    }

    [Theory]
    [InlineData(AdFill.Fill, false)]
    [InlineData(AdFill.NoFill, true)]
    public void The_mediation_banner_and_the_standard_banner_stand_in_for_each_other(AdFill mediation, bool standardShown)
    {
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.Banner, mediation));
        ads.WaitForMediation();
        var direct = AdmobIntilization._instance!;
        // The standard banner is up beforehand when the mediation one is to hide it, down when it is to be shown.
        if (!standardShown)
        {
            direct.bannerShow();
        }
        // The starting state is the opposite of the expected end state, so the check after
        // InitializeBannerAds can pass only if the banner really changed.
        Assert.Equal(!standardShown, ads.Layer.BannerRect(AdNetwork.Direct, AdFormat.Banner) != null);

        ads.Mediation.InitializeBannerAds();
        ads.Host.Frame();

        Assert.Equal(standardShown, ads.Layer.BannerRect(AdNetwork.Direct, AdFormat.Banner) != null);
        Assert.Equal(!standardShown, ads.Mediation.isBannerShowing);
    }
}
