using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The coordinator of the scene "Game": it ties sound, controls, the two props, the torch and the
/// two shake detectors together, and offers what they share: the torch gated by the torch
/// setting, game time, the gun's fire mode, reload and refill, the three stored settings and the
/// ad requests. Other code of the stage reaches it through <see cref="instance"/>. The scene wires
/// every reference; the coordinator owns none of the objects it refers to.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The live coordinator; a later load of "Game" replaces it.</summary>
    public static GameManager? instance;

    public AudioManager audioManager = null!;
    public UIManager uiManager = null!;
    public GunSelector gunSelector = null!;
    public FlashlightPlugin flashlight = null!;
    public AcclerometerLight gunAccelerometer = null!;
    public AcclerometerLight lightSaberAccelerometer = null!;
    public LightSaberSelector lightSaberSelector = null!;

    /// <summary>The coordinator if it is live, else null: a destroyed scene's coordinator does not count.</summary>
    public static GameManager? Live => instance is { IsLive: true } gm ? gm : null;

    protected override void OnCreated() => instance = this;

    /// <summary>A torch flash of <paramref name="timeToClose"/> seconds of game time, run here so that it completes whatever becomes of the gun.</summary>
    public void FlashTimer(float timeToClose)
    {
        if (Preferences.GetFlashStatus() == 0)
        {
            return;
        }
        StartRoutine(flashlight.FlashTimer(timeToClose));
    }

    /// <summary>Torch on or off; with the torch setting off it does nothing at all, not even a switch-off.</summary>
    public void FlashLightTurnStatus(bool status)
    {
        if (Preferences.GetFlashStatus() == 0)
        {
            return;
        }
        if (status)
        {
            flashlight.TurnOn();
        }
        else
        {
            flashlight.TurnOff();
        }
    }

    public void PauseTime() => Clock.TimeScale = 0f;

    public void ResumeTime() => Clock.TimeScale = 1f;

    public void ResetAllFireModes()
    {
        Statics.isSingleShot = false;
        Statics.isAutoShot = false;
        Statics.isShakeDetect = false;
        uiManager.firingButton.Owner.SetActive(false);
        uiManager.autoFiringButton.Owner.SetActive(false);
    }

    public void SelectSingleFireMode()
    {
        ResetAllFireModes();
        Statics.isSingleShot = true;
        uiManager.firingButton.Owner.SetActive(true);
    }

    public void SelectAutoFireMode()
    {
        ResetAllFireModes();
        Statics.isAutoShot = true;
        uiManager.autoFiringButton.Owner.SetActive(true);
    }

    /// <summary>Shake fire shows no firing button: the gun fires on shakes only.</summary>
    public void SelectShakeFireMode()
    {
        ResetAllFireModes();
        Statics.isShakeDetect = true;
    }

    public void ReloadBullets() => gunSelector.ReloadBullets();

    /// <summary>Fills the saber's bar and re-arms its empty-bar handling.</summary>
    public void PowerRefill()
    {
        lightSaberSelector.fillImage.FillAmount = 1f;
        lightSaberSelector.onceRefill = false;
    }

    public void AudioOFF() => SetAudio(0);

    public void AudioON() => SetAudio(1);

    public void VibrationOFF() => SetVibration(0);

    public void VibrationON() => SetVibration(1);

    /// <summary>Switching the torch setting off leaves a torch that burns right now burning.</summary>
    public void FlashOFF() => SetFlash(0);

    public void FlashON() => SetFlash(1);

    public void ShowInterstitial() => StageAds.RequestInterstitial();

    public void ShowBigBanner() => StageAds.ShowBigBanner();

    public void HideBigBanner() => StageAds.HideBigBanner();

    public void ShowBanner() => StageAds.ShowBanner();

    public void HideBanner() => StageAds.HideBanner();

    internal static void ResetProcessState() => instance = null;

    private void SetAudio(int status)
    {
        Preferences.SetAudioStatus(status);
        audioManager.CheckAudio();
        uiManager.CheckSettings();
    }

    private void SetVibration(int status)
    {
        Preferences.SetVibrationStatus(status);
        uiManager.CheckSettings();
    }

    private void SetFlash(int status)
    {
        Preferences.SetFlashStatus(status);
        uiManager.CheckSettings();
    }
}
