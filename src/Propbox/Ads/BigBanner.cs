using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The large (medium-rectangle) banner of the direct network: loaded hidden once the SDK is ready,
/// shown beside the panels that ask for it and hidden when they close. With "AdsStop" or "NoAds"
/// stored as 1 it neither loads nor shows: it is the direct network's, and "NoAds" stops that
/// network whole.
/// </summary>
public sealed class BigBanner : Component
{
    public AdPlacement adsPosition = AdPlacement.Top;
    public static BigBanner? instance;
    public static DirectBannerView? bannerView;
    public string test_bannerID = AdUnitIds.DirectBanner;
    public string bannerID = AdUnitIds.DirectBanner;

    private static bool Stopped => Preferences.Store.GetInt(AdKeys.AdsStop, 0) == 1 || Preferences.Store.GetInt(AdKeys.NoAds, 0) == 1;

    protected override void OnCreated() => instance = this;

    public void RequestBanner()
    {
        if (Stopped)
        {
            return;
        }
        bannerView?.Destroy();
        // The direct manager decides between test and production ids; without one the test id is
        // the safe choice, as no manager means no ads of ours are meant to be live.
        var manager = AdmobIntilization._instance is { IsLive: true } m ? m : null;
        string unit = manager == null || manager.isTestIdOn ? test_bannerID : bannerID;
        var banner = Engine.Ads.Direct.CreateBannerView(unit, AdSize.MediumRectangle, adsPosition);
        bannerView = banner;
        banner.FullScreenOpened += () =>
        {
            if (AdmobIntilization._instance is { IsLive: true } direct)
            {
                direct.isPausedDuetoAd = true;
            }
        };
        banner.Paid += value => DirectRevenue.Report(Engine.Log, "BigBanner view", value);
        banner.Load(new AdRequestBuilder().Build());
        banner.Hide();
    }

    public void toSenRquest() => RequestBanner();

    public void bannerBigBannerShow()
    {
        if (Stopped)
        {
            return;
        }
        if (bannerView != null)
        {
            bannerView.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    public void bannerBigBannerHide()
    {
        if (!Stopped)
        {
            bannerView?.Hide();
        }
    }

    internal static void ResetProcessState()
    {
        instance = null;
        bannerView = null;
    }
}
