using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The direct network's manager. Once its SDK is ready it loads the standard banner, an
/// interstitial and a rewarded ad, starts the first app-open ad and loads the large banner hidden.
/// It shows the banner for the stages, interstitials for the pacing gate and the mediation
/// manager's fallback, rewarded ads for the mediation manager (handing the reward back to it), and
/// reloads each full-screen ad when it closes. <see cref="isPausedDuetoAd"/>, set when one of its
/// ads really opens, tells the app-open controller that the focus just lost went to that ad.
/// With "NoAds" stored as 1 nothing of this network starts or shows.
/// </summary>
public sealed class AdmobIntilization : Component
{
    public static DirectBannerView? bannerView;
    public static DirectInterstitialAd? interstitial;
    public static DirectRewardedAd? rewardedAd;

    public bool isTestIdOn = true;
    public string test_bannerID = AdUnitIds.DirectBanner;
    public string test_interstitialID = AdUnitIds.DirectInterstitial;
    public string test_rewardID = AdUnitIds.DirectRewarded;
    public string bannerID = AdUnitIds.DirectBanner;
    public string interstitialID = AdUnitIds.DirectInterstitial;
    public string rewardID = AdUnitIds.DirectRewarded;
    public AdPlacement adPosition = AdPlacement.Bottom;

    public static AdmobIntilization? _instance;

    public bool isPausedDuetoAd;
    public AppOpen_Code? _apOpen;
    public BigBanner? _bigb;

    private DirectAdSdk Sdk => Engine.Ads.Direct;

    private static bool NoAds => Preferences.Store.GetInt(AdKeys.NoAds, 0) == 1;

    private string BannerUnit => isTestIdOn ? test_bannerID : bannerID;
    private string InterstitialUnit => isTestIdOn ? test_interstitialID : interstitialID;
    private string RewardedUnit => isTestIdOn ? test_rewardID : rewardID;

    protected override void OnCreated()
    {
        if (_instance == null || !_instance.IsLive)
        {
            _instance = this;
        }
    }

    protected override void OnStarted()
    {
        if (NoAds)
        {
            return;
        }
        Sdk.PauseAppWhileAdShowsOnIos = true;
        Sdk.Initialize(_ => OnSdkReady());
    }

    private void OnSdkReady()
    {
        RequestBanner();
        RequestInterstitial();
        if (_apOpen != null && _apOpen.IsLive)
        {
            _apOpen.StartRoutine(_apOpen.LoadAndCallFirstAd());
        }
        if (_bigb != null && _bigb.IsLive)
        {
            _bigb.RequestBanner();
        }
        RequesRewardAd();
    }

    public void RequestBanner()
    {
        if (NoAds)
        {
            return;
        }
        DestroyBanner();
        var banner = Sdk.CreateBannerView(BannerUnit, AdSize.Banner, adPosition);
        bannerView = banner;
        banner.LoadFailed += error =>
        {
            Engine.Log.Line("Banner view failed to load an ad with error : " + error);
            // Only the banner that failed goes; a newer one may have taken the slot meanwhile.
            if (bannerView == banner)
            {
                DestroyBanner();
            }
        };
        banner.FullScreenOpened += MarkPausedForAd;
        banner.Paid += value => DirectRevenue.Report(Engine.Log, "Banner view", value);
        Engine.Log.Line("Loading banner ad.");
        banner.Load(new AdRequestBuilder().Build());
    }

    public void bannerShow()
    {
        if (!NoAds)
        {
            bannerView?.Show();
        }
    }

    public void bannerHide()
    {
        if (!NoAds)
        {
            bannerView?.Hide();
        }
    }

    public void BannerTop() => bannerView?.SetPlacement(AdPlacement.Top);

    public void BannerBottom() => bannerView?.SetPlacement(AdPlacement.Bottom);

    public void DestroyBanner()
    {
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
    }

    public void RequestInterstitial()
    {
        if (NoAds)
        {
            return;
        }
        if (interstitial != null)
        {
            interstitial.Destroy();
            interstitial = null;
        }
        Sdk.LoadInterstitial(InterstitialUnit, new AdRequestBuilder().Build(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Engine.Log.Line("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Engine.Log.Line("Interstitial ad loaded with response : " + ad.ResponseInfo);
            Fill(ref interstitial, ad);
            ad.FullScreenOpened += MarkPausedForAd;
            ad.Paid += value => DirectRevenue.Report(Engine.Log, "Interstitial ad", value);
            ad.FullScreenClosed += RequestInterstitial;
        });
    }

    public void ShowInterstialAd()
    {
        if (!NoAds && interstitial != null)
        {
            Engine.Log.Line("Admob_int");
            interstitial.Show();
        }
    }

    public bool HasAdmobInterstialAvaible()
    {
        if (interstitial != null && interstitial.CanShow())
        {
            return true;
        }
        RequestInterstitial();
        return false;
    }

    public void RequesRewardAd()
    {
        if (NoAds)
        {
            return;
        }
        if (rewardedAd != null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Engine.Log.Line("Loading the rewarded ad.");
        Sdk.LoadRewarded(RewardedUnit, new AdRequestBuilder().Build(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Engine.Log.Error("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            Engine.Log.Line("Rewarded ad loaded with response : " + ad.ResponseInfo);
            Fill(ref rewardedAd, ad);
            ad.FullScreenOpened += MarkPausedForAd;
            ad.Paid += value => DirectRevenue.Report(Engine.Log, "Rewarded ad", value);
            ad.FullScreenClosed += RequesRewardAd;
        });
    }

    public void ShowRewardAd()
    {
        if (NoAds)
        {
            return;
        }
        if (rewardedAd == null || !rewardedAd.CanShow())
        {
            RequesRewardAd();
            return;
        }
        rewardedAd.Show(_ => OnRewardEarned());
    }

    public bool HasRewardedAvaiable()
    {
        if (rewardedAd != null && rewardedAd.CanShow())
        {
            return true;
        }
        RequesRewardAd();
        return false;
    }

    /// <summary>
    /// One of this network's ads has really taken the screen (its interstitial, its rewarded video,
    /// the page its banner opens): the app's next return is the ad's. A show that never opens (no
    /// ad, a display error, another ad on screen) sets nothing, so it cannot swallow the next
    /// genuine app-open ad.
    /// </summary>
    private void MarkPausedForAd() => isPausedDuetoAd = true;

    /// <summary>Runs as a timed call by name, a moment after a reward.</summary>
    public void DelayRequest() => RequesRewardAd();

    private void OnRewardEarned()
    {
        if (AdsManager.instance is { IsLive: true } manager)
        {
            manager._rewarded?.Invoke();
        }
        CallAfter(0.1f, nameof(DelayRequest));
        Engine.Log.Line("This is admob rewards");
    }

    /// <summary>
    /// Puts a freshly loaded ad in its slot. Two requests in a row (the mediation fallback makes
    /// them) both answer; the ad that an answer pushes out had never been shown, and is freed here
    /// instead of being left behind.
    /// </summary>
    private static void Fill<T>(ref T? slot, T ad) where T : DirectFullScreenAd
    {
        if (slot != null && slot != ad)
        {
            slot.Destroy();
        }
        slot = ad;
    }

    internal static void ResetProcessState()
    {
        _instance = null;
        bannerView = null;
        interstitial = null;
        rewardedAd = null;
    }
}
