/*
 * Covers the mediation manager's banner and medium rectangle, with a fill plan deciding how each
 * load ends. Each test waits for the network's set-up, calls the manager, and then compares the
 * SDK's view of the screen with the manager's own flag or log lines. Loads are answered on a later
 * frame, so a frame must run before a result is read.
 */
using Propbox.Ads;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>The mediation banner and MREC: made only when asked, standing in for the direct network's banner, and the stop keys on their shows.</summary>
[Collection("Statics")]
public sealed class MediationBannerTests
{
    [Theory]
    [InlineData(AdFill.Fill, "Max banner ad loaded", "true")]
    [InlineData(AdFill.NoFill, "Max banner ad load failed", "false")]
    public void The_banner_says_how_its_load_ended_and_a_failed_one_is_hidden(AdFill fill, string line, string showing)
    {
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.Banner, fill));
        ads.WaitForMediation();
        // Set-up has logged lines of its own; dropping them lets the exact two-line comparison
        // below see this load alone.
        ads.Host.Log.ClearRecent();

        ads.Mediation.InitializeBannerAds();
        // The show is asked for before the load is answered, so in the NoFill case the failure has
        // to take back a show already requested.
        ads.Mediation.ShowBanner();
        ads.Host.Frame();

        Assert.Equal([line, showing], ads.Host.Log.Recent().Where(l => l.StartsWith("Max banner", StringComparison.Ordinal) || l is "true" or "false"));
        Assert.Equal(fill == AdFill.Fill, ads.Sdk.IsBannerOnScreen(AdsHost.BannerUnit));
        Assert.Equal(fill == AdFill.Fill, ads.Mediation.isBannerShowing);
    }

    [Fact]
    public void MaxAdStop_stops_the_banners_show_but_not_its_hide_and_NoAds_stops_both()
    {
        using var ads = new AdsHost();
        ads.WaitForMediation();
        ads.Mediation.InitializeBannerAds();
        ads.Host.Frame();
        ads.Mediation.ShowBanner();
        Assert.True(ads.Sdk.IsBannerOnScreen(AdsHost.BannerUnit));

        ads.Store.SetInt(AdKeys.MaxAdStop, 1);
        ads.Mediation.HideBanner();
        Assert.False(ads.Sdk.IsBannerOnScreen(AdsHost.BannerUnit));
        // The banner is down at this point, so staying down proves that the show was refused, just
        // after the hide had worked under the same key.
        ads.Mediation.ShowBanner();
        Assert.False(ads.Sdk.IsBannerOnScreen(AdsHost.BannerUnit));

        ads.Store.SetInt(AdKeys.MaxAdStop, 0);
        ads.Mediation.ShowBanner();
        ads.Store.SetInt(AdKeys.NoAds, 1);
        // The banner is up when NoAds is set, and its staying up is the sign that the hide did
        // nothing.
        ads.Mediation.HideBanner();
        Assert.True(ads.Sdk.IsBannerOnScreen(AdsHost.BannerUnit));
    }

    [Fact]
    public void The_mrec_waits_hidden_at_the_bottom_left_until_shown_and_names_the_code_of_a_failure()
    {
        // Outcomes are used in order: the load made during set-up takes Fill, and the one started
        // by ShowMRECBannerPosition takes NoFill.
        using var ads = new AdsHost(plan: p => p.Set(AdNetwork.Mediation, AdFormat.MediumRectangle, AdFill.Fill, AdFill.NoFill));
        ads.WaitForMediation();
        Assert.Equal(0, ads.Layer.BannersOnScreen);

        ads.Mediation.ShowMRECBanner();
        var rect = ads.Layer.BannerRect(AdNetwork.Mediation, AdFormat.MediumRectangle);
        Assert.NotNull(rect);
        Assert.True(rect.Value.X < ads.Host.Engine.Screen.Width / 2f);
        ads.Mediation.HideMRECBanner();
        Assert.Equal(0, ads.Layer.BannersOnScreen);

        ads.Mediation.ShowMRECBannerPosition(AdPlacement.Top);
        ads.Host.Frame();
        Assert.Equal(1, ads.Host.Log.Count("MAX MRec ad failed to load with error code: NoFill"));
    }
}
