using Propbox.Analytics;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>What every paid event of the direct network does: one log line, then the three-parameter "ad_impression".</summary>
internal static class DirectRevenue
{
    /// <param name="what">The line's subject: "Banner view", "Interstitial ad", "Rewarded ad", "BigBanner view", "AppOpen view".</param>
    public static void Report(Log log, string what, AdValue value)
    {
        log.Line($"{what} paid {value.ValueMicros} {value.CurrencyCode}.");
        AdImpressionEvents.ReportDirectPaid(value.ValueMicros);
    }
}
