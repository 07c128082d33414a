using Propbox.Ads;
using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// The start menu's coordinator: caps the frame rate, applies the sound setting to the menu's source,
/// plays the click and opens or closes the panels. When the menu starts after a stage it reopens the
/// panel of the prop kind just played and clears the kind flags, and takes down the standard banner
/// that the stage may have left up.
/// </summary>
public sealed class MenuManager : Component
{
    /// <summary>The live menu coordinator; callers test it with <see cref="Component.IsLive"/>.</summary>
    public static MenuManager? instance;

    public SceneObject? lightSaberPanel;
    public SceneObject? laserGunPanel;
    public SceneObject? taserPanel;
    public SceneObject? lighterPanel;
    public SceneObject? settingsPanel;
    public AudioSource? menuAudioSource;
    public AudioClip? sfx_clickSound;

    /// <summary>Per-frame amounts of the menu and both stages count frames, so the cap holds for the rest of the process.</summary>
    public const int FrameRateCap = 60;

    protected override void OnCreated() => instance = this;

    protected override void OnEnabled() => Clock.TargetFrameRate = FrameRateCap;

    protected override void OnStarted()
    {
        CheckAudio();
        // The standard banner belongs to the stage that showed it (after a reload or a refill); its
        // view outlives the stage, and the menu does not keep it.
        if (AdmobIntilization._instance is { IsLive: true } direct)
        {
            direct.bannerHide();
        }
        // Each pair is tested as the step before left it; the prop buttons never set both of a pair.
        if (Statics.isLightSaber)
        {
            LightSaberPanelState(true);
            Statics.isGun = false;
            Statics.isLightSaber = false;
        }
        if (Statics.isGun)
        {
            LaserGunPanelState(true);
            Statics.isGun = false;
            Statics.isLightSaber = false;
        }
        if (Statics.isTaser)
        {
            taserPanel?.SetActive(true);
            Statics.isTaser = false;
            Statics.isLighter = false;
        }
        if (Statics.isLighter)
        {
            lighterPanel?.SetActive(true);
            Statics.isTaser = false;
            Statics.isLighter = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Plays the click once, over whatever the menu's source is playing.</summary>
    public void PlayClickSound()
    {
        if (menuAudioSource != null && sfx_clickSound != null)
        {
            menuAudioSource.PlayOneShot(sfx_clickSound);
        }
    }

    /// <summary>Mutes the menu's source while "AudioStatus" is 0.</summary>
    public void CheckAudio()
    {
        if (menuAudioSource != null)
        {
            menuAudioSource.Mute = Preferences.GetAudioStatus() == 0;
        }
    }

    public void LightSaberPanelState(bool state)
    {
        PlayClickSound();
        lightSaberPanel?.SetActive(state);
    }

    public void LaserGunPanelState(bool state)
    {
        PlayClickSound();
        laserGunPanel?.SetActive(state);
    }

    /// <summary>The taser panel's counterpart of <see cref="LightSaberPanelState"/>, for the menu's own buttons.</summary>
    public void TaserPanelState(bool state)
    {
        PlayClickSound();
        taserPanel?.SetActive(state);
    }

    /// <summary>The lighter panel's counterpart of <see cref="LightSaberPanelState"/>, for the menu's own buttons.</summary>
    public void LighterPanelState(bool state)
    {
        PlayClickSound();
        lighterPanel?.SetActive(state);
    }

    /// <summary>Shows or hides the settings panel, without a sound.</summary>
    public void SettingsPanelState(bool state) => settingsPanel?.SetActive(state);

    /// <summary>Reports the prop kind the user went for; numbers outside 0 to 3 report nothing.</summary>
    public void CheckMode(int Num)
    {
        string? mode = Num switch
        {
            0 => "LightSaber",
            1 => "LaserGunSciFi",
            2 => "Taser",
            3 => "Lighter",
            _ => null,
        };
        if (mode != null)
        {
            StaticsForEvents.ModeSelection(mode);
        }
    }

    internal static void ResetProcessState() => instance = null;
}
