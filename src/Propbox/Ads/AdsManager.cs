using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>The mediation network's manager, one for the whole process.</summary>
public sealed class AdsManager : Component
{
    /// <summary>Carries a reward from either network back to the control that asked for the video.</summary>
    public delegate void Rewarded();

    public static AdsManager? instance;

    /// <summary>The reward callback of the latest rewarded request.</summary>
    public Rewarded? _rewarded;

    protected override void OnCreated() => instance = this;

    public void ShowInterstitial()
    {
    }

    public void ShowRewardedAd(Rewarded rewarded) => _rewarded = rewarded;

    internal static void ResetProcessState() => instance = null;
}
