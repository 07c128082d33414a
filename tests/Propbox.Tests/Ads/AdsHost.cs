using Propbox.Ads;
using Propbox.Platform.Sdk;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>
/// A fresh launch with a scene "Gates" that holds one pacing gate (30 s), the two network managers
/// and the analytics reporter, and a scene "Elsewhere" without any.
/// </summary>
internal sealed class AdsHost : AdTestHost
{
    public const string Gates = "Gates";
    public const string InterstitialUnit = "test-interstitial";
    public const string RewardedUnit = "test-rewarded";
    public const string BannerUnit = "test-banner";
    public const string MRecUnit = "test-mrec";

    /// <param name="withManagers">False: the gate alone.</param>
    /// <param name="stored">Preference keys to store before the scene loads.</param>
    /// <param name="plan">How loads end, set before the scene loads.</param>
    public AdsHost(bool withManagers = true, (string Key, int Value)[]? stored = null, Action<AdFillPlan>? plan = null)
    {
        Launch(Gates, ads =>
        {
            ads.AddComponent<AdCaller>().time = 30f;
            if (withManagers)
            {
                ads.AddComponent<AdmobIntilization>();
                var mediation = ads.AddComponent<AdsManager>();
                mediation.InterstitialAdUnitId_Android = InterstitialUnit;
                mediation.RewardedAdUnitId_Android = RewardedUnit;
                mediation.BannerAdUnitId = BannerUnit;
                mediation.MRecAdUnitId = MRecUnit;
            }
        }, alike: true, stored, plan);
    }

    public AdCaller Gate => AdCaller._inst!;
    public AdsManager Mediation => AdsManager.instance!;
    public MediationAdSdk Sdk => Host.Engine.Ads.Mediation;

    /// <summary>The interstitial turns reported so far, "Admob" or "MaxSDK", in order.</summary>
    public string[] Turns() => DesignEventService.Shared.Received()
        .Select(e => e.Name)
        .Where(n => n.StartsWith("Interstitial_Seen:", StringComparison.Ordinal))
        .Select(n => n["Interstitial_Seen:".Length..])
        .ToArray();

    /// <summary>Runs until the mediation network has set itself up and answered its first loads.</summary>
    public void WaitForMediation()
    {
        Assert.True(Host.RunUntil(() => Mediation.isMaxInitialized, 30), "The mediation network never came up.");
        Host.RunFrames(2);
    }

    /// <summary>Closes the full-screen ad on screen as a user does, by Esc once it may be closed, and runs the frame after.</summary>
    public void CloseCover()
    {
        PressEscapeOnCover(600);
        Host.Frame();
    }

    /// <summary>The newest SDK traffic line now, to count what comes after it.</summary>
    public static AnalyticsEvent? TrafficMark() => AnalyticsSdks.Traffic.Newest(0);

    /// <summary>How many SDK traffic lines since <paramref name="mark"/> are <paramref name="what"/> (with or without their detail) on <paramref name="network"/>.</summary>
    public static int TrafficSince(AnalyticsEvent? mark, AdNetwork network, string what)
    {
        int n = 0;
        for (int i = 0; AnalyticsSdks.Traffic.Newest(i) is { } e && e != mark; i++)
        {
            bool named = e.Name == what || e.Name.StartsWith(what + "  ", StringComparison.Ordinal);
            n += e.Service == network.TrafficSource() && named ? 1 : 0;
        }
        return n;
    }
}
