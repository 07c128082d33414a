namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// What the two ad SDK stand-ins share in one engine: the fill plan, the load latency, the queue of
/// their callbacks, the banners on the overlay and the full-screen ad that has the screen.
/// </summary>
/// <remarks>
/// <para>
/// Callbacks never run inside the call that caused them, nor on another thread: each waits in the
/// queue for its time (the latency, on real time) and runs at the start of an app frame, before the
/// scene's steps. One that a callback adds waits for the next frame.
/// </para>
/// <para>
/// A full-screen ad takes the screen as it does on a phone: from the frame it opens to the frame
/// it closes, the engine runs no step of the app, its game time stands still, its sounds hold,
/// nothing reaches the scene, and the app's focus handlers hear that it lost focus; they hear that
/// it regained it at the first frame after the close, after the ad's own closing callbacks. The
/// ad's countdown runs on real time meanwhile.
/// </para>
/// </remarks>
public sealed class AdLayer : IAppOverlay
{
    /// <summary>About as long as a test ad takes to arrive on a phone.</summary>
    public const float DefaultLatencySeconds = 0.5f;

    /// <summary>How long a rewarded video runs before it grants its reward.</summary>
    public const float DefaultRewardSeconds = 5f;

    private readonly Engine engine;
    private readonly List<Delivery> deliveries = new();
    private readonly List<OverlayBanner> banners = new();
    private readonly List<NativeAd> registeredNatives = new();
    private readonly Action<Action?> deliverLater;
    private FullScreenCover? cover;
    private FullScreenCover? pendingCover;
    private double now;
    private bool closing;

    internal AdLayer(Engine engine)
    {
        this.engine = engine;
        deliverLater = a =>
        {
            if (a != null)
            {
                After(0f, a);
            }
        };
        Direct = new DirectAdSdk(this);
        Mediation = new MediationAdSdk(this);
    }

    public DirectAdSdk Direct { get; }
    public MediationAdSdk Mediation { get; }

    /// <summary>Real seconds from a request to its answer; tests set 0 (the answer then comes at the next frame).</summary>
    public float LatencySeconds { get; set; } = DefaultLatencySeconds;

    /// <summary>Real seconds a rewarded video counts down before its reward.</summary>
    public float RewardSeconds { get; set; } = DefaultRewardSeconds;

    /// <summary>How the loads of each network and format end.</summary>
    public AdFillPlan FillPlan { get; } = new();

    /// <summary>What each impression pays.</summary>
    public AdPaidValues PaidValues { get; } = new();

    /// <summary>A full-screen ad has the screen: the app behind it is paused.</summary>
    public bool CoversApp => cover != null || closing;

    /// <summary>The network of the full-screen ad on screen, or null.</summary>
    public AdNetwork? CoverNetwork => cover?.Network;

    /// <summary>The format of the full-screen ad on screen (app-open, interstitial, rewarded, or a banner's opened content), or null.</summary>
    public AdFormat? CoverFormat => cover?.Format;

    /// <summary>Whether the full-screen ad on screen offers its close control now.</summary>
    public bool CoverCanClose => cover?.CanClose ?? false;

    /// <summary>Whether the rewarded video on screen asks whether to leave without its reward.</summary>
    public bool CoverAsksToLeave => cover?.AsksToLeave ?? false;

    /// <summary>The Leave and Keep watching buttons of that question, in screen pixels.</summary>
    public RectF LeaveControlRect => FullScreenCover.LeaveRect(engine.Screen.Width, engine.Screen.Height);
    public RectF StayControlRect => FullScreenCover.StayRect(engine.Screen.Width, engine.Screen.Height);

    /// <summary>The full-screen ad's close cross, in screen pixels.</summary>
    public RectF CloseControlRect => FullScreenCover.CloseRect(engine.Screen.Width, engine.Screen.Height);

    /// <summary>Callbacks still waiting for their time.</summary>
    public int PendingCallbacks => deliveries.Count;

    /// <summary>How many banners and medium rectangles are drawn now.</summary>
    public int BannersOnScreen
    {
        get
        {
            int n = 0;
            foreach (var b in banners)
            {
                n += b.OnScreen ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>The screen rectangle of the first banner of that network and format on screen, or null.</summary>
    public RectF? BannerRect(AdNetwork network, AdFormat format)
    {
        foreach (var b in banners)
        {
            if (b.OnScreen && b.Network == network && b.Format == format)
            {
                return b.ScreenRect(engine.Screen.Width, engine.Screen.Height);
            }
        }
        return null;
    }

    internal Log Log => engine.Log;

    internal double Now => now;

    /// <summary>Runs <paramref name="action"/> at the first frame boundary at least <paramref name="seconds"/> of real time from now.</summary>
    internal void After(float seconds, Action action) => deliveries.Add(new Delivery(now + Math.Max(0f, seconds), action));

    /// <summary>Runs <paramref name="action"/> once a request's latency has passed.</summary>
    internal void Answer(Action action) => After(LatencySeconds, action);

    /// <summary>
    /// How much longer than a load an SDK's start-up takes: a few seconds on a phone, four
    /// latencies here (2 s by default: the first videos are ready as the menu comes up, and the
    /// first app-open ad follows the menu by about 2 s; nothing for tests that set the latency to 0).
    /// </summary>
    public const float StartUpLatencies = 4f;

    /// <summary>Runs <paramref name="action"/> once an SDK's start-up has had its time.</summary>
    internal void AnswerStartUp(Action action) => After(LatencySeconds * StartUpLatencies, action);

    internal void Add(OverlayBanner banner) => banners.Add(banner);

    internal void Remove(OverlayBanner banner)
    {
        banner.Destroyed = true;
        banners.Remove(banner);
    }

    internal void Track(NativeAd ad)
    {
        if (!registeredNatives.Contains(ad))
        {
            registeredNatives.Add(ad);
        }
    }

    internal void Untrack(NativeAd ad) => registeredNatives.Remove(ad);

    /// <summary>
    /// Asks for the screen for a full-screen ad; it opens at the next frame boundary. False when
    /// another full-screen ad has it or is about to, as a phone refuses a second one.
    /// </summary>
    internal bool RequestCover(FullScreenCover next)
    {
        if (cover != null || pendingCover != null)
        {
            return false;
        }
        pendingCover = next;
        return true;
    }

    /// <summary>Counts a banner's impression once per load, when it is first on screen.</summary>
    internal void CountImpression(OverlayBanner banner, Action paid)
    {
        if (banner.OnScreen && !banner.ImpressionCounted)
        {
            banner.ImpressionCounted = true;
            After(0f, paid);
        }
    }

    /// <summary>A call or event of a network for the traffic view.</summary>
    internal void Note(AdNetwork network, string what, string? detail = null) =>
        AnalyticsSdks.Traffic.Post(new AnalyticsEvent(network.TrafficSource(), detail == null ? what : what + "  " + detail,
            Array.Empty<KeyValuePair<string, object?>>(), DateTimeOffset.UtcNow));

    internal void SetStatus(AdNetwork network, string text) => AnalyticsSdks.Traffic.SetStatus(network.TrafficSource(), text);

    /// <summary>
    /// A new SDK's first state, written only where no SDK of that network has said anything yet:
    /// engines built on the side (stages made ahead, say) must not overwrite what the live one
    /// has reported.
    /// </summary>
    internal void SetFirstStatus(AdNetwork network, string text)
    {
        if (!AnalyticsSdks.Traffic.HasStatus(network.TrafficSource()))
        {
            SetStatus(network, text);
        }
    }

    /// <summary>
    /// The ad layer's share of a frame, before anything of the app runs. True when the frame belongs
    /// to a full-screen ad (on screen, opening now, or closing now): the engine then runs nothing of
    /// the app. Otherwise the due callbacks have run and the app's frame goes on.
    /// </summary>
    bool IAppOverlay.BeginFrame(InputState input, float realSeconds)
    {
        float dt = Math.Clamp(realSeconds, 0f, GameClock.MaxFrameTime);
        now += dt;
        closing = false;
        if (cover != null)
        {
            if (cover.Step(input, dt, engine.Screen.Width, engine.Screen.Height, deliverLater))
            {
                var closed = cover;
                cover = null;
                // The app hears of the close, and then of its focus, from the next frame on.
                closing = true;
                Note(closed.Network, "full-screen closed", closed.KindLine);
                deliverLater(closed.Closed);
            }
            engine.Audio.Held = true;
            return true;
        }
        if (pendingCover != null)
        {
            Open(pendingCover);
            pendingCover = null;
            return true;
        }
        if (input.PointerWentDown && TakePointer(input.PointerPosition))
        {
            return true;
        }
        engine.Audio.Held = false;
        Deliver();
        return false;
    }

    /// <summary>Adds the overlay to the frame's drawing: the full-screen ad alone, or the banners above the scene.</summary>
    void IAppOverlay.Draw(DrawList list, bool ownFrame)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        if (ownFrame)
        {
            list.Clear();
            list.Background = Color.Black;
            // The frame in which a full-screen ad closes still shows it; the app draws again next frame.
            var shown = cover ?? lastCover;
            if (shown != null)
            {
                AdOverlayPainter.DrawCover(list, shown, w, h, FullScreenCover.CloseRect(w, h));
            }
            return;
        }
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (b.OnScreen)
            {
                AdOverlayPainter.DrawBanner(list, b, b.ScreenRect(w, h), AdSize.DensityFor(w));
            }
        }
    }

    private FullScreenCover? lastCover;

    private void Open(FullScreenCover next)
    {
        cover = next;
        lastCover = next;
        engine.Audio.Held = true;
        Note(next.Network, "full-screen opened", next.KindLine);
        Run(next.Opened);
    }

    /// <summary>A press on a banner or a native ad's widget opens the advertiser's page, and the scene never sees it.</summary>
    private bool TakePointer(System.Numerics.Vector2 p)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            var b = banners[i];
            if (b.OnScreen && b.ScreenRect(w, h).Contains(p))
            {
                var page = b.OnPress?.Invoke();
                if (page != null)
                {
                    Open(page);
                    return true;
                }
            }
        }
        for (int i = registeredNatives.Count - 1; i >= 0; i--)
        {
            var page = registeredNatives[i].Click(p);
            if (page != null)
            {
                Open(page);
                return true;
            }
        }
        return false;
    }

    private void Deliver()
    {
        // Callbacks added by these wait for the next frame.
        int n = deliveries.Count;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var d = deliveries[i];
            if (d.Due <= now)
            {
                Run(d.Action);
            }
            else
            {
                deliveries[kept++] = d;
            }
        }
        deliveries.RemoveRange(kept, n - kept);
    }

    private void Run(Action? action)
    {
        if (action != null)
        {
            engine.RunGuarded("ad SDK callback", action);
        }
    }

    private readonly record struct Delivery(double Due, Action Action);
}
