/*
 * Keeps one slot per unit id for full-screen ads and one overlay view per unit id for banners and
 * MRECs, and turns calls on them into events. A request settles its outcome at the moment of the
 * call, then waits for the ad layer to answer; the answer updates the slot or view first and
 * raises the event after, so a handler sees the new state. A full-screen ad goes load, ready,
 * show, and a show spends it, so the next one needs another load. Banners and MRECs load once,
 * when created, and are then only shown, hidden or replaced. Initialize has to complete before a
 * load can succeed.
 */
namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// Stand-in for the mediation network's ad SDK: an SDK key and initialisation, interstitials and
/// rewarded videos by unit id, a mute switch, a banner and an MREC, and their events, all with test
/// ads of our own on the engine's ad layer. Loads before the initialised event fail with
/// <see cref="MediationErrorCode.SdkNotInitialized"/>. The SDK key is kept for the network and
/// never logged or shown; an empty key runs the test ads all the same.
/// </summary>
public sealed class MediationAdSdk
{
    private readonly AdLayer layer;
    /// <summary>
    /// Interstitials and rewarded videos have separate slots, so the same unit id may be used for
    /// both without one load or show disturbing the other.
    /// </summary>
    private readonly Dictionary<string, FullScreenSlot> interstitials = new();
    private readonly Dictionary<string, FullScreenSlot> rewarded = new();
    /// <summary>
    /// Holds the current view of each unit id; creating a banner again under the same id replaces
    /// the entry. MRECs are kept apart in the same way.
    /// </summary>
    private readonly Dictionary<string, OverlayBanner> banners = new();
    private readonly Dictionary<string, OverlayBanner> mrecs = new();
    private string sdkKey = "";
    /// <summary>
    /// True from the first Initialize call until its answer; together with IsInitialized it stops a
    /// second start, so the Initialized event is raised once.
    /// </summary>
    private bool initializing;

    internal MediationAdSdk(AdLayer layer)
    {
        this.layer = layer;
        layer.SetFirstStatus(AdNetwork.Mediation, "not initialised");
    }

    /// <summary>
    /// Raised after IsInitialized is set, so a handler can start loads straight away.
    /// </summary>
    public event Action<MediationConfiguration>? Initialized;

    public event Action<string, MediationAdInfo>? InterstitialLoaded;

    /// <summary>An interstitial has taken the screen.</summary>
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    /// <summary>
    /// Raised through the layer's After with no delay, when nothing is ready, when the ad was
    /// planned to fail at display, or when another ad has the screen.
    /// </summary>
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? InterstitialRevenuePaid;

    public event Action<string, MediationAdInfo>? RewardedLoaded;

    /// <summary>A rewarded video has taken the screen.</summary>
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedHidden;
    /// <summary>
    /// Comes from the cover's countdown, so a video left before its countdown is over raises
    /// RewardedHidden without this event.
    /// </summary>
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
    public event Action<string, MediationAdInfo>? RewardedRevenuePaid;

    public event Action<string, MediationAdInfo>? BannerLoaded;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    public event Action<string, MediationAdInfo>? BannerClicked;
    public event Action<string, MediationAdInfo>? BannerRevenuePaid;
    /// <summary>
    /// Raised right after BannerClicked when the advertiser's page opens; BannerCollapsed is its
    /// counterpart when the page closes. MRECs report only the click.
    /// </summary>
    public event Action<string, MediationAdInfo>? BannerExpanded;
    public event Action<string, MediationAdInfo>? BannerCollapsed;

    public event Action<string, MediationAdInfo>? MRecLoaded;
    public event Action<string, MediationErrorInfo>? MRecLoadFailed;
    public event Action<string, MediationAdInfo>? MRecClicked;
    public event Action<string, MediationAdInfo>? MRecRevenuePaid;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether an SDK key has been given; the key itself is not readable.</summary>
    public bool HasSdkKey => sdkKey.Length > 0;

    public bool IsMuted { get; private set; }

    public void SetSdkKey(string key)
    {
        // A null key counts as empty. Only whether a key is present matters here, and the note
        // below records just that, not the key's text.
        sdkKey = key ?? "";
        layer.Note(AdNetwork.Mediation, "set SDK key", HasSdkKey ? "(given)" : "(empty)");
    }

    /// <summary>Starts the SDK; the initialised event follows after the latency. Later calls do nothing.</summary>
    public void Initialize()
    {
        // The note comes before the guard, so repeated calls still appear in the log although they
        // start nothing.
        layer.Note(AdNetwork.Mediation, "initialise");
        if (initializing || IsInitialized)
        {
            return;
        }
        initializing = true;
        layer.AnswerStartUp(() =>
        {
            initializing = false;
            IsInitialized = true;
            // HasSdkKey is read when the start-up completes, so a key set after Initialize but
            // before this point still counts.
            layer.SetStatus(AdNetwork.Mediation, HasSdkKey ? "initialised" : "initialised (test ads, no SDK key)");
            layer.Note(AdNetwork.Mediation, "initialised");
            Initialized?.Invoke(new MediationConfiguration(HasSdkKey));
        });
    }

    public void SetMuted(bool muted)
    {
        // Only a real change is noted; setting the same value again is silent.
        if (muted != IsMuted)
        {
            layer.Note(AdNetwork.Mediation, muted ? "mute" : "unmute");
        }
        IsMuted = muted;
    }

    public void LoadInterstitial(string unitId) => LoadFullScreen(unitId, AdFormat.Interstitial, interstitials);

    public bool IsInterstitialReady(string unitId) => IsReady(unitId, interstitials);

    public void ShowInterstitial(string unitId) => ShowFullScreen(unitId, AdFormat.Interstitial, interstitials);

    public void LoadRewarded(string unitId) => LoadFullScreen(unitId, AdFormat.Rewarded, rewarded);

    public bool IsRewardedReady(string unitId) => IsReady(unitId, rewarded);

    public void ShowRewarded(string unitId) => ShowFullScreen(unitId, AdFormat.Rewarded, rewarded);

    /// <summary>Makes the banner of <paramref name="unitId"/> at <paramref name="placement"/> and starts its load; it stays hidden until shown.</summary>
    public void CreateBanner(string unitId, AdPlacement placement) => CreateView(unitId, placement, AdFormat.Banner, AdSize.Banner, banners);

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        // The colour belongs to the present view, so it is ignored before CreateBanner, and has to
        // be set again after the banner is recreated.
        if (banners.TryGetValue(unitId ?? "", out var b))
        {
            b.Background = color;
        }
    }

    public void ShowBanner(string unitId) => SetShown(unitId, banners, true);

    public void HideBanner(string unitId) => SetShown(unitId, banners, false);

    /// <summary>Makes the MREC of <paramref name="unitId"/> at <paramref name="placement"/> (replacing one made before) and starts its load; hidden until shown.</summary>
    public void CreateMRec(string unitId, AdPlacement placement) => CreateView(unitId, placement, AdFormat.MediumRectangle, AdSize.MediumRectangle, mrecs);

    public void ShowMRec(string unitId) => SetShown(unitId, mrecs, true);

    public void HideMRec(string unitId) => SetShown(unitId, mrecs, false);

    /// <summary>Whether the banner (or MREC) of that unit is drawn now.</summary>
    public bool IsBannerOnScreen(string unitId) => banners.TryGetValue(unitId, out var b) && b.OnScreen;

    public bool IsMRecOnScreen(string unitId) => mrecs.TryGetValue(unitId, out var b) && b.OnScreen;

    /// <summary>
    /// The revenue is looked up on each call, so code that raises several events for one show
    /// builds the info once and passes it to them all.
    /// </summary>
    private MediationAdInfo InfoFor(string unitId, AdFormat format) =>
        new(MediationAdInfo.TestNetworkName, unitId, FormatLabel(format), layer.PaidValues.RevenueFor(AdNetwork.Mediation, format));

    /// <summary>
    /// These labels go to the app in MediationAdInfo, while FormatName below gives the words for
    /// the log. Only four formats are used in this class, so the default case is the plain banner.
    /// </summary>
    private static string FormatLabel(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.MediumRectangle => "MREC",
        _ => "BANNER",
    };

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.MediumRectangle => "MREC",
        _ => "banner",
    };

    /// <summary>
    /// False for an unknown unit, before initialisation, and again from the moment a show has taken
    /// the ad.
    /// </summary>
    private bool IsReady(string unitId, Dictionary<string, FullScreenSlot> slots) =>
        IsInitialized && slots.TryGetValue(unitId ?? "", out var s) && s.Ready != null;

    private void LoadFullScreen(string unitId, AdFormat format, Dictionary<string, FullScreenSlot> slots)
    {
        unitId ??= "";
        layer.Note(AdNetwork.Mediation, "load " + FormatName(format), unitId);
        if (!slots.TryGetValue(unitId, out var slot))
        {
            slot = new FullScreenSlot();
            slots[unitId] = slot;
        }
        // The outcome is fixed now, not when the answer comes. A load asked for before
        // initialisation fails with SdkNotInitialized even if the SDK becomes ready in between,
        // and the fill plan is not consulted for it.
        var fill = IsInitialized ? layer.FillPlan.Next(AdNetwork.Mediation, format) : AdFill.LoadError;
        var notReady = IsInitialized ? null : new MediationErrorInfo(MediationErrorCode.SdkNotInitialized, "the SDK is not initialised yet");
        // Numbers the loads of this unit. With two loads in quick succession the tickets are 1 and
        // 2; when the first answers, Loads is 2, so it raises neither a loaded nor a failed event.
        int ticket = ++slot.Loads;
        layer.Answer(() =>
        {
            // A later load of the same unit answers for it; this one's answer is dropped.
            if (ticket != slot.Loads)
            {
                return;
            }
            // DisplayError is not caught here: such an ad loads normally and fails only when
            // shown. A failed load leaves Ready as it was, so an ad loaded earlier can still be
            // shown.
            if (fill is AdFill.NoFill or AdFill.LoadError)
            {
                var error = notReady ?? MediationErrorInfo.For(fill);
                layer.Note(AdNetwork.Mediation, FormatName(format) + " failed to load", error.ToString());
                (format == AdFormat.Interstitial ? InterstitialLoadFailed : RewardedLoadFailed)?.Invoke(unitId, error);
                return;
            }
            slot.Ready = fill;
            layer.Note(AdNetwork.Mediation, FormatName(format) + " loaded", unitId);
            (format == AdFormat.Interstitial ? InterstitialLoaded : RewardedLoaded)?.Invoke(unitId, InfoFor(unitId, format));
        });
    }

    private void ShowFullScreen(string unitId, AdFormat format, Dictionary<string, FullScreenSlot> slots)
    {
        unitId ??= "";
        layer.Note(AdNetwork.Mediation, "show " + FormatName(format), unitId);
        // Built before any check because the failure events carry it too; the displayed, revenue,
        // reward and hidden events of this show share the same info.
        var info = InfoFor(unitId, format);
        bool interstitial = format == AdFormat.Interstitial;
        if (!slots.TryGetValue(unitId, out var slot) || slot.Ready == null || !IsInitialized)
        {
            FailDisplay(unitId, format, new MediationErrorInfo(MediationErrorCode.AdNotReady, "no ad is ready for this unit"), info);
            return;
        }
        var fill = slot.Ready.Value;
        // The ad is spent before the show is tried, so a display failure uses it up as well,
        // including a refusal because another ad is on screen. The app must load again in either
        // case.
        slot.Ready = null;
        if (fill == AdFill.DisplayError)
        {
            FailDisplay(unitId, format, MediationErrorInfo.For(fill), info);
            return;
        }
        // An interstitial has no countdown and can be closed at once; a rewarded video counts down
        // RewardSeconds before it grants its reward.
        var cover = new FullScreenCover(AdNetwork.Mediation, format, interstitial ? "Interstitial" : "Rewarded video", interstitial ? 0f : layer.RewardSeconds)
        {
            Opened = () =>
            {
                (interstitial ? InterstitialDisplayed : RewardedDisplayed)?.Invoke(unitId, info);
                // The invariant culture keeps the logged number in the same form whatever the
                // system's language.
                layer.Note(AdNetwork.Mediation, FormatName(format) + " revenue paid", info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                (interstitial ? InterstitialRevenuePaid : RewardedRevenuePaid)?.Invoke(unitId, info);
            },
            RewardEarned = interstitial ? null : () =>
            {
                layer.Note(AdNetwork.Mediation, "reward received", unitId);
                RewardedReceivedReward?.Invoke(unitId, new MediationReward("reward", 1), info);
            },
            Closed = () => (interstitial ? InterstitialHidden : RewardedHidden)?.Invoke(unitId, info),
        };
        if (!layer.RequestCover(cover))
        {
            FailDisplay(unitId, format, new MediationErrorInfo(MediationErrorCode.AnotherAdShowing, "another full-screen ad is on screen"), info);
        }
    }

    private void FailDisplay(string unitId, AdFormat format, MediationErrorInfo error, MediationAdInfo info)
    {
        layer.Note(AdNetwork.Mediation, FormatName(format) + " failed to display", error.ToString());
        // The event is picked and raised inside the delayed action, so the caller's show method is
        // not where the handlers are invoked.
        layer.After(0f, () => (format == AdFormat.Interstitial ? InterstitialDisplayFailed : RewardedDisplayFailed)?.Invoke(unitId, error, info));
    }

    private void CreateView(string unitId, AdPlacement placement, AdFormat format, AdSize size, Dictionary<string, OverlayBanner> views)
    {
        unitId ??= "";
        if (views.TryGetValue(unitId, out var old))
        {
            // The old view is taken off the layer before its entry is overwritten, as nothing here
            // could reach it afterwards. If its load is still pending, the Destroyed check in the
            // answer drops it.
            layer.Remove(old);
        }
        var view = new OverlayBanner(AdNetwork.Mediation, format, unitId, size, placement);
        views[unitId] = view;
        layer.Add(view);
        bool mrec = format == AdFormat.MediumRectangle;
        // Each press builds a new cover without a countdown, so the page can be closed from the
        // start. The info is made when the page opens, not when the view is created.
        view.OnPress = () => new FullScreenCover(AdNetwork.Mediation, format, "The advertiser's page, opened from " + (mrec ? "an MREC" : "a banner"))
        {
            Opened = () =>
            {
                var info = InfoFor(unitId, format);
                (mrec ? MRecClicked : BannerClicked)?.Invoke(unitId, info);
                if (!mrec)
                {
                    BannerExpanded?.Invoke(unitId, info);
                }
            },
            Closed = mrec ? null : () => BannerCollapsed?.Invoke(unitId, InfoFor(unitId, format)),
        };
        layer.Note(AdNetwork.Mediation, "create " + FormatName(format), $"{unitId} {placement}");
        var fill = IsInitialized ? layer.FillPlan.Next(AdNetwork.Mediation, format) : AdFill.LoadError;
        var notReady = IsInitialized ? null : new MediationErrorInfo(MediationErrorCode.SdkNotInitialized, "the SDK is not initialised yet");
        layer.Answer(() =>
        {
            if (view.Destroyed)
            {
                return;
            }
            // Anything but a fill is a load failure here, DisplayError included, since a view has
            // no separate display step that could fail.
            if (fill != AdFill.Fill)
            {
                var error = notReady ?? MediationErrorInfo.For(fill);
                layer.Note(AdNetwork.Mediation, FormatName(format) + " failed to load", error.ToString());
                (mrec ? MRecLoadFailed : BannerLoadFailed)?.Invoke(unitId, error);
                return;
            }
            view.HasAd = true;
            layer.Note(AdNetwork.Mediation, FormatName(format) + " loaded", unitId);
            (mrec ? MRecLoaded : BannerLoaded)?.Invoke(unitId, InfoFor(unitId, format));
            // Called after the loaded event, so the app hears of the ad before its revenue.
            // SetShown makes the same call, because either the ad or the show may come last.
            layer.CountImpression(view, () => PayForView(view));
        });
    }

    private void SetShown(string unitId, Dictionary<string, OverlayBanner> views, bool shown)
    {
        // Showing or hiding a unit that was never created does nothing; the request is not
        // remembered for a later create.
        if (!views.TryGetValue(unitId ?? "", out var view))
        {
            return;
        }
        if (view.Visible != shown)
        {
            layer.Note(AdNetwork.Mediation, (shown ? "show " : "hide ") + FormatName(view.Format), view.UnitId);
        }
        view.Visible = shown;
        layer.CountImpression(view, () => PayForView(view));
    }

    private void PayForView(OverlayBanner view)
    {
        // A view replaced in the meantime earns nothing.
        if (view.Destroyed)
        {
            return;
        }
        var info = InfoFor(view.UnitId, view.Format);
        (view.Format == AdFormat.MediumRectangle ? MRecRevenuePaid : BannerRevenuePaid)?.Invoke(view.UnitId, info);
    }

    private sealed class FullScreenSlot
    {
        /// <summary>
        /// Null means no ad is ready. Otherwise it holds the planned outcome of the loaded ad, Fill
        /// or DisplayError, which the show reads.
        /// </summary>
        public AdFill? Ready;
        /// <summary>
        /// The ticket of the latest load; it only grows, so an older answer can be told from the
        /// current one.
        /// </summary>
        public int Loads;
    }
}
