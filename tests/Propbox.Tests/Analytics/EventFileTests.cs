using System.Text.Json;
using Propbox.Analytics;
using Propbox.Platform.Sdk;
using Propbox.Tests.Storage;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class EventFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_run_writes_each_service_its_own_file_of_timestamped_json_lines()
    {
        using var host = AnalyticsHost.Launch(folder.Path);

        StaticsForEvents.ModeSelection("LightSaber");
        StaticsForEvents.GA_InterstitialEventAdmob();
        AdImpressionEvents.ReportDirectPaid(1500000);
        AppsFlyerManager.LogRewardedVideoEvent("LaserGun");

        Assert.Equal(["attribution.jsonl", "design-events.jsonl", "event-reporting.jsonl", "platform-analytics.jsonl"], folder.Names());
        Assert.Equal(
            [
                """ModeSelection:LightSaber {}""",
                """Interstitial_Seen:Admob {}""",
                """ad {"action":"show","type":"interstitial","sdk":"Admob","placement":"Intersitial"}""",
            ],
            Events("design-events.jsonl"));
        Assert.Equal(
            ["""ModeSelection {"LightSaber":"true"}""", """ADType {"_Interstitial":"ADMOB"}"""],
            Events("event-reporting.jsonl"));
        Assert.Equal(
            ["""user_property sign_up_method=Google""", """ad_impression {"ad_platform":"AdMob","value":1.5,"currency":"USD"}"""],
            Events("platform-analytics.jsonl"));
        Assert.Equal(
            ["""Ad_Watched {"placement":"LaserGun"}""", """rewarded_video_watched {"placement":"LaserGun"}"""],
            Events("attribution.jsonl"));
    }

    [Fact]
    public void Design_events_before_initialisation_and_platform_events_before_collection_are_written_once_allowed()
    {
        using var host = AnalyticsHost.Create(folder.Path);
        PlatformAnalyticsService.Shared.HoldDependencyChecks();
        StaticsForEvents.ModeSelection("Taser");
        AdImpressionEvents.ReportMediationRevenue("Google AdMob", "unit-1", "BANNER", double.NaN);
        Assert.Empty(folder.Names());

        host.Load(AnalyticsHost.Menu);
        host.Frame();
        Assert.Equal(["ModeSelection:Taser {}"], Events("design-events.jsonl"));
        Assert.False(File.Exists(folder.File("platform-analytics.jsonl")));

        PlatformAnalyticsService.Shared.ReleaseDependencyChecks();
        host.WaitForDependencyCheck();
        // A revenue the network could not compute is kept as text rather than breaking the line.
        Assert.Equal(
            [
                """ad_impression {"ad_platform":"AppLovin","ad_source":"Google AdMob","ad_unit_name":"unit-1","ad_format":"BANNER","value":"NaN","currency":"USD"}""",
                "user_property sign_up_method=Google",
            ],
            Events("platform-analytics.jsonl"));
    }

    [Fact]
    public void An_unwritable_folder_costs_one_log_line_and_the_events_go_out_once_it_can_be_written()
    {
        // A regular file where the folder should be stops even root.
        string blocker = folder.File("state");
        File.WriteAllText(blocker, "");
        string analytics = Path.Combine(blocker, "analytics");
        using var host = AnalyticsHost.Launch(analytics);

        StaticsForEvents.ModeSelection("Lighter");
        StaticsForEvents.GA_Rewarded("Lighter");
        AdImpressionEvents.ReportDirectPaid(250000);
        AppsFlyerManager.LogAdRevenueEvent("Lighter");
        host.RunFrames(3);

        string line = Assert.Single(host.Log.Recent(), l => l.Contains("cannot be written"));
        Assert.StartsWith($"Analytics events cannot be written to {analytics} (", line);
        Assert.DoesNotContain(host.Log.Recent(), l => l.Contains("Exception"));
        Assert.Contains("Appmetrica >> ModeSelection >> Lighter", host.Log.Recent());
        Assert.Equal(2, EventReportingService.Shared.Received().Count);

        File.Delete(blocker);
        StaticsForEvents.ModeSelection("Taser");

        Assert.Equal(
            ["ModeSelection:Lighter {}", "TakeReward:Lighter {}", """ad {"action":"reward_received","type":"rewarded_video","sdk":"Admob","placement":"Lighter"}""", "ModeSelection:Taser {}"],
            Events(Path.Combine(analytics, "design-events.jsonl")));
        Assert.Single(host.Log.Recent(), l => l.Contains("cannot be written"));
    }

    [Fact]
    public void Reports_that_nobody_sends_go_out_once_the_buffer_fills()
    {
        using var host = AnalyticsHost.Launch(folder.Path);

        for (int i = 0; i < EventReportingService.SendThreshold; i++)
        {
            EventReportingService.Shared.ReportEvent("Tick" + i);
        }

        Assert.Equal(EventReportingService.SendThreshold, Events("event-reporting.jsonl").Length);
        Assert.Equal(0, EventReportingService.Shared.BufferedCount);
    }

    /// <summary>Each line of a file as "event {parameters}" (or "user_property name=value"), after checking its time.</summary>
    private string[] Events(string file)
    {
        string path = Path.IsPathRooted(file) ? file : folder.File(file);
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), out var time), line);
            Assert.InRange(time, DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(1));
            if (root.TryGetProperty("user_property", out var property))
            {
                return $"user_property {property.GetString()}={root.GetProperty("value").GetString()}";
            }
            return $"{root.GetProperty("event").GetString()} {root.GetProperty("parameters").GetRawText()}";
        }).ToArray();
    }
}
