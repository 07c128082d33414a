using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>The direct network's manager; its standard banner is what the stages show and hide.</summary>
public sealed class AdmobIntilization : Component
{
    public static AdmobIntilization? _instance;

    protected override void OnCreated() => _instance = this;

    public void bannerShow()
    {
    }

    public void bannerHide()
    {
    }

    public void ShowInterstialAd()
    {
    }

    public bool HasAdmobInterstialAvaible() => false;

    public void RequestInterstitial()
    {
    }

    public void ShowRewardAd()
    {
    }

    internal static void ResetProcessState() => _instance = null;
}
