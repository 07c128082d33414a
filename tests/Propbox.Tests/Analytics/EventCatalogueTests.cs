/*
 * Pins down, for each advertising or mode moment, the exact events each analytics service receives
 * and the exact log lines written. A table of actions and a table of expectations share their
 * keys, and two theories run every row: one on the menu, where the reporter exists, and one in a
 * scene without it. The design service receives the same events in both cases, while the reporting
 * service depends on the reporter. The remaining tests cover the reporter's life across scene
 * loads and its other calls.
 */
using Propbox.Analytics;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class EventCatalogueTests
{
    /// <summary>
    /// Each key must equal the first column of a Catalogue row, because the theories look the
    /// action up by that name. A row without an action here fails with a missing key, and an action
    /// without a row is not run by the theories.
    /// </summary>
    private static readonly Dictionary<string, Action> Moments = new()
    {
        ["interstitial to MAX"] = StaticsForEvents.GA_InterstitialEventMaxSDK,
        ["interstitial to Admob"] = StaticsForEvents.GA_InterstitialEventAdmob,
        ["reward for Lighter"] = () => StaticsForEvents.GA_Rewarded("Lighter"),
        ["reward for Taser with isMax"] = () =>
        {
            // Set inside the action because it runs after the host has reset the statics. With the
            // flag on, the ad event names MAX; the Lighter row leaves it off and expects Admob.
            StaticsForEvents.isMax = true;
            StaticsForEvents.GA_Rewarded("Taser");
        },
        ["mode LaserGunSciFi"] = () => StaticsForEvents.ModeSelection("LaserGunSciFi"),
        ["rewarded seen on MAX"] = StaticsForEvents.GA_RewardedEventMaxSDK,
        ["rewarded seen on Admob"] = StaticsForEvents.GA_RewardedEventAdmob,
    };

    /// <summary>Moment; design-event service; event-reporting service (with a reporter); log lines with a reporter; log lines without.</summary>
    public static TheoryData<string, string[], string[], string[], string[]> Catalogue => new()
    {
        {
            "interstitial to MAX",
            ["Interstitial_Seen:MaxSDK", "ad  action=show, type=interstitial, sdk=MAX, placement=Intersitial"],
            ["ADType  _Interstitial=Max"],
            ["Interstitial_Seen:MaxSDK"],
            ["Interstitial_Seen:MaxSDK"]
        },
        {
            "interstitial to Admob",
            ["Interstitial_Seen:Admob", "ad  action=show, type=interstitial, sdk=Admob, placement=Intersitial"],
            ["ADType  _Interstitial=ADMOB"],
            [],
            []
        },
        {
            "reward for Lighter",
            ["TakeReward:Lighter", "ad  action=reward_received, type=rewarded_video, sdk=Admob, placement=Lighter"],
            ["RewardedRecieved  Lighter=true"],
            ["TakeReward:Lighter"],
            ["TakeReward:Lighter"]
        },
        {
            "reward for Taser with isMax",
            ["TakeReward:Taser", "ad  action=reward_received, type=rewarded_video, sdk=MAX, placement=Taser"],
            ["RewardedRecieved  Taser=true"],
            ["TakeReward:Taser"],
            ["TakeReward:Taser"]
        },
        {
            "mode LaserGunSciFi",
            ["ModeSelection:LaserGunSciFi"],
            ["ModeSelection  LaserGunSciFi=true"],
            ["Appmetrica >> ModeSelection >> LaserGunSciFi"],
            []
        },
        {
            "rewarded seen on MAX",
            ["Rewarded_Seen:MaxSDK", "ad  action=show, type=rewarded_video, sdk=MAX, placement=Rewarded"],
            ["ADType  _Rewarded=Max"],
            ["Rewarded_Seen:MaxSDK"],
            ["Rewarded_Seen:MaxSDK"]
        },
        {
            "rewarded seen on Admob",
            ["Rewarded_Seen:Admob", "ad  action=show, type=rewarded_video, sdk=Admob, placement=Rewarded"],
            ["ADType  _Rewarded=Admob"],
            [],
            []
        },
    };

    /// <summary>
    /// The strings are compared exactly, spelling and spacing included, so "Intersitial" and the
    /// differing "ADMOB" and "Admob" are part of what is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void With_a_reporter_each_moment_reaches_the_design_and_reporting_services_and_flushes(
        string moment, string[] design, string[] reporting, string[] logWithReporter, string[] logWithoutReporter)
    {
        // Both theories share one table and take all its columns; the discard marks the one this
        // test does not compare.
        _ = logWithoutReporter;
        using var host = AnalyticsHost.Launch();
        // Start-up writes its own lines, which would spoil the exact comparison of the log below.
        host.Log.ClearRecent();

        Moments[moment]();

        Assert.Equal(design, AnalyticsHost.Summaries(DesignEventService.Shared.Received()));
        Assert.Equal(reporting, AnalyticsHost.Summaries(EventReportingService.Shared.Received()));
        // An empty buffer shows that the event was sent at once and not left waiting for the
        // buffer to fill.
        Assert.Equal(0, EventReportingService.Shared.BufferedCount);
        Assert.Equal(logWithReporter, host.Log.Recent());
        // The sign-up user property set during start-up does not count as a received event, so the
        // list is empty even after a full launch.
        Assert.Empty(PlatformAnalyticsService.Shared.Received());
        Assert.Empty(AttributionService.Shared.Received());
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Without_a_reporter_the_design_events_still_go_and_the_reporting_service_gets_nothing(
        string moment, string[] design, string[] reporting, string[] logWithReporter, string[] logWithoutReporter)
    {
        _ = reporting;
        _ = logWithReporter;
        using var host = AnalyticsHost.Create();
        // This scene adds no analytics objects, so no reporter exists and the design service has
        // not been started. Received still lists the design events, because it does not wait for
        // that start.
        host.Load(AnalyticsHost.Elsewhere);
        host.Frame();
        host.Log.ClearRecent();

        Moments[moment]();

        Assert.Null(AMAnalytics.inst);
        Assert.Equal(design, AnalyticsHost.Summaries(DesignEventService.Shared.Received()));
        Assert.Empty(EventReportingService.Shared.Received());
        // Only the mode moment logs differently here: its "Appmetrica >>" line needs the reporter,
        // while lines such as "TakeReward:Lighter" appear either way.
        Assert.Equal(logWithoutReporter, host.Log.Recent());
    }

    [Fact]
    public void The_reporter_survives_scene_loads_and_a_reloaded_menu_adds_no_second_one()
    {
        using var host = AnalyticsHost.Launch();
        var first = AMAnalytics.inst;
        Assert.NotNull(first);

        host.Load(AnalyticsHost.Elsewhere);
        host.Frame();
        host.Load(AnalyticsHost.Menu);
        host.Frame();
        StaticsForEvents.ModeSelection("Taser");

        Assert.Same(first, AMAnalytics.inst);
        Assert.True(first.IsLive);
        // A second live reporter could send the event twice, so one entry is expected after the
        // reload.
        Assert.Equal(["ModeSelection  Taser=true"], AnalyticsHost.Summaries(EventReportingService.Shared.Received()));
        Assert.Single(host.Engine.Survivors, o => o.Name == "AMAnalytics");
        // The survivor is listed apart from the scene's roots, so a root of this name would be a
        // leftover duplicate from the second menu load.
        Assert.DoesNotContain(Enumerable.Range(0, host.Scene.RootCount), i => host.Scene.GetRoot(i).Name == "AMAnalytics");
    }

    [Fact]
    public void The_reporter_forwards_its_other_forms_through_the_shared_service()
    {
        using var host = AnalyticsHost.Launch();
        var reporter = AMAnalytics.inst!;
        // Pausing first keeps both reports in the buffer, where they can be counted; resuming then
        // sends them in order.
        EventReportingService.Shared.PauseSession();

        reporter.ReportEvent("AppOpened");
        // The two-argument form turns its second argument into a parameter key with the value
        // true.
        reporter.ReportEvent("Chosen", "Lighter");

        // Paused, the service keeps what it was asked to send until reporting resumes.
        Assert.Equal(2, EventReportingService.Shared.BufferedCount);
        reporter.ResumeSession();
        Assert.Equal(0, EventReportingService.Shared.BufferedCount);
        Assert.Equal(["AppOpened", "Chosen  Lighter=true"], AnalyticsHost.Summaries(EventReportingService.Shared.Received()));
    }
}
