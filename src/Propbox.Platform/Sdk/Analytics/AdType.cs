namespace Propbox.Platform.Sdk;

/// <summary>The kind of ad an ad event is about.</summary>
public enum AdType
{
    Interstitial,
    RewardedVideo,
}
