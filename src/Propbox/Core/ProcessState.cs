using Propbox.Ads;
using Propbox.Analytics;
using Propbox.GadgetStage;
using Propbox.Menus;
using Propbox.SaberGunStage;
using Propbox.Scenes;

namespace Propbox.Core;

/// <summary>
/// The app's process-wide statics (global state, singleton references, static event lists, latches)
/// are process-wide by design. Each class that owns some declares a static
/// <c>ResetProcessState()</c> and is listed below; this puts them all back to their initial values
/// in one call, for tests that run one process through many launches. The list is written out so
/// that a trimmed or native build calls the same methods as this one; a test fails for a class that
/// declares one and is missing here.
/// </summary>
public static class ProcessState
{
    /// <summary>Every class's reset, the stored settings first, as the others may read them.</summary>
    internal static readonly Action[] Resetters =
    [
        Preferences.ResetProcessState,
        Statics.ResetProcessState,
        AnalyticsBinding.ResetProcessState,
        AMAnalytics.ResetProcessState,
        AnalyticsTrafficOverlay.ResetProcessState,
        StaticsForEvents.ResetProcessState,
        AdCaller.ResetProcessState,
        AdsManager.ResetProcessState,
        AdmobIntilization.ResetProcessState,
        BigBanner.ResetProcessState,
        AdsHome.ResetProcessState,
        InternetConnectivity.ResetProcessState,
        AdSettings.ResetProcessState,
        MenuManager.ResetProcessState,
        BackgroundSelectItem.ResetProcessState,
        GameManager.ResetProcessState,
        ColorPickerLight.ResetProcessState,
        ReferenceContainer.ResetProcessState,
        Acclerometer.ResetProcessState,
        Art.ArtCache.ResetProcessState,
    ];

    public static void ResetAll()
    {
        foreach (var reset in Resetters)
        {
            reset();
        }
    }
}
