namespace Propbox.Platform.Sdk.Ads;

/// <summary>Where a banner stands on the screen; both stand-ins place their banners and MRECs with it.</summary>
public enum AdPlacement
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    CenterLeft,
    CenterRight,
}
