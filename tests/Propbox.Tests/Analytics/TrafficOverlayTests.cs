/*
 * Checks the overlay that F3 shows and hides, by reading the text the headless host drew. Events
 * are sent through the same static calls the app uses, a frame is run so that the overlay can draw
 * them, and then the drawn rows are searched. The tests also cover row order, shortening of long
 * rows, scene changes, and frames that must not allocate.
 */
using Propbox.Analytics;
using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class TrafficOverlayTests
{
    [Fact]
    public void F3_shows_the_latest_events_newest_first_and_hides_them_again()
    {
        using var host = AnalyticsHost.Launch();
        host.Frame();
        Assert.False(host.Drawn.DrewText(AnalyticsTrafficOverlay.Title));

        host.PressKey(Key.F3);
        StaticsForEvents.ModeSelection("Taser");
        AnalyticsSdks.Traffic.SetStatus("Direct ads", "banner loaded");
        host.Frame();

        Assert.True(host.Drawn.DrewText(AnalyticsTrafficOverlay.Title));
        var panel = AnalyticsHost.FindRoot(host, "Analytics Overlay").FindChild("Traffic Panel")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(panel.YMax, host.Engine.Screen.Height - 40, host.Engine.Screen.Height);
        Assert.InRange(panel.X, 0, 40);
        Assert.True(host.Drawn.DrewText("Direct ads: banner loaded"));
        Assert.True(host.Drawn.DrewText("design-events  ModeSelection:Taser"));
        Assert.True(host.Drawn.DrewText("event-reporting  ModeSelection  Taser=true"));
        var rows = TextRows(host);
        // One ModeSelection call produces both rows, and the event sent later stands first.
        // IndexOf gives -1 for a missing row, which would satisfy this comparison, so the DrewText
        // checks before it are needed.
        Assert.True(rows.IndexOf("event-reporting  ModeSelection  Taser=true") < rows.IndexOf("design-events  ModeSelection:Taser"));

        AdImpressionEvents.ReportMediationRevenue("AppLovin Exchange", "a-long-ad-unit-identifier", "REWARDED", 0.02);
        host.Frame();
        // The row is found by its beginning because its end is cut off and replaced by dots.
        string revenueRow = Assert.Single(TextRows(host), r => r.StartsWith("platform-analytics  ad_impression  ad_platform=AppLovin"));
        Assert.EndsWith("...", revenueRow);

        host.PressKey(Key.F3);
        Assert.False(host.Drawn.DrewText(AnalyticsTrafficOverlay.Title));
    }

    [Fact]
    public void The_view_follows_the_app_to_other_scenes_and_stays_single()
    {
        using var host = AnalyticsHost.Launch();
        host.Load(AnalyticsHost.Elsewhere);
        host.Frame();
        host.PressKey(Key.F3);
        StaticsForEvents.GA_InterstitialEventAdmob();
        host.Frame();
        Assert.True(host.Drawn.DrewText("design-events  Interstitial_Seen:Admob"));

        host.Load(AnalyticsHost.Menu);
        host.RunFrames(2);
        // A second overlay made on returning to the menu would draw the title twice.
        Assert.Single(TextRows(host), r => r == AnalyticsTrafficOverlay.Title);
    }

    [Fact]
    public void A_shown_view_allocates_nothing_in_frames_without_new_traffic()
    {
        using var host = AnalyticsHost.Launch();
        host.PressKey(Key.F3);
        StaticsForEvents.ModeSelection("Lighter");
        // This frame takes in the new event before measuring starts, so the loop sees no fresh
        // traffic.
        host.Frame();
        var overlay = AnalyticsHost.FindRoot(host, "Analytics Overlay").GetComponent<AnalyticsTrafficOverlay>()!;
        Assert.True(overlay.IsShown);

        // The counter covers this thread alone, so work on other threads cannot disturb it. Exact
        // equality means that a single allocation in 200 runs fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            overlay.RunFrame();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static List<string> TextRows(HeadlessHost host)
    {
        var rows = new List<string>();
        foreach (var command in host.Drawn.Commands)
        {
            if (command.Kind == DrawKind.Text && command.Text != null)
            {
                rows.Add(command.Text);
            }
        }
        return rows;
    }
}
