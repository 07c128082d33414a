using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The banner and MREC half of the mediation manager. Its banner and the direct network's standard
/// banner stand in for each other: one that loads hides the other, one that fails shows it. The
/// MREC is made when the network is ready and shows only when a scene asks.
/// </summary>
public sealed partial class AdsManager
{
    private static readonly Color BannerBackground = new(0f, 0f, 0f, 0f);

    private bool bannerHandlers;
    private bool mrecHandlers;

    /// <summary>Makes the mediation banner; without it there is none and its handlers never run.</summary>
    public void InitializeBannerAds()
    {
        subscribed ??= Sdk;
        Sdk.CreateBanner(BannerAdUnitId, bannerPosition);
        Sdk.SetBannerBackgroundColor(BannerAdUnitId, BannerBackground);
        if (!bannerHandlers)
        {
            bannerHandlers = true;
            Sdk.BannerLoaded += OnBannerAdLoadedEvent;
            Sdk.BannerLoadFailed += OnBannerAdLoadFailedEvent;
            Sdk.BannerRevenuePaid += AdRevenuePaidEvent;
            Sdk.BannerCollapsed += OnBannerAdCollapsedEvent;
        }
    }

    public void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Line("Max banner ad loaded");
        isBannerShowing = true;
        Direct()?.bannerHide();
        LogBannerShowing();
    }

    public void OnBannerAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        Engine.Log.Line("Max banner ad load failed");
        isBannerShowing = false;
        Direct()?.bannerShow();
        if (instance is { IsLive: true } registered)
        {
            registered.HideBanner();
        }
        LogBannerShowing();
    }

    public void OnBannerAdCollapsedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    public void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    public void OnBannerAdExpandedEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    public void OnBannerAdRevenuePaidEvent(string adUnitId, MediationAdInfo adInfo)
    {
    }

    public void ShowBanner()
    {
        if (Store.GetInt(AdKeys.MaxAdStop, 0) != 1 && Store.GetInt(AdKeys.NoAds, 0) != 1)
        {
            Sdk.ShowBanner(BannerAdUnitId);
        }
    }

    public void HideBanner()
    {
        if (Store.GetInt(AdKeys.NoAds, 0) != 1)
        {
            Sdk.HideBanner(BannerAdUnitId);
        }
    }

    /// <summary>Makes the MREC at the bottom left; the network is ready when this runs.</summary>
    public void InitializeMRecAds()
    {
        Sdk.CreateMRec(MRecAdUnitId, AdPlacement.BottomLeft);
        if (!mrecHandlers)
        {
            mrecHandlers = true;
            Sdk.MRecLoaded += OnMRecAdLoadedEvent;
            Sdk.MRecLoadFailed += OnMRecAdFailedEvent;
            Sdk.MRecClicked += OnMRecAdClickedEvent;
            Sdk.MRecRevenuePaid += AdRevenuePaidEvent;
        }
    }

    public void OnMRecAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => Engine.Log.Line("MAX MRec ad loaded");

    public void OnMRecAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo) =>
        Engine.Log.Line("MAX MRec ad failed to load with error code: " + errorInfo.Code);

    public void OnMRecAdClickedEvent(string adUnitId, MediationAdInfo adInfo) => Engine.Log.Line("MAX MRec ad clicked");

    public void ShowMRECBanner()
    {
        try
        {
            Sdk.ShowMRec(MRecAdUnitId);
        }
        catch (Exception e)
        {
            // A scene's show must not fail over an ad that is not there.
            Engine.Log.Line("MREC not shown: " + e.Message);
        }
    }

    /// <summary>Makes the MREC anew at <paramref name="AdPos"/> and shows it.</summary>
    public void ShowMRECBannerPosition(AdPlacement AdPos)
    {
        Sdk.CreateMRec(MRecAdUnitId, AdPos);
        Sdk.ShowMRec(MRecAdUnitId);
    }

    public void HideMRECBanner() => Sdk.HideMRec(MRecAdUnitId);

    private void LogBannerShowing() => Engine.Log.Line(isBannerShowing ? "true" : "false");

    private void UnsubscribeViews(MediationAdSdk sdk)
    {
        sdk.BannerLoaded -= OnBannerAdLoadedEvent;
        sdk.BannerLoadFailed -= OnBannerAdLoadFailedEvent;
        sdk.BannerRevenuePaid -= AdRevenuePaidEvent;
        sdk.BannerCollapsed -= OnBannerAdCollapsedEvent;
        sdk.MRecLoaded -= OnMRecAdLoadedEvent;
        sdk.MRecLoadFailed -= OnMRecAdFailedEvent;
        sdk.MRecClicked -= OnMRecAdClickedEvent;
        sdk.MRecRevenuePaid -= AdRevenuePaidEvent;
    }
}
