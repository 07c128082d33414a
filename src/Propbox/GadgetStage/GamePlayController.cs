using Propbox.Ads;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.GadgetStage;

/// <summary>
/// The gadget stage's controller: fills the battery and restores the three settings at start,
/// raises the recharge warning once when the battery runs out, forwards presses on the gadget to
/// the shown gadget, and handles the stage's buttons. Esc closes the open panel or tray, else works
/// as the back button.
/// </summary>
public sealed class GamePlayController : Component
{
    public ItemParentManager? itemParentManager;
    public SceneObject? warning;
    public UiImage? hapticsImg;
    public UiImage? soundsImg;
    public UiImage? flashImg;
    public SceneObject? colorContainer;
    public SceneObject? colorPalette;
    public SceneObject? textObject;
    public Color faded;
    public bool isBatteryOutOnce;
    public Sprite? offSprite;
    public Sprite? onSprite;
    public UiImage? audioImg;
    public UiImage? vibration;
    public UiImage? flash;
    public SceneObject? settingsPanel;
    public SceneObject? bgSelectionPanel;

    protected override void OnCreated() => faded = new Color(1f, 1f, 1f, 0.5f);

    protected override void OnStarted()
    {
        if (ReferenceContainer._batteryFiller != null)
        {
            ReferenceContainer._batteryFiller.FillAmount = 1f;
        }
        // Any stored value but 0 counts as on here, while the toggles below write just 0 or 1.
        bool soundOn = Preferences.GetAudioStatus() != 0;
        ShowSetting(soundsImg, audioImg, soundOn);
        // The argument is the reverse of the setting: true goes in when sound is off.
        // ToggleSoundPressed must keep the same sense.
        ReferenceContainer._objAudioManager?.ToggleSource(!soundOn);
        ShowSetting(hapticsImg, vibration, Preferences.GetVibrationStatus() != 0);
        ShowSetting(flashImg, flash, Preferences.GetFlashStatus() != 0);
        if (Statics.isLighter)
        {
            colorPalette?.SetActive(false);
            textObject?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var battery = ReferenceContainer._batteryFiller;
        if (!isBatteryOutOnce && battery != null && battery.FillAmount <= 0f)
        {
            isBatteryOutOnce = true;
            warning?.SetActive(true);
            BigBannerShow();
        }
        if (Input.KeyWentDown(Key.Escape))
        {
            // Esc closes the open panel or colour tray first, as on the other stage.
            if (settingsPanel is { ActiveSelf: true })
            {
                SettingsPanelState(false);
            }
            else if (bgSelectionPanel is { ActiveSelf: true })
            {
                BgSelectionPanelState(false);
            }
            else if (colorContainer is { ActiveSelf: true })
            {
                ToggleColorPalette();
            }
            else
            {
                BackBtnPressed();
            }
        }
    }

    public void OnItemTapped()
    {
        var item = ActiveItem();
        item?.OnItemPressed();
    }

    public void OnItemReleased()
    {
        // A release without a press is ignored by the gadget, so lifting the finger after an empty
        // battery has already let go does nothing more.
        var item = ActiveItem();
        item?.OnItemReleased();
    }

    /// <summary>
    /// Clears the lighter's in-use flag as well as putting the torch out: while the flag is set,
    /// the lighter's flicker may switch the torch on again in a later frame. The lighter is held in
    /// a static field, hence the check that it is still live.
    /// </summary>
    public void BackBtnPressed()
    {
        if (ReferenceContainer.lighterController is { IsLive: true } controller)
        {
            controller.isTapped = false;
        }
        ReferenceContainer._flashLight?.TurnOff();
        Engine.LoadScene(SceneNames.StartMenu);
        CallAds();
    }

    /// <summary>
    /// Refilling and clearing the latch belong together: with the latch cleared but the gauge still
    /// at 0, the next frame would raise the warning again.
    /// </summary>
    public void Recharge()
    {
        if (ReferenceContainer._batteryFiller != null)
        {
            ReferenceContainer._batteryFiller.FillAmount = 1f;
        }
        BigBannerHide();
        warning?.SetActive(false);
        isBatteryOutOnce = false;
        CallAds();
    }

    public void ToggleSoundPressed()
    {
        // This is the new state, not the stored one: a stored 0 gives true and writes 1, a stored
        // 1 gives false and writes 0.
        bool on = Preferences.GetAudioStatus() == 0;
        Preferences.SetAudioStatus(on ? 1 : 0);
        ReferenceContainer._objAudioManager?.ToggleSource(!on);
        ShowSetting(soundsImg, audioImg, on);
    }

    public void ToggleHapticPressed()
    {
        bool on = Preferences.GetVibrationStatus() == 0;
        Preferences.SetVibrationStatus(on ? 1 : 0);
        ShowSetting(hapticsImg, vibration, on);
    }

    /// <summary>Flips the torch setting; a lit torch is put out by the gadgets' own frame steps.</summary>
    public void ToggleFlashPressed()
    {
        bool on = Preferences.GetFlashStatus() == 0;
        Preferences.SetFlashStatus(on ? 1 : 0);
        ShowSetting(flashImg, flash, on);
    }

    /// <summary>Shows (true) or hides (false) the settings panel.</summary>
    public void SettingsPanelState(bool state) => settingsPanel?.SetActive(state);

    /// <summary>Shows (true) or hides (false) the backdrop picker.</summary>
    public void BgSelectionPanelState(bool state) => bgSelectionPanel?.SetActive(state);

    public void ToggleColorPalette() => colorContainer?.SetActive(!colorContainer.ActiveSelf);

    /// <summary>Tall screens match the canvas to their width, others to their height.</summary>
    public void CheckRes()
    {
        // The cast keeps the fraction. A 1080 by 1920 screen gives 1.78 and matches width (0); 768
        // by 1024 gives 1.33 and matches height (1), as does exactly 1.5.
        float r = Engine.Screen.Height / (float)Engine.Screen.Width;
        var scaler = ReferenceContainer._canvasScaler;
        if (scaler != null)
        {
            scaler.MatchWidthOrHeight = r > 1.5f ? 0f : 1f;
        }
    }

    public void BigBannerShow() => LiveBigBanner()?.bannerBigBannerShow();

    public void BigBannerHide() => LiveBigBanner()?.bannerBigBannerHide();

    private static BigBanner? LiveBigBanner() => BigBanner.instance is { IsLive: true } banner ? banner : null;

    private static void CallAds()
    {
        if (AdCaller._inst is { IsLive: true } ads)
        {
            ads.callads();
        }
    }

    /// <summary>
    /// Gives the gadget that presses go to, or null when there is no manager or the index is out of
    /// range or on an empty slot. Lighter 2, for example, is found at index 12.
    /// </summary>
    private ItemManager? ActiveItem()
    {
        var list = itemParentManager;
        if (list == null || !list.Names(list.activeItemInd))
        {
            return null;
        }
        return list.items[list.activeItemInd];
    }

    /// <summary>
    /// Shows one setting in two places, the tile's tint and the badge's sprite. Each picture is
    /// checked for null by itself, so a setting with only one of them still updates.
    /// </summary>
    private void ShowSetting(UiImage? tinted, UiImage? icon, bool on)
    {
        if (tinted != null)
        {
            tinted.Color = on ? Color.White : faded;
        }
        if (icon != null)
        {
            icon.Sprite = on ? onSprite : offSprite;
        }
    }
}
