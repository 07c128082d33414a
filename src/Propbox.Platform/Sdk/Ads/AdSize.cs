namespace Propbox.Platform.Sdk.Ads;

/// <summary>A banner's size in density-independent pixels; on screen it is scaled by the phone density the screen's width implies.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 x 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300 x 250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>
    /// Screen pixels per density-independent pixel. A phone 1080 pixels wide is 411 dp wide
    /// (density 2.625), so a screen of any width gets the density such a phone would have at that
    /// width: banners keep the share of the screen they take on a phone.
    /// </summary>
    public static float DensityFor(int screenWidth) => screenWidth * 2.625f / 1080f;
}
