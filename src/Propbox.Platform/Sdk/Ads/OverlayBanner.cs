namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// One banner or medium rectangle on the overlay, whichever network owns it: where it stands,
/// whether it is shown and has an ad, and the labels it draws (made once, so drawing allocates
/// nothing). A new banner is hidden until its owner shows it.
/// </summary>
internal sealed class OverlayBanner
{
    public OverlayBanner(AdNetwork network, AdFormat format, string unitId, AdSize size, AdPlacement placement)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Size = size;
        Placement = placement;
        Label = "Test ad of " + network.Spoken();
        SizeLabel = format == AdFormat.MediumRectangle ? $"{size.Width} x {size.Height} medium rectangle" : $"{size.Width} x {size.Height} banner";
    }

    public AdNetwork Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPlacement Placement { get; set; }
    public string Label { get; }
    public string SizeLabel { get; }

    /// <summary>The colour behind the ad, where the ad does not fill its frame.</summary>
    public Color Background { get; set; } = new(0.93f, 0.94f, 0.97f);

    public bool Visible { get; set; }
    public bool HasAd { get; set; }
    public bool Destroyed { get; set; }

    /// <summary>The ad of the current load has been seen and paid for.</summary>
    public bool ImpressionCounted { get; set; }

    /// <summary>What a press on the banner opens (the advertiser's page), with the owner's events bound; null opens nothing.</summary>
    public Func<FullScreenCover?>? OnPress { get; set; }

    /// <summary>Drawn this frame: shown, with an ad, not destroyed.</summary>
    public bool OnScreen => Visible && HasAd && !Destroyed;

    /// <summary>The banner's rectangle in screen pixels (origin lower left, y up).</summary>
    public RectF ScreenRect(int screenWidth, int screenHeight)
    {
        float density = AdSize.DensityFor(screenWidth);
        float w = Size.Width * density, h = Size.Height * density;
        float left = 0, centre = (screenWidth - w) / 2, right = screenWidth - w;
        // A medium rectangle at the foot of the screen stands on the standard banner's strip, shown
        // or not, so that the two never overlap and the rectangle never jumps when the other comes.
        float bottom = Format == AdFormat.MediumRectangle ? AdSize.Banner.Height * density : 0, middle = (screenHeight - h) / 2, top = screenHeight - h;
        var (x, y) = Placement switch
        {
            AdPlacement.Top => (centre, top),
            AdPlacement.Bottom => (centre, bottom),
            AdPlacement.TopLeft => (left, top),
            AdPlacement.TopRight => (right, top),
            AdPlacement.BottomLeft => (left, bottom),
            AdPlacement.BottomRight => (right, bottom),
            AdPlacement.CenterLeft => (left, middle),
            AdPlacement.CenterRight => (right, middle),
            _ => (centre, middle),
        };
        return new RectF(x, y, w, h);
    }
}
