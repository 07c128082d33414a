using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>
/// F3 shows or hides a list of the latest analytics events and ad SDK calls and events (service,
/// name, parameters), newest on top, under the status lines that the ad SDK stand-ins post. It lives across scene loads; a copy
/// built by a later load of its scene removes itself. The lines are rebuilt only when the traffic
/// changes, so an idle frame costs a key check and a number comparison. Its second line says what
/// senses the device's motion (a gamepad or the pointer) and its last readings, refreshed four times
/// a second while shown and only when a reading changed at the shown precision.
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
    private float untilMotion;
    private (MotionSource Source, int Ax, int Ay, int Az, int Turn) shownMotion = (MotionSource.Pointer, int.MinValue, 0, 0, 0);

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
            ShowMotion();
        }
    }

    /// <summary>The motion line: source, acceleration in g and turning in rad/s, to one decimal.</summary>
    private void ShowMotion()
    {
        if (rows.Length < 2 || (untilMotion -= Clock.UnscaledDeltaTime) > 0f)
        {
            return;
        }
        untilMotion = 0.25f;
        var a = Input.Acceleration;
        var motion = (Input.MotionSource, Tenths(a.X), Tenths(a.Y), Tenths(a.Z), Tenths(Input.AngularVelocity.Length()));
        if (motion == shownMotion)
        {
            return;
        }
        shownMotion = motion;
        string source = motion.MotionSource == MotionSource.Gamepad ? "gamepad" : "pointer (mouse, touch, S)";
        rows[1].Text = Fit(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Motion: {source}  a ({a.X:0.0}, {a.Y:0.0}, {a.Z:0.0}) g  turning {Input.AngularVelocity.Length():0.0} rad/s"));
    }

    private static int Tenths(float value) => (int)MathF.Round(value * 10f);

    private void Rebuild(SdkTraffic traffic)
    {
        int row = 0;
        if (row < rows.Length)
        {
            rows[row++].Text = Title;
        }
        // The motion line keeps its row; ShowMotion writes it.
        if (row < rows.Length)
        {
            row++;
            shownMotion.Ax = int.MinValue;
            untilMotion = 0f;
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
