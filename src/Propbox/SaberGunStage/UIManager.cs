using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.SaberGunStage;

/// <summary>
/// The controls and panels of the scene "Game" and the handlers its buttons call. At stage start
/// it shows the saber or the gun controls with their first-time tutorial and draws the setting
/// icons; each frame it shows the bullets left. The scene wires every field and binds every
/// handler; none of them is called by other code unless its summary says so.
/// </summary>
public sealed class UIManager : Component
{
    private const string StartLine = "Start Audio Play";
    private const string IdleLine = "Idle Audio Play";
    private const string StopLine = "Stop Audio Play";

    public GameManager gameManager = null!;

    /// <summary>The stage's backdrop; nothing here touches it.</summary>
    public SceneObject backgroundPanel = null!;

    public SceneObject lightSaberPanel = null!;
    public SceneObject gunsPanel = null!;
    public SceneObject settingsPanel = null!;
    public SceneObject reloadPanel = null!;
    public SceneObject refillPanel = null!;
    public SceneObject colorPickerPopup = null!;
    public SceneObject bgSelectionPanel = null!;
    public UiText bulletsLeft = null!;
    public SceneObject gunsTutorial = null!;
    public SceneObject lightSaberTutorial = null!;

    /// <summary>The three fire-mode buttons; the third child of each is its tick mark.</summary>
    public UiButton singleFireButton = null!;
    public UiButton autoFireButton = null!;
    public UiButton shakeFireButton = null!;

    /// <summary>Fires one shot; shown in single fire mode only.</summary>
    public UiButton firingButton = null!;

    /// <summary>Fires while held; shown in automatic fire mode only.</summary>
    public UiButton autoFiringButton = null!;

    public UiButton audioButton = null!;
    public UiButton vibrationButton = null!;
    public UiButton flashButton = null!;
    public UiImage audioImage = null!;
    public UiImage vibrationImage = null!;
    public UiImage flashImage = null!;
    public Sprite offImage = null!;
    public Sprite onImage = null!;

    private Action? idleSound;

    protected override void OnCreated() => idleSound = IdleSound;

    /// <summary>Game time runs at stage start, whatever an earlier visit left.</summary>
    protected override void OnStarted()
    {
        Clock.TimeScale = 1f;
        StartGame();
    }

    protected override void OnFrame() => bulletsLeft.Text = CountText.Of(gameManager.gunSelector.currentBullets);

    /// <summary>Called at stage start: the controls and the tutorial of the chosen prop kind.</summary>
    public void StartGame()
    {
        if (Statics.isGun)
        {
            lightSaberPanel.SetActive(false);
            gunsPanel.SetActive(true);
            if (Preferences.GetGunsTutorialStatus() == 0)
            {
                gunsTutorial.SetActive(true);
            }
        }
        else if (Statics.isLightSaber)
        {
            gunsPanel.SetActive(false);
            lightSaberPanel.SetActive(true);
            if (Preferences.GetLightSaberTutorialStatus() == 0)
            {
                lightSaberTutorial.SetActive(true);
            }
        }
        CheckSettings();
    }

    /// <summary>Redraws the three setting icons; called at start and by the coordinator's switches.</summary>
    public void CheckSettings()
    {
        audioImage.Sprite = Preferences.GetAudioStatus() != 0 ? onImage : offImage;
        vibrationImage.Sprite = Preferences.GetVibrationStatus() != 0 ? onImage : offImage;
        flashImage.Sprite = Preferences.GetFlashStatus() != 0 ? onImage : offImage;
    }

    public void OnSingleFirePressed()
    {
        gameManager.SelectSingleFireMode();
        AllTicksDisplay(true, false, false);
    }

    public void OnAutoFirePressed()
    {
        gameManager.SelectAutoFireMode();
        AllTicksDisplay(false, true, false);
    }

    public void OnShakeFirePressed()
    {
        gameManager.SelectShakeFireMode();
        AllTicksDisplay(false, false, true);
    }

    public void AllTicksDisplay(bool single, bool auto, bool shake)
    {
        singleFireButton.Owner.GetChild(2).SetActive(single);
        autoFireButton.Owner.GetChild(2).SetActive(auto);
        shakeFireButton.Owner.GetChild(2).SetActive(shake);
    }

    public void OnSettingsPressed()
    {
        settingsPanel.SetActive(true);
        gameManager.ShowBigBanner();
    }

    public void OnSettingsClosePressed()
    {
        gameManager.HideBigBanner();
        settingsPanel.SetActive(false);
    }

    public void OnAudioPressed() => Switch(Preferences.GetAudioStatus(), gameManager.AudioOFF, gameManager.AudioON);

    public void OnVibrationPressed() => Switch(Preferences.GetVibrationStatus(), gameManager.VibrationOFF, gameManager.VibrationON);

    public void OnFlashPressed() => Switch(Preferences.GetFlashStatus(), gameManager.FlashOFF, gameManager.FlashON);

    /// <summary>
    /// Torch off, an interstitial request, and back to the menu. Game time is set running first,
    /// so that an empty magazine's frozen time does not follow the user into the menu.
    /// </summary>
    public void OnBackPressed()
    {
        gameManager.FlashLightTurnStatus(false);
        gameManager.ShowInterstitial();
        Clock.TimeScale = 1f;
        Engine.LoadScene(SceneNames.StartMenu);
    }

    public void OnReloadPressed()
    {
        gameManager.gunSelector.ReloadBullets();
        RewindFirstChild(reloadPanel);
    }

    /// <summary>The refill is free: the bar fills, the large banner gives way to the standard one, and the pacing gate is asked for an interstitial.</summary>
    public void RefillPressed()
    {
        Clock.TimeScale = 1f;
        RewindFirstChild(refillPanel);
        StageAds.HideBigBanner();
        gameManager.PowerRefill();
        refillPanel.SetActive(false);
        StageAds.ShowBanner();
        gameManager.ShowInterstitial();
    }

    /// <summary>Press of the saber button: the start sound plays even when the saber then refuses to light.</summary>
    public void OnLightSaberButtonPressed()
    {
        gameManager.audioManager.PlayOnce(gameManager.audioManager.sfx_lightSaberStart);
        Engine.Log.Line(StartLine);
        CallAfter(0.9f, idleSound!);
        gameManager.lightSaberSelector.LightSaberPressDown();
    }

    /// <summary>The hum, 0.9 s after a press, if the saber is still lit and has power.</summary>
    public void IdleSound()
    {
        var saber = gameManager.lightSaberSelector;
        if (saber.isLightSaberOn && saber.fillImage.FillAmount > 0f)
        {
            gameManager.audioManager.PlayLoop(gameManager.audioManager.sfx_lightSaberIdle);
            Engine.Log.Line(IdleLine);
        }
    }

    /// <summary>Release of the saber button; also called every frame by the saber while a panel is open.</summary>
    public void OnLightSaberButtonRemoved()
    {
        var saber = gameManager.lightSaberSelector;
        if (saber.isLightSaberOn)
        {
            gameManager.audioManager.audioSource.Stop();
            gameManager.audioManager.PlayOnce(gameManager.audioManager.sfx_lightSaberStop);
            Engine.Log.Line(StopLine);
        }
        saber.LightSaberPressUp();
    }

    /// <summary>Opens or closes the colour popup; both ask the pacing gate for an interstitial.</summary>
    public void OnColorPickerPressed()
    {
        colorPickerPopup.SetActive(!colorPickerPopup.ActiveInHierarchy);
        StageAds.RequestInterstitial();
    }

    public void CloseColorPickerPopup() => colorPickerPopup.SetActive(false);

    /// <summary>A tap on the guns tutorial: seen for good.</summary>
    public void GunsTutorialPressed()
    {
        Preferences.SetGunsTutorialStatus();
        gunsTutorial.SetActive(false);
    }

    public void LightSaberTutorialPressed()
    {
        Preferences.SetLightSaberTutorialStatus();
        lightSaberTutorial.SetActive(false);
    }

    public void LightSaberPanelState(bool state) => lightSaberPanel.SetActive(state);

    public void GunPanelState(bool state) => gunsPanel.SetActive(state);

    public void SettingsPanelState(bool state) => settingsPanel.SetActive(state);

    public void ReloadPanelState(bool state) => reloadPanel.SetActive(state);

    public void RefillPanelState(bool state) => refillPanel.SetActive(state);

    /// <summary>Opens or closes the backdrop picker.</summary>
    public void BgSelectionPanelState(bool state) => bgSelectionPanel.SetActive(state);

    /// <summary>A setting toggle: a setting that is on goes off, one that is off goes on.</summary>
    private static void Switch(int status, Action off, Action on)
    {
        if (status != 0)
        {
            off();
        }
        else
        {
            on();
        }
    }

    private static void RewindFirstChild(SceneObject panel)
    {
        var animator = panel.GetChild(0).GetComponent<Animator>();
        if (animator != null)
        {
            animator.PlaybackTime = 0f;
        }
    }
}
