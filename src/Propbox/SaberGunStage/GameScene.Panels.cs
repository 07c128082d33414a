/*
 * Fills the overlay canvas with the stage's popups, prompts and first-visit hints, and wires their
 * buttons to UIManager handlers. Each builder leaves its panel in a UIManager field, through which
 * the rest of the stage shows, hides or queries it, so a builder that is skipped leaves its field
 * unset. Build runs these before the prop panels, because BuildSaberPanel searches the colour
 * popup for its picker. The settings, backdrop and prompt layouts come from shared kits; the
 * colour popup and the tutorials are laid out here.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.SaberGunStage;

/// <summary>The overlay: the colour popup, the settings, the backdrop picker, the reload and refill prompts and the tutorials.</summary>
public sealed partial class GameScene
{
    /// <summary>
    /// The colour popup covers only the top of the screen, so the saber can burn while its colour
    /// is picked. It starts open for one frame so that its picker reads the preset colour.
    /// </summary>
    private static void BuildColorPopup(SceneObject overlay, UIManager ui)
    {
        var popup = Card(overlay, "Color Popup", ColorPopupSize, new Vector2(0, -ColorPopupFromTop), Top);
        // Has to be set before BuildSaberPanel runs: that method looks for the ColorPickerLight
        // beneath this object, inactive children included, and would fail on a null popup.
        ui.colorPickerPopup = popup;
        Text(popup, "Title", "BLADE COLOUR", 48, Top, new Vector2(0, -62), new Vector2(600, 70), Muted);
        Button(popup, "Close", TopRight, new Vector2(-66, -62), new Vector2(84, 84), StageArt.CloseIcon, ui.CloseColorPickerPopup, color: Muted);

        var bar = Image(popup, "Color Bar", Center, new Vector2(0, -36), ColorBarSize, StageArt.ColorBar);
        var slider = bar.Owner.AddComponent<UiSlider>();
        bar.RaycastTarget = true;
        // The marker overhangs the bar by 40 units in height: 84 + 40 = 124, the height the pill
        // is drawn at. The pill's 124 is a literal, so a change to ColorBarSize.Y has to be
        // repeated there.
        var marker = Image(bar.Owner, "Marker", Center, Vector2.Zero, new Vector2(44, ColorBarSize.Y + 40), StageArt.Pill(44, 124, Color.White, ArtColor.Hex(0xC9D2DC)));
        // The slider sits on the bar and moves the marker as its handle; the picker rides on the
        // marker and takes its colour from the bar's image.
        slider.HandleRect = marker.Owner.GetComponent<UiRect>();
        var picker = marker.Owner.AddComponent<ColorPickerLight>();
        picker.imageToPick = bar;
        picker.slider = slider;

        var closer = Panel(popup, "First Frame");
        closer.AddComponent<ClosesAfterFirstFrame>().popup = popup;
    }

    private static void BuildSettings(SceneObject overlay, UIManager ui)
    {
        // Handlers, labels and the rows unpacked below share one order: 0 is sound, 1 vibration, 2
        // torch. Reordering one list alone would tie a switch to the wrong setting.
        var parts = SettingsPanelKit.Build(overlay, "Settings Panel", ui.OnSettingsClosePressed,
            [ui.OnAudioPressed, ui.OnVibrationPressed, ui.OnFlashPressed], ["Sound", "Vibration", "Torch"], SettingsCardRise);
        ui.settingsPanel = parts.Panel;
        ui.onImage = SettingsPanelKit.SwitchOn;
        ui.offImage = SettingsPanelKit.SwitchOff;
        (ui.audioButton, ui.audioImage) = (parts.Rows[0].Button, parts.Rows[0].Switch);
        (ui.vibrationButton, ui.vibrationImage) = (parts.Rows[1].Button, parts.Rows[1].Switch);
        (ui.flashButton, ui.flashImage) = (parts.Rows[2].Button, parts.Rows[2].Switch);
    }

    /// <summary>
    /// Closes through the same UIManager method that the top bar's Backdrops button calls with
    /// true. GunSelector reads this panel and the settings panel every frame and drops a held
    /// automatic fire while either is showing.
    /// </summary>
    private static void BuildBackdropPicker(SceneObject overlay, UIManager ui) =>
        ui.bgSelectionPanel = BackdropPickerKit.Build(overlay, "Backdrop Panel", () => ui.BgSelectionPanelState(false));

    private static void BuildReloadPanel(SceneObject overlay, UIManager ui)
    {
        // GunSelector.GunFire shows this panel on an empty magazine and sets the time scale to 0;
        // ReloadBullets hides it and restores 1. No outside-tap handler is passed, since closing
        // the panel that way would leave the game frozen.
        var panel = PanelLook.Modal(overlay, "Reload Panel", closeOutside: null);
        ui.reloadPanel = panel;
        // One full turn in 1.1 seconds: -360 degrees looks the same as 0, so the loop restarts
        // without a jump. The track finds its target by PromptKit.SymbolName, the symbol inside
        // the prompt.
        var spin = new AnimationClip("Reload Spin", 1.1f, loop: true)
            .Track(PromptKit.SymbolName, AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1.1f, -360));
        PromptKit.Build(panel, StageArt.ReloadIcon, PromptKit.ReloadTint, spin, PromptKit.ReloadTitle, "The magazine is empty.\nReload to keep firing.", PromptKit.ReloadAction, ui.OnReloadPressed, PromptCardRise);
    }

    private static void BuildRefillPanel(SceneObject overlay, UIManager ui)
    {
        var panel = PanelLook.Modal(overlay, "Refill Panel", closeOutside: null);
        ui.refillPanel = panel;
        // Swells from 1 to 1.18 at half a second and returns to 1, so that the end of the loop
        // meets its start.
        var pulse = new AnimationClip("Charge Pulse", 1f, loop: true)
            .Track(PromptKit.SymbolName, AnimatedProperty.Scale, new Keyframe(0, 1f, Easing.Smooth), new Keyframe(0.5f, 1.18f, Easing.Smooth), new Keyframe(1f, 1f));
        PromptKit.Build(panel, StageArt.ChargeIcon, PromptKit.RechargeTint, pulse, PromptKit.RechargeTitle, "The saber's battery is flat.\nRecharge it to light the blade.", PromptKit.RechargeAction, ui.RefillPressed, PromptCardRise);
    }

    private static void BuildTutorials(SceneObject overlay, UIManager ui)
    {
        ui.lightSaberTutorial = Tutorial(overlay, "Saber Tutorial", StageArt.PowerIcon,
            "Hold the power button\nto ignite the blade.\nShake or swing to swing it.\nThe colour bar picks its colour.",
            "Keys: hold Space, S swings, Esc goes back\nGamepad: hold A and swing the pad", ui.LightSaberTutorialPressed);
        ui.gunsTutorial = Tutorial(overlay, "Guns Tutorial", StageArt.TapIcon,
            "Tap FIRE to shoot.\nPick SINGLE, AUTO or SHAKE.\nReload when the magazine\nruns dry.",
            "Keys: Space fires, S shakes, R reloads\nGamepad: A fires, shake the pad, Y reloads", ui.GunsTutorialPressed);
    }

    /// <summary>A first-time hint over the whole screen; a tap anywhere dismisses it for good.</summary>
    private static SceneObject Tutorial(SceneObject overlay, string name, Sprite icon, string text, string keys, Action onTap)
    {
        var panel = ModalPanel(overlay, name, Veil);
        // The button is on the full-screen panel itself, not on the card. Only the tap is wired
        // here; hiding the hint and keeping it away are up to the handler.
        panel.AddComponent<UiButton>().Clicked.AddListener(onTap);
        var card = Card(panel, "Card", new Vector2(900, 900));
        var hint = Image(card, "Hint", Top, new Vector2(0, -170), new Vector2(150, 150), icon, Accent);
        // The empty path targets the hint's own object. The keys are absolute positions, not
        // offsets: they start and end at the -170 the image is placed at and rise 20 units to
        // -150, so moving the hint means changing the keys too.
        Loop(hint.Owner, new AnimationClip("Hint Bob", 1.2f, loop: true)
            .Track("", AnimatedProperty.AnchoredY, new Keyframe(0, -170, Easing.Smooth), new Keyframe(0.6f, -150, Easing.Smooth), new Keyframe(1.2f, -170)));
        Text(card, "Text", text, 50, Center, new Vector2(0, -40), new Vector2(820, 300));
        Text(card, "Keys", keys, 36, Bottom, new Vector2(0, 170), new Vector2(820, 100), Muted);
        Text(card, "Dismiss", "Tap anywhere or press Enter to start", 40, Bottom, new Vector2(0, 80), new Vector2(820, 60), Accent);
        return panel;
    }
}
