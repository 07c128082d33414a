using Propbox.Ads;
using Propbox.Analytics;
using Propbox.Platform.Sdk;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>
/// A fresh launch with the direct network's components on one object, as the ads object carries
/// them (manager, app-open ad, large banner, probe), and optionally the mediation manager beside
/// them.
/// </summary>
internal sealed class DirectHost : AdTestHost
{
    public const string Scene = "Direct";

    public DirectHost((string Key, int Value)[]? stored = null, Action<AdFillPlan>? plan = null, bool withMediation = false, Action<AdmobIntilization>? configure = null)
    {
        Launch(Scene, ads =>
        {
            var direct = ads.AddComponent<AdmobIntilization>();
            direct._apOpen = ads.AddComponent<AppOpen_Code>();
            direct._apOpen.LocalNow = () => Now;
            direct._bigb = ads.AddComponent<BigBanner>();
            ads.AddComponent<InternetConnectivity>().pingValue = 100f;
            if (withMediation)
            {
                ads.AddComponent<AdsManager>();
            }
            configure?.Invoke(direct);
            ads.KeepAcrossLoads();
        }, alike: false, stored, plan);
    }

    public AdmobIntilization Manager => AdmobIntilization._instance!;
    public AppOpen_Code AppOpen => Manager._apOpen!;
    public BigBanner LargeBanner => Manager._bigb!;
    public InternetConnectivity Probe => InternetConnectivity._instance!;

    /// <summary>The local clock the app-open ad reads.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 25, 9, 0, 0, DateTimeKind.Local);

    /// <summary>Runs until the SDK is ready and its first loads have answered.</summary>
    public void WaitForReady()
    {
        Assert.True(Host.RunUntil(() => Layer.Direct.IsInitialized, 30), "The direct network never came up.");
        Host.RunFrames(2);
    }

    /// <summary>Closes the full-screen ad on screen with Esc, once it offers its close control.</summary>
    public void CloseAd() => PressEscapeOnCover(120);

    /// <summary>The "ad_impression" events the platform analytics service got: value and currency.</summary>
    public List<(object? Platform, object? Value, object? Currency)> Impressions() =>
        PlatformAnalyticsService.Shared.Received()
            .Where(e => e.Name == AdImpressionEvents.EventName)
            .Select(e => (e["ad_platform"], e["value"], e["currency"]))
            .ToList();
}
