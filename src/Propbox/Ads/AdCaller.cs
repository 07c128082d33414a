using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// The interstitial pacing gate. Until the ad networks are built no scene holds one, so
/// <see cref="_inst"/> stays empty and callers skip their requests.
/// </summary>
public sealed class AdCaller : Component
{
    public static AdCaller? _inst;

    protected override void OnCreated() => _inst = this;

    /// <summary>Asks for an interstitial; it shows only when the pacing interval has passed.</summary>
    public void callads()
    {
    }

    internal static void ResetProcessState() => _inst = null;
}
