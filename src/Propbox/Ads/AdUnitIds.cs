namespace Propbox.Ads;

/// <summary>
/// The ad unit ids of the app: made-up ids of our own that the stand-ins serve test ads for. The
/// production ids keep these values, so a build that switches the test ids off still shows test ads.
/// </summary>
public static class AdUnitIds
{
    public const string DirectBanner = "propbox-test/direct/banner";
    public const string DirectInterstitial = "propbox-test/direct/interstitial";
    public const string DirectRewarded = "propbox-test/direct/rewarded";
    public const string DirectAppOpen = "propbox-test/direct/app-open";
    public const string DirectNative = "propbox-test/direct/native";
}
