/*
 * Checks the JSON-lines files that the analytics services write, one file per service in a folder
 * made for the test. Each test launches a host on that folder, raises events through the static
 * entry points and reads the files back through Events, which reduces each timestamped line to a
 * short comparable string. Between them the tests cover normal output, events held until a service
 * may write, an unwritable folder, a full buffer, queue paths that are not regular files, and a
 * file whose last line was never ended.
 */
using System.Text.Json;
using Propbox.Analytics;
using Propbox.Platform.Sdk;
using Propbox.Tests.Storage;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class EventFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_run_writes_each_service_its_own_file_of_timestamped_json_lines()
    {
        using var host = AnalyticsHost.Launch(folder.Path);

        StaticsForEvents.ModeSelection("LightSaber");
        StaticsForEvents.GA_InterstitialEventAdmob();
        // The amount is in millionths of the currency: 1500000 is written as 1.5.
        AdImpressionEvents.ReportDirectPaid(1500000);
        // One call writes two attribution events, both with the same placement.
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
        // The user property comes first because Launch has already waited for the start-up step
        // that sets it.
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
        // Create loads no scene, so the design service is not yet initialised and collection is
        // still off; both events below have to be held.
        using var host = AnalyticsHost.Create(folder.Path);
        PlatformAnalyticsService.Shared.HoldDependencyChecks();
        StaticsForEvents.ModeSelection("Taser");
        AdImpressionEvents.ReportMediationRevenue("Google AdMob", "unit-1", "BANNER", double.NaN);
        Assert.Empty(folder.Names());

        host.Load(AnalyticsHost.Menu);
        host.Frame();
        // Loading the menu initialises the design service, which releases its held event. The
        // platform file must still be absent, since its own condition, the dependency answer, is
        // being withheld.
        Assert.Equal(["ModeSelection:Taser {}"], Events("design-events.jsonl"));
        Assert.False(File.Exists(folder.File("platform-analytics.jsonl")));

        // Once released, the completion step switches collection on and then sets the property, so
        // the held revenue event lands in the file ahead of the sign-up line.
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
        // While this file exists no directory can be created beneath its path, whatever the user's
        // permissions.
        File.WriteAllText(blocker, "");
        string analytics = Path.Combine(blocker, "analytics");
        using var host = AnalyticsHost.Launch(analytics);

        StaticsForEvents.ModeSelection("Lighter");
        StaticsForEvents.GA_Rewarded("Lighter");
        AdImpressionEvents.ReportDirectPaid(250000);
        AppsFlyerManager.LogAdRevenueEvent("Lighter");
        host.RunFrames(3);

        // Several services have events to write here, yet they share a single complaint that names
        // the folder.
        string line = Assert.Single(host.Log.Recent(), l => l.Contains("cannot be written"));
        Assert.StartsWith($"Analytics events cannot be written to {analytics} (", line);
        Assert.DoesNotContain(host.Log.Recent(), l => l.Contains("Exception"));
        Assert.Contains("Appmetrica >> ModeSelection >> Lighter", host.Log.Recent());
        // Receiving does not depend on writing: both reports are listed although no file could be
        // made.
        Assert.Equal(2, EventReportingService.Shared.Received().Count);

        // With the blocker gone the folder can be created, and the next event is what triggers the
        // new attempt. The three design lines held so far are written before it, in their first
        // order.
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

        // Calling the service directly leaves out the reporter's immediate sending, so reports
        // pile up. The last pass of the loop brings the count to exactly SendThreshold, which
        // empties the whole buffer into the file.
        for (int i = 0; i < EventReportingService.SendThreshold; i++)
        {
            EventReportingService.Shared.ReportEvent("Tick" + i);
        }

        Assert.Equal(EventReportingService.SendThreshold, Events("event-reporting.jsonl").Length);
        Assert.Equal(0, EventReportingService.Shared.BufferedCount);
    }

    [Theory]
    [InlineData("link to a file", "a symbolic link")]
    [InlineData("link to a missing file", "a symbolic link")]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("folder", "a folder")]
    public void A_queue_file_that_is_no_regular_file_is_never_written_through_and_the_events_stay_in_memory(string what, string said)
    {
        string queue = folder.File("design-events.jsonl");
        string outside = folder.File("outside.txt");
        switch (what)
        {
            case "link to a file":
                File.WriteAllText(outside, "not yours\n");
                File.CreateSymbolicLink(queue, outside);
                break;
            case "link to a missing file":
                // The target is left missing on purpose: writing through the link would create it,
                // and the later check expects it not to exist.
                File.CreateSymbolicLink(queue, outside);
                break;
            case "named pipe":
                UnixFixtures.MakeFifo(queue);
                break;
            default:
                Directory.CreateDirectory(queue);
                break;
        }
        using var host = AnalyticsHost.Launch(folder.Path);

        // Opening a named pipe for writing can block until something reads from it, so the reports
        // run under a time limit and a hang becomes a failure.
        UnixFixtures.WithinSeconds(() =>
        {
            StaticsForEvents.ModeSelection("Lighter");
            StaticsForEvents.ModeSelection("Taser");
            return 0;
        }, queue);

        // Two events were raised, but the path is reported once.
        Assert.Equal(
            [$"Analytics events are not written to {queue}: it is {said}, not a regular file; this session's events are kept in memory."],
            host.Log.Recent().Where(l => l.Contains(queue)));
        Assert.Equal(["ModeSelection:Lighter", "ModeSelection:Taser"], DesignEventService.Shared.Received().Select(e => e.Name));
        Assert.Equal(what == "link to a file" ? "not yours\n" : null, File.Exists(outside) ? File.ReadAllText(outside) : null);
        // The other services' files are not touched by one service's trouble.
        Assert.Equal(2, Events("event-reporting.jsonl").Count(e => e.StartsWith("ModeSelection", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The three endings are JSON cut off midway, NUL characters, and a complete record that lacks
    /// only its line break. In each case the next event must not be joined to it.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-12-24T10:00:00+00:00\",\"event\":\"Mode")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00+00:00\",\"event\":\"Old\",\"parameters\":{}}")]
    public void After_a_last_line_cut_short_the_next_event_starts_a_line_of_its_own(string lastLine)
    {
        string complete = """{"time":"2026-12-24T09:59:00+00:00","event":"Earlier","parameters":{}}""";
        File.WriteAllText(folder.File("design-events.jsonl"), complete + "\n" + lastLine);
        using var host = AnalyticsHost.Launch(folder.Path);

        StaticsForEvents.ModeSelection("Lighter");
        StaticsForEvents.ModeSelection("Taser");

        string[] lines = File.ReadAllLines(folder.File("design-events.jsonl"));
        // The unfinished line is kept exactly as found; the writer only ends it before adding its
        // own.
        Assert.Equal([complete, lastLine], lines[..2]);
        // Parsing starts at the third line because the second may not be valid JSON.
        Assert.Equal(["ModeSelection:Lighter {}", "ModeSelection:Taser {}"], lines[2..].Select(EventOf));
    }

    /// <summary>Each line of a file as "event {parameters}" (or "user_property name=value"), after checking its time.</summary>
    private string[] Events(string file)
    {
        // A rooted path is used as given, which lets a test read from a folder other than the root
        // of its temporary one.
        string path = Path.IsPathRooted(file) ? file : folder.File(file);
        return File.ReadAllLines(path).Select(EventOf).ToArray();
    }

    private static string EventOf(string line)
    {
        {
            // Parsing throws on malformed JSON, so reading a file back also proves that each line
            // is a whole record.
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), out var time), line);
            // The range allows a slow run and slight clock differences while still rejecting a
            // fixed or default time.
            Assert.InRange(time, DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(1));
            if (root.TryGetProperty("user_property", out var property))
            {
                return $"user_property {property.GetString()}={root.GetProperty("value").GetString()}";
            }
            // Raw text keeps the parameters' order and JSON types, so the number 1.5 and the
            // string "NaN" stay distinct in comparisons.
            return $"{root.GetProperty("event").GetString()} {root.GetProperty("parameters").GetRawText()}";
        }
    }
}
