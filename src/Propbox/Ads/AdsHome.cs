using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// Marks the one object that carries every ad component, and keeps it across scene loads, so that
/// each ad SDK starts once per launch and the managers' static references stay live in the stages.
/// </summary>
public sealed class AdsHome : Component
{
    private static AdsHome? live;

    /// <summary>Whether the ads object of this launch exists already, so a later menu build makes none.</summary>
    public static bool IsAnyLive => live != null && live.IsLive;

    /// <summary>The ads object's marker of this launch, or null before the first menu has built it.</summary>
    public static AdsHome? Live => IsAnyLive ? live : null;

    protected override void OnCreated() => BecomeLastingInstance(ref live);

    protected override void OnDestroyed()
    {
        if (live == this)
        {
            live = null;
        }
    }

    internal static void ResetProcessState() => live = null;
}
