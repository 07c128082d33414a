using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>The large (medium-rectangle) banner shown beside certain panels.</summary>
public sealed class BigBanner : Component
{
    public static BigBanner? instance;

    protected override void OnCreated() => instance = this;

    public void bannerBigBannerShow()
    {
    }

    public void bannerBigBannerHide()
    {
    }

    internal static void ResetProcessState() => instance = null;
}
