/*
 * Checks what the revenue and attribution calls deliver to the SDK services. Each test launches a
 * host, makes a call on a static entry point and reads back what the service received, comparing
 * names, parameter order, value types and number formats. The services are reached through static
 * Shared instances, so the class joins the "Statics" collection, whose tests do not run in
 * parallel with one another.
 */
using System.Globalization;
using Propbox.Analytics;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class RevenueAndAttributionTests
{
    /// <summary>
    /// A million micro units make 1.0, so 1500000 gives 1.5. The first three results are exact in
    /// single and double precision alike; only the last row tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(1500000L, 1.5)]
    [InlineData(250000L, 0.25)]
    [InlineData(0L, 0.0)]
    // Single precision shows: the double of 1.234567f, not 1.234567.
    [InlineData(1234567L, 1.2345670461654663)]
    public void The_direct_networks_form_converts_micro_units_in_single_precision(long micros, double expected)
    {
        using var host = AnalyticsHost.Launch();

        AdImpressionEvents.ReportDirectPaid(micros);

        var e = Assert.Single(PlatformAnalyticsService.Shared.Received());
        Assert.Equal("ad_impression", e.Name);
        Assert.Equal(["ad_platform", "value", "currency"], e.Keys);
        Assert.Equal("AdMob", e["ad_platform"]);
        // IsType needs a boxed double exactly: a boxed float fails even where the number is equal.
        Assert.Equal(expected, Assert.IsType<double>(e["value"]));
        Assert.Equal("USD", e["currency"]);
    }

    [Fact]
    public void The_mediation_networks_form_carries_the_impression_in_order()
    {
        using var host = AnalyticsHost.Launch();

        AdImpressionEvents.ReportMediationRevenue("AppLovin Exchange", "unit-7", "INTER", 0.0125);

        var e = Assert.Single(PlatformAnalyticsService.Shared.Received());
        Assert.Equal("ad_impression", e.Name);
        // Joining key and value checks names, values and order in one comparison.
        Assert.Equal(
            ["ad_platform=AppLovin", "ad_source=AppLovin Exchange", "ad_unit_name=unit-7", "ad_format=INTER", "value=0.0125", "currency=USD"],
            e.Parameters.Select(p => $"{p.Key}={AnalyticsEventText(p.Value)}"));
        Assert.IsType<double>(e["value"]);
        Assert.Empty(DesignEventService.Shared.Received());
        Assert.Empty(EventReportingService.Shared.Received());
    }

    /// <summary>
    /// Each row lists the summaries in sending order. The two ad-watching calls send a general
    /// event before their specific one, and a level exit sends nothing.
    /// </summary>
    public static TheoryData<string, string[]> AttributionOperations => new()
    {
        { "rewarded video", ["Ad_Watched  placement=Lighter", "rewarded_video_watched  placement=Lighter"] },
        { "interstitial shown", ["Ad_Watched  placement=Lighter", "interstitial_shown  placement=Lighter"] },
        { "level start", ["level_start  level=Lighter"] },
        { "level restart", ["level_restart  level=Lighter"] },
        { "level exit", [] },
        { "ad revenue", ["af_ad_revenue  placement=Lighter"] },
    };

    [Theory]
    [MemberData(nameof(AttributionOperations))]
    public void Attribution_operations_send_their_events_with_maps_of_their_own(string operation, string[] expected)
    {
        using var host = AnalyticsHost.Launch();
        // The switch turns the row's name into a call; a name without a case throws, so it cannot
        // pass as an operation that sends nothing.
        Action send = operation switch
        {
            "rewarded video" => () => AppsFlyerManager.LogRewardedVideoEvent("Lighter"),
            "interstitial shown" => () => AppsFlyerManager.LogInterstitialShownEvent("Lighter"),
            "level start" => () => AppsFlyerManager.LogJigsawLevelStartEvent("Lighter"),
            "level restart" => () => AppsFlyerManager.LogJigsawLevelRestartEvent("Lighter"),
            "level exit" => () => AppsFlyerManager.LogJigsawLevelExit("Lighter", "50", "12"),
            "ad revenue" => () => AppsFlyerManager.LogAdRevenueEvent("Lighter"),
            _ => throw new ArgumentException(operation),
        };

        send();

        var received = AttributionService.Shared.Received();
        Assert.Equal(expected, AnalyticsHost.Summaries(received));
        // A rewarded video sends two events with equal contents, so the counts agree only if each
        // has its own map object; a shared one would be counted once.
        Assert.Equal(received.Count, received.Select(e => e.Parameters).Distinct().Count());
    }

    /// <summary>
    /// The halves show the rounding: 90 s is 1.5 minutes and goes up to 2, 150 s is 2.5 and goes
    /// down to 2, 210 s is 3.5 and goes up to 4.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00")]
    [InlineData(30, "0.00")]
    [InlineData(90, "2.00")]
    [InlineData(150, "2.00")]
    [InlineData(210, "4.00")]
    [InlineData(100, "2.00")]
    [InlineData(3600, "60.00")]
    public void Level_time_is_whole_minutes_rounded_half_to_even_in_the_0_00_format(int seconds, string expected)
    {
        using var host = AnalyticsHost.Launch();
        var start = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var previous = CultureInfo.CurrentCulture;
        // A comma-decimal locale must not change what goes to the service.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // Proves the comma culture is in force; otherwise the check of the level time below
            // would show nothing about locales.
            Assert.Equal("2,50", 2.5f.ToString("0.00"));
            AppsFlyerManager.LogJigsawLevelCompleteEvent("7", start, start.AddSeconds(seconds));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        var e = Assert.Single(AttributionService.Shared.Received());
        Assert.Equal($"level_complete  level=7, level_time={expected}", e.Summary);
    }

    private static string AnalyticsEventText(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
