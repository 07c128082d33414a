using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The ads object of "Start Menu": one per launch, kept across loads, carrying the direct
/// network's components and the mediation network's. A later visit to the menu finds it live and
/// builds no second one.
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

    public static void AddTo(SceneBuildContext context)
    {
        if (AdsHome.IsAnyLive)
        {
            return;
        }
        var ads = context.CreateRoot(ObjectName);
        ads.AddComponent<AdsHome>();
        AddDirectNetwork(ads);
        AddMediationNetwork(ads);
        AddPacingGate(ads);
    }

    private static void AddDirectNetwork(SceneObject ads)
    {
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
}
