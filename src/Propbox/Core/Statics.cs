namespace Propbox.Core;

/// <summary>
/// The global state: process-wide flags and indices that carry the chosen prop from the menu to a
/// stage and back, and remember a few choices for the rest of the process. Nothing here is stored
/// on the device; every launch starts from these initial values, and scene loads leave them alone.
/// </summary>
public sealed class Statics
{
    public static bool isSingleShot = true;
    public static bool isAutoShot;
    public static bool isShakeDetect;
    public static bool isGun;
    public static bool isLightSaber;
    public static bool isLoading = true;
    public static bool gunAnimPlayed;
    public static bool lightSaberAnimPlayed;
    public static bool isTaser;
    public static bool isLighter;
    public static bool taserAnimPlayed;
    public static bool lighterAnimPlayed;
    public static int selectedGunIndex;
    public static int selectedLightSaberIndex;
    public static int selectedBackgroundIndex;
    public static int selectedTaserIndex;
    public static int selectedLighterIndex;
    public static float sliderValue = 0.5f;

    /// <summary>Back to the values a fresh launch starts with.</summary>
    internal static void ResetProcessState()
    {
        isSingleShot = true;
        isAutoShot = false;
        isShakeDetect = false;
        isGun = false;
        isLightSaber = false;
        isLoading = true;
        gunAnimPlayed = false;
        lightSaberAnimPlayed = false;
        isTaser = false;
        isLighter = false;
        taserAnimPlayed = false;
        lighterAnimPlayed = false;
        selectedGunIndex = 0;
        selectedLightSaberIndex = 0;
        selectedBackgroundIndex = 0;
        selectedTaserIndex = 0;
        selectedLighterIndex = 0;
        sliderValue = 0.5f;
    }
}
