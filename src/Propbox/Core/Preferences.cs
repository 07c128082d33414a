using Propbox.Platform;

namespace Propbox.Core;

/// <summary>
/// The stored settings: integer keys in the persistent preference store. Every read goes to the
/// store, so a setting switched in one scene holds everywhere at once. Beside the three switches and
/// the two tutorials, "Volume" keeps the loudness of every sound, 0 to 100 (100 when never set); the
/// sound switch stays the one that silences.
/// </summary>
public static class Preferences
{
    public const string AudioStatus = nameof(AudioStatus);
    public const string VibrationStatus = nameof(VibrationStatus);
    public const string FlashStatus = nameof(FlashStatus);
    public const string GunsTutorial = nameof(GunsTutorial);
    public const string LightSaberTutorial = nameof(LightSaberTutorial);
    public const string Volume = nameof(Volume);

    /// <summary>The volume a launch starts at when none is stored: everything at full loudness.</summary>
    public const int FullVolume = 100;

    private static PreferenceStore store = PreferenceStore.InMemory();

    /// <summary>The store every operation reads and writes; the app binds the one on disk at start.</summary>
    public static PreferenceStore Store => store;

    public static void UseStore(PreferenceStore preferenceStore) => store = preferenceStore;

    public static int GetAudioStatus() => store.GetInt(AudioStatus, 1);

    public static void SetAudioStatus(int status) => store.SetInt(AudioStatus, status);

    public static int GetVibrationStatus() => store.GetInt(VibrationStatus, 1);

    public static void SetVibrationStatus(int status) => store.SetInt(VibrationStatus, status);

    public static int GetFlashStatus() => store.GetInt(FlashStatus, 1);

    public static void SetFlashStatus(int status) => store.SetInt(FlashStatus, status);

    public static int GetGunsTutorialStatus() => store.GetInt(GunsTutorial, 0);

    public static void SetGunsTutorialStatus() => store.SetInt(GunsTutorial, 1);

    public static int GetLightSaberTutorialStatus() => store.GetInt(LightSaberTutorial, 0);

    public static void SetLightSaberTutorialStatus() => store.SetInt(LightSaberTutorial, 1);

    /// <summary>The stored volume, 0 to 100; a value out of range (a hand-edited file) is brought inside.</summary>
    public static int GetVolume() => Math.Clamp(store.GetInt(Volume, FullVolume), 0, FullVolume);

    public static void SetVolume(int volume) => store.SetInt(Volume, Math.Clamp(volume, 0, FullVolume));

    /// <summary>The stored value of one of the three switches.</summary>
    public static int Read(Menus.SettingToggle.Setting setting) => setting switch
    {
        Menus.SettingToggle.Setting.Sound => GetAudioStatus(),
        Menus.SettingToggle.Setting.Vibration => GetVibrationStatus(),
        _ => GetFlashStatus(),
    };

    internal static void ResetProcessState() => store = PreferenceStore.InMemory();
}
