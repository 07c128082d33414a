namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// A banner of the direct network: made hidden, filled by a load, shown and hidden, moved to the
/// top or bottom, destroyed. Its load failure, its paid impression (once per load, when it is first
/// on screen) and the page a press on it opens are its events.
/// </summary>
public sealed class DirectBannerView
{
    private readonly AdLayer layer;
    private readonly OverlayBanner banner;

    internal DirectBannerView(AdLayer layer, OverlayBanner banner)
    {
        this.layer = layer;
        this.banner = banner;
        banner.OnPress = OpenPage;
    }

    /// <summary>A load ended without an ad.</summary>
    public event Action<AdLoadError>? LoadFailed;

    /// <summary>An impression was paid for.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>The user pressed the banner and its page took the screen.</summary>
    public event Action? FullScreenOpened;

    public string UnitId => banner.UnitId;
    public AdSize Size => banner.Size;
    public AdPlacement Placement => banner.Placement;
    public bool IsShown => banner.Visible;
    public bool HasAd => banner.HasAd;
    public bool IsDestroyed => banner.Destroyed;

    /// <summary>Whether the banner is drawn now: shown, with an ad, not destroyed.</summary>
    public bool IsOnScreen => banner.OnScreen;

    /// <summary>Asks for an ad; the banner keeps its shown or hidden state.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (banner.Destroyed)
        {
            return;
        }
        var fill = layer.FillPlan.Next(AdNetwork.Direct, banner.Format);
        layer.Note(AdNetwork.Direct, "load banner", UnitId);
        layer.Answer(() =>
        {
            if (banner.Destroyed)
            {
                return;
            }
            if (fill == AdFill.Fill)
            {
                banner.HasAd = true;
                banner.ImpressionCounted = false;
                layer.Note(AdNetwork.Direct, "banner loaded", UnitId);
                layer.CountImpression(banner, RaisePaid);
                return;
            }
            var error = AdLoadError.For(fill);
            layer.Note(AdNetwork.Direct, "banner failed to load", error.ToString());
            LoadFailed?.Invoke(error);
        });
    }

    public void Show()
    {
        if (banner.Destroyed)
        {
            return;
        }
        if (!banner.Visible)
        {
            layer.Note(AdNetwork.Direct, "show banner", UnitId);
        }
        banner.Visible = true;
        layer.CountImpression(banner, RaisePaid);
    }

    public void Hide()
    {
        if (banner.Visible)
        {
            layer.Note(AdNetwork.Direct, "hide banner", UnitId);
        }
        banner.Visible = false;
    }

    public void SetPlacement(AdPlacement placement)
    {
        layer.Note(AdNetwork.Direct, "move banner", placement.ToString());
        banner.Placement = placement;
    }

    public void Destroy()
    {
        if (banner.Destroyed)
        {
            return;
        }
        layer.Note(AdNetwork.Direct, "destroy banner", UnitId);
        layer.Remove(banner);
    }

    private FullScreenCover OpenPage() => new(AdNetwork.Direct, banner.Format, "The advertiser's page, opened from a " + (banner.Format == AdFormat.MediumRectangle ? "medium rectangle" : "banner"))
    {
        Opened = () => FullScreenOpened?.Invoke(),
    };

    private void RaisePaid()
    {
        if (!banner.Destroyed)
        {
            var value = layer.PaidValues.For(AdNetwork.Direct, banner.Format);
            layer.Note(AdNetwork.Direct, "banner paid", $"{value.ValueMicros} {value.CurrencyCode}");
            Paid?.Invoke(value);
        }
    }
}
