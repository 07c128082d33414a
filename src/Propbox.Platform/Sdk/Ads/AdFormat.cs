namespace Propbox.Platform.Sdk.Ads;

/// <summary>The kinds of ad the two networks serve; the fill plan and the paid values are kept per network and format.</summary>
public enum AdFormat
{
    Banner,
    /// <summary>The 300 x 250 banner: the direct network's large banner and the mediation network's MREC.</summary>
    MediumRectangle,
    Interstitial,
    Rewarded,
    AppOpen,
    Native,
}
