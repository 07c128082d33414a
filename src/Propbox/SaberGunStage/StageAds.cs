using Propbox.Ads;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The stage's ad calls. Each goes to its ad component only while that component is live; with
/// none in the scene, as before the ad networks are built, the call is skipped.
/// </summary>
internal static class StageAds
{
    /// <summary>Asks the pacing gate for an interstitial; it shows one only when its interval has passed.</summary>
    public static void RequestInterstitial() => Live(AdCaller._inst)?.callads();

    public static void ShowBigBanner() => Live(BigBanner.instance)?.bannerBigBannerShow();

    public static void HideBigBanner() => Live(BigBanner.instance)?.bannerBigBannerHide();

    public static void ShowBanner() => Live(AdmobIntilization._instance)?.bannerShow();

    public static void HideBanner() => Live(AdmobIntilization._instance)?.bannerHide();

    private static T? Live<T>(T? component)
        where T : Component => component is { IsLive: true } ? component : null;
}
