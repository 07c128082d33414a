using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The ads object of "Start Menu": one per launch, kept across loads, carrying the direct
/// network's components and the mediation network's. A later visit to the menu finds it live,
/// builds no second one, and only hands the fresh native-ad panel to it.
/// </summary>
public static class AdsScene
{
    public const string ObjectName = "Ads";

    // The mediation network's units: test units of our own, named for what they serve.
    public const string MediationInterstitialUnit = "mediation-test-interstitial";
    public const string MediationRewardedUnit = "mediation-test-rewarded";
    public const string MediationBannerUnit = "mediation-test-banner";
    public const string MediationMRecUnit = "mediation-test-mrec";
    private const float GateSeconds = 30f;

    /// <param name="nativePanel">The menu's native-ad panel, or null for a menu without one.</param>
    public static void AddTo(SceneBuildContext context, NativeAdWidgets? nativePanel = null)
    {
        var ads = AdsHome.Live?.Owner;
        if (ads == null)
        {
            ads = context.CreateRoot(ObjectName);
            ads.AddComponent<AdsHome>();
            AddDirectNetwork(ads);
            AddMediationNetwork(ads);
            AddPacingGate(ads);
        }
        if (nativePanel != null)
        {
            ads.GetComponent<AdmobNativeAd>()?.Bind(nativePanel);
        }
    }

    private static void AddDirectNetwork(SceneObject ads)
    {
        var direct = ads.AddComponent<AdmobIntilization>();
        direct.isTestIdOn = true;
        direct._apOpen = ads.AddComponent<AppOpen_Code>();
        direct._apOpen.APPopendelay = false;
        direct._bigb = ads.AddComponent<BigBanner>();
        direct._bigb.adsPosition = LargeBannerPlacement;
        ads.AddComponent<AdmobNativeAd>();
        ads.AddComponent<InternetConnectivity>();
    }

    private static void AddMediationNetwork(SceneObject ads)
    {
        var mediation = ads.AddComponent<AdsManager>();
        mediation.maxSdkKey = AdSettings.MediationSdkKey;
        mediation.InterstitialAdUnitId_Android = MediationInterstitialUnit;
        mediation.RewardedAdUnitId_Android = MediationRewardedUnit;
        mediation.BannerAdUnitId = MediationBannerUnit;
        mediation.MRecAdUnitId = MediationMRecUnit;
        mediation.bannerPosition = AdPlacement.Bottom;
    }

    /// <summary>The interstitial gate: 30 s between two interstitials, as its wait message says.</summary>
    private static void AddPacingGate(SceneObject ads) => ads.AddComponent<AdCaller>().time = GateSeconds;

    /// <summary>
    /// Where the large banner stands beside the panels that call it: at the foot, above the
    /// standard banner, under each panel's button and clear of the stages' Back and top rows.
    /// </summary>
    internal const AdPlacement LargeBannerPlacement = AdPlacement.Bottom;
}
