using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The mediation network's manager, one for the whole process: it sets the network up, loads and
/// shows its interstitials and rewarded videos, retries failed loads a few times, keeps the
/// network's mute in line with "Audio" and reports what the ads earn. With nothing of its own
/// ready it hands a show to the direct network. Its banner and MREC half is in
/// AdsManager.Banners.cs.
/// </summary>
public sealed partial class AdsManager : Component
{
    /// <summary>Carries a reward from either network back to the control that asked for the video.</summary>
    public delegate void Rewarded();

    /// <summary>Automatic retries in a row after failures, shared by the interstitial's load and display failures.</summary>
    private const int MaxRetries = 3;
    private const float RetryDelay = 5f;
    private const float ReloadAfterCloseDelay = 0.5f;
    private const float SetUpDelay = 0.01f;

    /// <summary>
    /// Set when a full-screen ad of this network has really taken the screen (a show that never
    /// opens sets nothing); the app-open ad reads and clears it on the app's return, as it does the
    /// direct manager's. A show handed to the direct network sets that manager's flag when it opens.
    /// </summary>
    public bool isPausedDuetoAd;

    /// <summary>The one manager of the process.</summary>
    public static AdsManager? instance;

    public string maxSdkKey = "";
    public string InterstitialAdUnitId_Android = "";
    public string RewardedAdUnitId_Android = "";
    public string BannerAdUnitId = "";
    public string MRecAdUnitId = "";
    public AdPlacement bannerPosition = AdPlacement.Bottom;

    /// <summary>The interstitial unit in use, taken at set-up.</summary>
    public static string InterstitialAdUnitId = "";

    /// <summary>The rewarded unit in use, taken at set-up.</summary>
    public static string RewardedAdUnitId = "";

    /// <summary>Automatic interstitial retries since the last interstitial that loaded.</summary>
    public int interRequestTime;

    /// <summary>Automatic rewarded retries since the last rewarded video that loaded, or the last reward.</summary>
    public int rewardRequestTime;

    /// <summary>The mediation banner loaded (true) or failed (false).</summary>
    public bool isBannerShowing;

    /// <summary>The reward callback of the latest rewarded request, whichever network grants the reward.</summary>
    public Rewarded? _rewarded;

    /// <summary>The network has said it is initialised; it stays so for the process.</summary>
    public bool isMaxInitialized;

    private MediationAdSdk? subscribed;
    private bool readyHandler;
    private bool interstitialHandlers;
    private bool rewardedHandlers;

    /// <summary>Hears a rewarded video fail to load, fail to show or close, with false, once; then it is emptied.</summary>
    public Action<bool>? Callback { get; set; }

    /// <summary>A rewarded video of this network is ready to show.</summary>
    public bool IsVideoLoaded => isMaxInitialized && Sdk.IsRewardedReady(RewardedAdUnitId);

    private MediationAdSdk Sdk => Engine.Ads.Mediation;

    private static PreferenceStore Store => Preferences.Store;

    protected override void OnCreated()
    {
        if (!BecomeLastingInstance(ref instance))
        {
            return;
        }
        CallAfter(SetUpDelay, LoadAds);
    }

    protected override void OnDestroyed()
    {
        // The network outlives this manager: a destroyed one must hear none of its events.
        Unsubscribe();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Sets the network up, unless a stop key holds 1; nothing sets it up later.</summary>
    public void LoadAds()
    {
        if (AdKeys.MediationStop(Store) != NetworkStop.None)
        {
            return;
        }
        InterstitialAdUnitId = InterstitialAdUnitId_Android;
        RewardedAdUnitId = RewardedAdUnitId_Android;
        subscribed = Sdk;
        if (!readyHandler)
        {
            readyHandler = true;
            Sdk.Initialized += OnSdkInitialized;
        }
        Sdk.SetSdkKey(maxSdkKey);
        Sdk.Initialize();
    }

    private void OnSdkInitialized(MediationConfiguration configuration)
    {
        _ = configuration;
        Engine.Log.Line("MAX SDK Initialized");
        isMaxInitialized = true;
        InitializeInterstitialAds();
        InitializeMRecAds();
        InitializeRewardedAds();
    }

    /// <summary>Plays the network's ads muted exactly when "Audio" holds 0.</summary>
    public void MuteAudio() => Sdk.SetMuted(Store.GetInt(AdKeys.Audio, 1) == 0);

    public void InitializeInterstitialAds()
    {
        if (!isMaxInitialized)
        {
            return;
        }
        if (!interstitialHandlers)
        {
            interstitialHandlers = true;
            Sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
            Sdk.InterstitialDisplayed += OnFullScreenDisplayedEvent;
            Sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
            Sdk.InterstitialHidden += OnInterstitialHiddenEvent;
            Sdk.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
            Sdk.InterstitialRevenuePaid += AdRevenuePaidEvent;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        if (!isMaxInitialized)
        {
            return;
        }
        Engine.Log.Line("Interstitial loading start=>");
        MuteAudio();
        Sdk.LoadInterstitial(InterstitialAdUnitId);
    }

    public void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Line("Max Interstitial ad loaded");
        interRequestTime = 0;
    }

    /// <summary>An interstitial or rewarded video of this network is on screen: the app's coming return is the ad's, not the user's.</summary>
    public void OnFullScreenDisplayedEvent(string adUnitId, MediationAdInfo adInfo) => isPausedDuetoAd = true;

    public void OnInterstitialLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        Engine.Log.Line("Interstitial FailedToReceiveAd=>" + errorInfo);
        RetryInterstitial();
    }

    public void OnInterstitialAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo) => RetryInterstitial();

    public void OnInterstitialHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Line("Interstitial ad is dismissed=>");
        CallAfter(ReloadAfterCloseDelay, LoadInterstitial);
        Clock.TimeScale = 1f;
    }

    /// <summary>Load and display failures share the retries: three in a row at most, until a load succeeds.</summary>
    private void RetryInterstitial()
    {
        if (interRequestTime >= MaxRetries)
        {
            return;
        }
        interRequestTime++;
        CallAfter(RetryDelay, LoadInterstitial);
        Clock.TimeScale = 1f;
    }

    /// <summary>The pacing gate's mediation turn: this network's interstitial, else the direct network's.</summary>
    public void ShowInterstitial()
    {
        if (Store.GetInt(AdKeys.MaxAdStop, 0) == 1 || !isMaxInitialized)
        {
            return;
        }
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            Engine.Log.Line("Showing interstitial");
            Sdk.ShowInterstitial(InterstitialAdUnitId);
            return;
        }
        Engine.Log.Line("Interstitial is not loaded");
        LoadInterstitial();
        if (Direct() is not { } direct)
        {
            return;
        }
        // The question starts a direct request when it finds nothing; the request after it is a second.
        if (direct.HasAdmobInterstialAvaible())
        {
            direct.ShowInterstialAd();
            Engine.Log.Line("AdmobAd");
        }
        else
        {
            direct.RequestInterstitial();
        }
    }

    /// <summary>This network's interstitial when one is ready; no load and no fallback.</summary>
    public void ShowMaxInterstitial()
    {
        if (Store.GetInt(AdKeys.MaxAdStop, 0) != 1 && Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            Engine.Log.Line("Showing interstitial");
            Sdk.ShowInterstitial(InterstitialAdUnitId);
        }
    }

    public void RequestInter()
    {
        if (isMaxInitialized && !Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            LoadInterstitial();
        }
    }

    public void RequestVideo()
    {
        if (isMaxInitialized && !Sdk.IsRewardedReady(RewardedAdUnitId))
        {
            LoadRewardedAd();
        }
    }

    public void InitializeRewardedAds()
    {
        if (!isMaxInitialized)
        {
            return;
        }
        if (!rewardedHandlers)
        {
            rewardedHandlers = true;
            Sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
            Sdk.RewardedDisplayed += OnFullScreenDisplayedEvent;
            Sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
            Sdk.RewardedHidden += OnRewardedAdHiddenEvent;
            Sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
            Sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
            Sdk.RewardedRevenuePaid += AdRevenuePaidEvent;
        }
        LoadRewardedAd();
    }

    /// <summary>Its callers all run after the network is initialised.</summary>
    public void LoadRewardedAd()
    {
        Engine.Log.Line("Rewarded loading start=>");
        MuteAudio();
        Sdk.LoadRewarded(RewardedAdUnitId);
    }

    public void OnRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Line("RewardedAd Loaded event");
        rewardRequestTime = 0;
    }

    public void OnRewardedAdLoadFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        Engine.Log.Line("Rewarded Failed ToReceive with error code" + errorInfo);
        FailRewarded();
        if (rewardRequestTime < MaxRetries)
        {
            rewardRequestTime++;
            CallAfter(RetryDelay, LoadRewardedAd);
        }
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        Engine.Log.Line("RewardedAd FailedToShow with error code" + errorInfo);
        FailRewarded();
    }

    public void OnRewardedAdHiddenEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Line("RewardedAd hidden event received");
        FailRewarded();
        LoadRewardedAd();
    }

    /// <summary>Subscribed to no event; a scene may bind it.</summary>
    public void OnRewardedAdDismissedEvent(string adUnitId)
    {
        Engine.Log.Line("RewardedAd Dismissed event received");
        LoadRewardedAd();
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        Engine.Log.Line("Video event for EarnedReward=>");
        rewardRequestTime = 0;
        LoadRewardedAd();
        _rewarded?.Invoke();
    }

    /// <summary>A rewarded video from either network; <paramref name="rewarded"/> hears the reward.</summary>
    public void ShowRewardedAd(Rewarded rewarded)
    {
        _rewarded = rewarded;
        if (!isMaxInitialized)
        {
            return;
        }
        if (Sdk.IsRewardedReady(RewardedAdUnitId))
        {
            Sdk.ShowRewarded(RewardedAdUnitId);
            return;
        }
        LoadRewardedAd();
        Direct()?.ShowRewardAd();
    }

    /// <summary>Removes the manager for good; nothing makes another until a scene that holds one loads.</summary>
    public void SelfDestroy()
    {
        instance = null;
        Engine.Destroy(Owner);
    }

    /// <summary>The mediation form of "ad_impression", for every format of this network. A failure here must not reach the ad's events.</summary>
    public void AdRevenuePaidEvent(string adUnitId, MediationAdInfo impressionData)
    {
        try
        {
            AdImpressionEvents.ReportMediationRevenue(impressionData.NetworkName, impressionData.AdUnitIdentifier, impressionData.AdFormat, impressionData.Revenue);
        }
        catch (Exception e)
        {
            Engine.Log.Line("ad_impression not sent: " + e.Message);
        }
    }

    private void FailRewarded()
    {
        var callback = Callback;
        Callback = null;
        callback?.Invoke(false);
    }

    private static AdmobIntilization? Direct() => AdmobIntilization._instance is { IsLive: true } direct ? direct : null;

    private void Unsubscribe()
    {
        var sdk = subscribed;
        if (sdk == null)
        {
            return;
        }
        subscribed = null;
        sdk.Initialized -= OnSdkInitialized;
        sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        sdk.InterstitialDisplayed -= OnFullScreenDisplayedEvent;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
        sdk.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        sdk.InterstitialRevenuePaid -= AdRevenuePaidEvent;
        sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        sdk.RewardedDisplayed -= OnFullScreenDisplayedEvent;
        sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
        sdk.RewardedRevenuePaid -= AdRevenuePaidEvent;
        UnsubscribeViews(sdk);
    }

    internal static void ResetProcessState()
    {
        instance = null;
        InterstitialAdUnitId = "";
        RewardedAdUnitId = "";
    }
}
