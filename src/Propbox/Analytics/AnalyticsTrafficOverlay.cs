using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>
/// F3 shows or hides a list of the latest analytics events and ad SDK calls and events (service,
/// name, parameters), newest on top, under the status lines that the ad SDK stand-ins post. It lives across scene loads; a copy
/// built by a later load of its scene removes itself. The lines are rebuilt only when the traffic
/// changes, so an idle frame costs a key check and a number comparison.
/// </summary>
public sealed class AnalyticsTrafficOverlay : Component
{
    public const string Title = "SDK traffic: analytics and ads  (F3 hides)";

    private static AnalyticsTrafficOverlay? live;

    private readonly List<string> statusLines = new();
    private SceneObject? panel;
    private UiText[] rows = [];
    private int maxRowChars = int.MaxValue;
    private long shownVersion = -1;

    /// <summary>Whether the list is showing.</summary>
    public bool IsShown => panel != null && panel.ActiveSelf;

    /// <summary>Binds the list the builder made: the panel to show and hide, its text rows top to bottom, and how many characters fit a row.</summary>
    public void Use(SceneObject listPanel, UiText[] textRows, int rowChars)
    {
        panel = listPanel;
        rows = textRows;
        maxRowChars = Math.Max(4, rowChars);
    }

    protected override void OnCreated() => BecomeLastingInstance(ref live);

    protected override void OnDestroyed()
    {
        if (live == this)
        {
            live = null;
        }
    }

    protected override void OnFrame()
    {
        if (panel == null)
        {
            return;
        }
        if (Input.KeyWentDown(Key.F3))
        {
            panel.SetActive(!panel.ActiveSelf);
        }
        if (panel.ActiveSelf)
        {
            var traffic = AnalyticsSdks.Traffic;
            long version = traffic.Version;
            if (version != shownVersion)
            {
                shownVersion = version;
                Rebuild(traffic);
            }
        }
    }

    private void Rebuild(SdkTraffic traffic)
    {
        int row = 0;
        if (row < rows.Length)
        {
            rows[row++].Text = Title;
        }
        traffic.CopyStatuses(statusLines);
        for (int i = 0; i < statusLines.Count && row < rows.Length; i++)
        {
            rows[row++].Text = Fit(statusLines[i]);
        }
        for (int i = 0; row < rows.Length; i++)
        {
            var e = traffic.Newest(i);
            rows[row++].Text = e == null ? (i == 0 ? "no events yet" : "") : Fit(e.Service + "  " + e.Summary);
        }
    }

    // A revenue event's parameters run past the window's edge; the file has them whole.
    private string Fit(string line) => line.Length <= maxRowChars ? line : string.Concat(line.AsSpan(0, maxRowChars - 3), "...");

    internal static void ResetProcessState() => live = null;
}
