using Propbox.Analytics;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Startup;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>F3's traffic view shows each ad network's state, calls and events beside the analytics events.</summary>
[Collection("Statics")]
public sealed class AdTrafficViewTests
{
    [Fact]
    public async Task The_view_shows_both_networks_states_and_their_latest_calls_and_events()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.RunSeconds(1f);
        // A stage made ahead is built in an engine of its own, with ad SDKs that never start:
        // they must not turn the live networks' state back to "not initialised".
        await new MakingAhead().MakeStage(SceneNames.Game);
        host.PressKey(Key.F3);
        host.Frame();

        var rows = new List<string>();
        foreach (var c in host.Drawn.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text != null)
            {
                rows.Add(c.Text);
            }
        }
        Assert.Contains(AnalyticsTrafficOverlay.Title, rows);
        Assert.Contains("direct-ads: initialised", rows);
        Assert.Contains(rows, r => r.StartsWith("mediation-ads: initialised", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.StartsWith("direct-ads  interstitial loaded", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.StartsWith("mediation-ads  ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_view_is_drawn_above_the_keyboard_focus_ring()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.PressKey(Key.Tab);
        host.PressKey(Key.F3);
        host.Frame();

        int title = -1, lastRing = -1;
        var commands = host.Drawn.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.Text && c.Text == AnalyticsTrafficOverlay.Title)
            {
                title = i;
            }
            // The ring's gold.
            if (c.Kind == DrawKind.Quad && c.Texture == null && c.Tint.R > 0.99f && Math.Abs(c.Tint.G - 0.86f) < 0.01f && Math.Abs(c.Tint.B - 0.3f) < 0.01f)
            {
                lastRing = i;
            }
        }
        Assert.True(lastRing >= 0, "No focus ring was drawn.");
        Assert.True(title > lastRing, "The focus ring is drawn over the traffic view.");
    }
}
