using Propbox.Analytics;
using Propbox.Platform;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>F3's traffic view shows each ad network's state, calls and events beside the analytics events.</summary>
[Collection("Statics")]
public sealed class AdTrafficViewTests
{
    [Fact]
    public void The_view_shows_both_networks_states_and_their_latest_calls_and_events()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.RunSeconds(1f);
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
}
