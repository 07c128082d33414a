using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>The two forms of the revenue event "ad_impression" that the ad networks' paid callbacks send to the platform analytics service.</summary>
public static class AdImpressionEvents
{
    public const string EventName = "ad_impression";

    /// <summary>A paid impression of the mediation network (interstitial, rewarded, banner or MREC), its revenue in currency units.</summary>
    public static void ReportMediationRevenue(string? networkName, string? adUnitId, string? adFormat, double revenue)
    {
        // An impression that lacks a name still carries revenue; an empty text keeps the event whole.
        PlatformAnalyticsService.Shared.LogEvent(EventName,
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", networkName ?? ""),
            new AnalyticsParameter("ad_unit_name", adUnitId ?? ""),
            new AnalyticsParameter("ad_format", adFormat ?? ""),
            new AnalyticsParameter("value", revenue),
            new AnalyticsParameter("currency", "USD"));
    }

    /// <summary>A paid impression of the direct network, its value in micro-units of the currency.</summary>
    public static void ReportDirectPaid(long valueMicros)
    {
        PlatformAnalyticsService.Shared.LogEvent(EventName,
            new AnalyticsParameter("ad_platform", "AdMob"),
            new AnalyticsParameter("value", MicrosToCurrency(valueMicros)),
            new AnalyticsParameter("currency", "USD"));
    }

    /// <summary>Micro-units to currency in single precision, as the direct network's form has it: 1500000 is 1.5.</summary>
    public static double MicrosToCurrency(long valueMicros) => (float)((float)valueMicros / 1000000f);
}
