/*
 * Fills the overlay canvas with the stage's popup, modal panels, prompts and first-time hints.
 * GameScene.Build calls the six builders in turn, before the stage's own panels, and each hangs
 * its objects under the overlay. What they share is the UIManager: a builder stores the panel it
 * made in one of its fields and passes its methods as the button callbacks, so control comes back
 * through ui once the scene runs. The two prompts differ only in what they pass to Prompt, and the
 * two hints only in what they pass to Tutorial.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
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
        // BuildSaberPanel searches this popup's children for the ColorPickerLight, so the field
        // must be set before the saber panel is built; otherwise that lookup fails on null.
        ui.colorPickerPopup = popup;
        Text(popup, "Title", "BLADE COLOUR", 48, Top, new Vector2(0, -62), new Vector2(600, 70), Muted);
        Button(popup, "Close", TopRight, new Vector2(-66, -62), new Vector2(84, 84), StageArt.CloseIcon, ui.CloseColorPickerPopup, color: Muted);

        var bar = Image(popup, "Color Bar", Center, new Vector2(0, -36), ColorBarSize, StageArt.ColorBar);
        var slider = bar.Owner.AddComponent<UiSlider>();
        // The slider sits on the bar's own object, so the bar has to be hit by the pointer for a
        // touch along it to reach the slider.
        bar.RaycastTarget = true;
        // The marker is 84 + 40 = 124 units tall, standing 20 above and 20 below the bar. The
        // pill's literal 124 repeats that sum, so change both when ColorBarSize changes height.
        var marker = Image(bar.Owner, "Marker", Center, Vector2.Zero, new Vector2(44, ColorBarSize.Y + 40), StageArt.Pill(44, 124, Color.White, ArtColor.Hex(0xC9D2DC)));
        slider.HandleRect = marker.Owner.GetComponent<UiRect>();
        // The picker rides on the marker, the slider's handle, and is given the bar's image to
        // read colours from.
        var picker = marker.Owner.AddComponent<ColorPickerLight>();
        picker.imageToPick = bar;
        picker.slider = slider;

        var closer = Panel(popup, "First Frame");
        closer.AddComponent<ClosesAfterFirstFrame>().popup = popup;
    }

    /// <summary>
    /// Puts both switch sprites on ui, then builds three rows and keeps each row's button and
    /// switch image there, so that ui can swap the picture when a setting changes.
    /// </summary>
    private static void BuildSettings(SceneObject overlay, UIManager ui)
    {
        var panel = ModalPanel(overlay, "Settings Panel", Veil);
        ui.settingsPanel = panel;
        var card = Card(panel, "Card", SettingsCardSize, new Vector2(0, SettingsCardRise));
        Text(card, "Title", "SETTINGS", TitleSize, Top, new Vector2(0, -100), new Vector2(700, 100), Accent);
        Button(card, "Close", TopRight, new Vector2(-80, -80), new Vector2(90, 90), StageArt.CloseIcon, ui.OnSettingsClosePressed, color: Muted);
        ui.onImage = StageArt.SwitchOn;
        ui.offImage = StageArt.SwitchOff;
        (ui.audioButton, ui.audioImage) = SettingRow(card, "Sound", StageArt.SoundIcon, 0, ui.OnAudioPressed);
        (ui.vibrationButton, ui.vibrationImage) = SettingRow(card, "Vibration", StageArt.VibrationIcon, 1, ui.OnVibrationPressed);
        (ui.flashButton, ui.flashImage) = SettingRow(card, "Torch", StageArt.TorchIcon, 2, ui.OnFlashPressed);
    }

    /// <summary>A whole row is the toggle: its symbol, its name and the switch that shows the setting.</summary>
    private static (UiButton Button, UiImage State) SettingRow(SceneObject card, string label, Sprite icon, int row, Action onClick)
    {
        var size = new Vector2(700, 150);
        // Rows are 170 apart and 150 tall, which leaves 20 between them: rows 0, 1 and 2 sit at
        // -270, -440 and -610. A fourth would sit at -780, too low for the card's height of 820.
        var button = Button(card, label, Top, new Vector2(0, -270 - row * 170), size, StageArt.Pill((int)size.X, (int)size.Y, ArtColor.Hex(0x2C3644), ArtColor.Hex(0x151A22)), onClick);
        Image(button.Owner, "Icon", Left, new Vector2(90, 0), new Vector2(84, 84), icon, Accent);
        Text(button.Owner, "Label", label, 50, Left, new Vector2(200, 0), new Vector2(300, 70), align: TextAlign.Left);
        // Drawn as on whatever the setting is; the row does not read it. The image is returned so
        // that the caller can hand it to ui.
        var state = Image(button.Owner, "State", Right, new Vector2(-40, 0), new Vector2(150, 80), StageArt.SwitchOn);
        return (button, state);
    }

    /// <summary>
    /// The top bar's backdrop button opens this panel through BgSelectionPanelState(true), and the
    /// close button here calls the same method with false.
    /// </summary>
    private static void BuildBackdropPicker(SceneObject overlay, UIManager ui)
    {
        var panel = ModalPanel(overlay, "Backdrop Panel", Veil);
        ui.bgSelectionPanel = panel;
        var card = Card(panel, "Card", BackdropCardSize);
        Text(card, "Title", "BACKDROP", TitleSize, Top, new Vector2(0, -100), new Vector2(700, 100), Accent);
        Button(card, "Close", TopRight, new Vector2(-80, -80), new Vector2(90, 90), StageArt.CloseIcon, () => ui.BgSelectionPanelState(false), color: Muted);

        // Three thumbnails across take 3 × 270 + 2 × 30 = 870 of the card's 980 units. The
        // callback builds item i and returns its button together with the tick that marks it as
        // selected.
        BackdropGrid(card, Center, new Vector2(0, -60), 3, BackdropThumbSize, new Vector2(30, 30), (grid, i) =>
        {
            // Each item is given the same zero position, since its place comes from the grid.
            var item = Button(grid, Backdrops.Name(i), TopLeft, Vector2.Zero, BackdropThumbSize, Backdrops.Thumbnail(i));
            var selected = Image(item.Owner, "Selected", TopRight, new Vector2(-16, -16), new Vector2(76, 76), StageArt.Tick);
            Text(item.Owner, "Name", Backdrops.Name(i), 34, Bottom, new Vector2(0, 36), new Vector2(BackdropThumbSize.X, 50));
            return (item, selected);
        });
    }

    private static void BuildReloadPanel(SceneObject overlay, UIManager ui)
    {
        var panel = ModalPanel(overlay, "Reload Panel", Veil);
        ui.reloadPanel = panel;
        // The track finds its target by name below the card, so it must use the same PromptSymbol
        // that Prompt gives the image. A full turn ends at the angle it began with, so the loop
        // shows no jump.
        var spin = new AnimationClip("Reload Spin", 1.1f, loop: true)
            .Track(PromptSymbol, AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(1.1f, -360));
        Prompt(panel, StageArt.ReloadIcon, ArtColor.Hex(0xFFB347), spin, "OUT OF AMMO", "The magazine is empty.\nReload to keep firing.", "RELOAD", ui.OnReloadPressed);
    }

    private static void BuildRefillPanel(SceneObject overlay, UIManager ui)
    {
        var panel = ModalPanel(overlay, "Refill Panel", Veil);
        ui.refillPanel = panel;
        // The scale swells to 1.18 at half a second and is back at 1 when the clip ends, so the
        // loop joins smoothly.
        var pulse = new AnimationClip("Charge Pulse", 1f, loop: true)
            .Track(PromptSymbol, AnimatedProperty.Scale, new Keyframe(0, 1f, Easing.Smooth), new Keyframe(0.5f, 1.18f, Easing.Smooth), new Keyframe(1f, 1f));
        Prompt(panel, StageArt.ChargeIcon, ArtColor.Hex(0xFFD34A), pulse, "POWER DEPLETED", "The blade's cell is drained.\nRecharge it to light the saber.", "RECHARGE", ui.RefillPressed);
    }

    /// <summary>
    /// A prompt: its first child is the card, whose animator moves the symbol at the card's top;
    /// under the symbol a title, a line and one button.
    /// </summary>
    private static void Prompt(SceneObject panel, Sprite icon, Color tint, AnimationClip motion, string title, string body, string action, Action onClick)
    {
        var card = Card(panel, "Card", PromptCardSize, new Vector2(0, PromptCardRise));
        var symbol = Image(card, PromptSymbol, Top, new Vector2(0, -135), new Vector2(150, 150), icon, tint);
        // Rotation and scale work about the pivot; centred, the symbol spins and swells in place
        // instead of swinging around its top edge.
        symbol.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        // The animator goes on the card, not on the symbol, because the clips' tracks name the
        // symbol as a child.
        Loop(card, motion);
        Text(card, "Title", title, TitleSize, Top, new Vector2(0, -230), new Vector2(740, 100), tint);
        Text(card, "Body", body, BodySize, Center, new Vector2(0, -20), new Vector2(740, 140), Muted);
        var size = new Vector2(480, 150);
        // The pill is painted at the button's exact size, so both come from the one value.
        Button(card, "Action", Bottom, new Vector2(0, 130), size, StageArt.Pill((int)size.X, (int)size.Y, ArtColor.Hex(0x3AA0FF), ArtColor.Hex(0x1450A0)), onClick, action, LabelSize);
    }

    /// <summary>
    /// Each hint gets its own dismiss callback, so ui can tell which of the two was tapped away.
    /// </summary>
    private static void BuildTutorials(SceneObject overlay, UIManager ui)
    {
        ui.lightSaberTutorial = Tutorial(overlay, "Saber Tutorial", StageArt.PowerIcon,
            "Hold the power button\nto ignite the blade.\nShake to swing it.\nThe colour bar picks its colour.",
            "Keys: hold Space, S swings, Esc goes back", ui.LightSaberTutorialPressed);
        ui.gunsTutorial = Tutorial(overlay, "Guns Tutorial", StageArt.TapIcon,
            "Tap FIRE to shoot.\nPick SINGLE, AUTO or SHAKE.\nReload when the magazine\nruns dry.",
            "Keys: Space fires, S shakes, R reloads", ui.GunsTutorialPressed);
    }

    /// <summary>A first-time hint over the whole screen; a tap anywhere dismisses it for good.</summary>
    private static SceneObject Tutorial(SceneObject overlay, string name, Sprite icon, string text, string keys, Action onTap)
    {
        var panel = ModalPanel(overlay, name, Veil);
        // The button is on the panel itself, not on the card, which makes the veil around the card
        // part of the tap area.
        panel.AddComponent<UiButton>().Clicked.AddListener(onTap);
        var card = Card(panel, "Card", new Vector2(900, 900));
        var hint = Image(card, "Hint", Top, new Vector2(0, -170), new Vector2(150, 150), icon, Accent);
        // The empty path animates the hint's own object, as the animator sits on it. The keys are
        // absolute positions: -170 repeats the hint's layout offset, and -150 lifts it by 20. Move
        // the hint and the keys together, or the animation pulls it back to the old height.
        Loop(hint.Owner, new AnimationClip("Hint Bob", 1.2f, loop: true)
            .Track("", AnimatedProperty.AnchoredY, new Keyframe(0, -170, Easing.Smooth), new Keyframe(0.6f, -150, Easing.Smooth), new Keyframe(1.2f, -170)));
        Text(card, "Text", text, 50, Center, new Vector2(0, -40), new Vector2(820, 300));
        Text(card, "Keys", keys, 36, Bottom, new Vector2(0, 150), new Vector2(820, 60), Muted);
        Text(card, "Dismiss", "Tap anywhere or press Enter to start", 40, Bottom, new Vector2(0, 80), new Vector2(820, 60), Accent);
        return panel;
    }
}
