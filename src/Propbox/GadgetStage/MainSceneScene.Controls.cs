/*
 * Builds the stage's on-screen controls and connects them to the GamePlayController, the
 * ReferenceContainer and the keyboard component. Build calls BuildTray early, because the glows,
 * the shared light and the sparks all take the picker it returns. BuildControls comes after the
 * gadgets, takes that same picker for the swatch, and calls the helpers for the top buttons, the
 * warning and the panels. The warning and the two panels are handed over only through the
 * controller's fields, which Build then reads to settle the drawing order, so they must be filled
 * by the time BuildControls returns.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.GadgetStage;

public sealed partial class MainSceneScene
{
    /// <summary>
    /// Returns the picker for whatever shows the chosen colour, and the tray itself so that Build
    /// can move it in front of the controls, which are made later.
    /// </summary>
    private static ColorPicker BuildTray(SceneObject front, GamePlayController controller, out SceneObject tray)
    {
        var card = Image(front, "Colour Tray", Bottom, TrayPosition, TraySize, GadgetStageArt.Card, raycast: true);
        tray = card.Owner;
        var palette = Image(tray, "Palette", Center, PalettePosition, PaletteSize, GadgetStageArt.Palette, raycast: true);
        // HandleStart lies 60% across and 46% down the palette: with 740 x 220 units that is about
        // (74, 8.8) from its centre.
        var handle = Image(palette.Owner, "Handle", Center, HandleStart, HandleSize, GadgetStageArt.HandleRing);
        var picker = palette.Owner.AddComponent<ColorPicker>();
        picker.handle = handle.Rect;
        // The colour under the handle's starting place, so that the lights have a colour before the tray first opens.
        picker.output = ColorPicker.PixelUnder(GadgetStageArt.Palette.Texture, HandleStart, PaletteSize);
        // Made before the white button, whose action calls it, and given the same palette and
        // handle as the picker so that both work on one handle.
        var mover = tray.AddComponent<PaletteHandle>();
        mover.palette = palette.Rect;
        mover.handle = handle.Rect;
        // Back to plain white light: the handle goes to the palette's white foot, so white stays picked.
        var white = Button(tray, "White", Center, WhitePosition, WhiteSize, GadgetStageArt.Disc, () =>
        {
            picker.ResetColorToWhite();
            mover.ToWhite();
        });
        Image(white.Owner, "Rim", Center, Vector2.Zero, WhiteSize, GadgetStageArt.HandleRing);
        controller.colorContainer = tray;
        tray.SetActive(false);
        return picker;
    }

    private static void BuildControls(SceneObject front, GamePlayController controller, ReferenceContainer references, ColorPicker picker, StageChoice chosen)
    {
        // Clear, so nothing is drawn over the gadget. It has no click action because a hold needs
        // both its start and its end, which the two listeners below pass on.
        var touchArea = Button(front, "Touch Area", Center, TouchAreaPosition, TouchAreaSize, null, color: Color.Clear);
        touchArea.Pressed.AddListener(controller.OnItemTapped);
        touchArea.Released.AddListener(controller.OnItemReleased);
        // A lighter is worked by its cap, which takes the finger itself; the area would only stand in its way.
        touchArea.Owner.GetComponent<UiImage>()!.RaycastTarget = !chosen.IsLighter;

        // Build looks up "Back", "Backdrops" and "Settings" by name to raise them above the
        // warning, so a renamed button must be renamed there too.
        var back = Button(front, "Back", TopLeft, BackPosition, TileSize, GadgetStageArt.ButtonTile, controller.BackBtnPressed);
        Image(back.Owner, "Icon", Center, Vector2.Zero, IconSize, GadgetStageArt.Back);

        var battery = Node(front, "Battery", Top, BatteryPosition, BatterySize);
        Image(battery, "Case", Center, Vector2.Zero, BatterySize, GadgetStageArt.BatteryCase);
        // The charge fits inside the case: 300 x 0.9 - 2 x 22 = 226 units wide and 130 - 2 x 22 =
        // 86 high, starting 22 from the left edge.
        var charge = Image(battery, "Charge", Left, new Vector2(ChargeInset.X, 0f), new Vector2(BatterySize.X * 0.9f - ChargeInset.X * 2f, BatterySize.Y - ChargeInset.Y * 2f), GadgetStageArt.BatteryCharge);
        charge.FillMethod = FillMethod.Horizontal;
        battery.AddComponent<BatteryGaugeTint>().gauge = charge;
        // This image's fill amount is the battery level itself: a pressed gadget or a burning
        // flame subtracts from it each frame, and zero or less counts as flat.
        references.batteryFiller = charge;

        TopButton(front, "Settings", SettingsButtonPosition, StageArt.GearIcon, () => controller.SettingsPanelState(true));
        TopButton(front, "Backdrops", BackdropsButtonPosition, StageArt.BackdropIcon, () => controller.BgSelectionPanelState(true));

        var paletteButton = Button(front, "Palette Button", TopLeft, PaletteButtonPosition, TileSize, GadgetStageArt.ButtonTile, controller.ToggleColorPalette);
        var swatch = Image(paletteButton.Owner, "Swatch", Center, Vector2.Zero, IconSize * 0.9f, GadgetStageArt.Disc);
        swatch.Owner.AddComponent<ColorEffecter>().cp = picker;
        Image(paletteButton.Owner, "Icon", Center, Vector2.Zero, IconSize, GadgetStageArt.PaletteIcon, new Color(0.92f, 0.92f, 0.95f));
        controller.colorPalette = paletteButton.Owner;

        // Tasers and trimmers share one index, tasers first, as Build adds them to the list; an
        // index equal to TaserCount is therefore the first trimmer.
        bool trimmer = chosen.IsTaser && chosen.SelectedTaserIndex >= GadgetArt.TaserCount;
        var (hintPlate, hint) = PanelLook.Caption(front, "Hint", trimmer ? "Press and hold to trim, or hold Space" : "Press and hold to zap, or hold Space", HintFontSize, Bottom, HintPosition, HintSize.X);
        controller.textObject = hint.Owner;
        // Built for every gadget, so that a stage made ahead for one has the other's pictures too;
        // a lighter shows its own hint, with its shade, in place of the gadgets' one.
        var (capPlate, capHint) = PanelLook.Caption(front, "Lighter Hint", "Drag the cap open, or shake (S)", HintFontSize, Bottom, HintPosition, HintSize.X);
        var shows = capHint.Owner.AddComponent<CapHint>();
        shows.text = capHint;
        shows.plate = capPlate;
        hintPlate.Owner.SetActive(!chosen.IsLighter);
        capPlate.Owner.SetActive(chosen.IsLighter);
        capHint.Owner.SetActive(chosen.IsLighter);

        // Must come before the keyboard is set up, which copies this reference.
        controller.warning = BuildWarning(front, controller);
        var keys = front.AddComponent<GadgetKeyboard>();
        keys.touchArea = touchArea;
        keys.warning = controller.warning;
        keys.recharge = controller.Recharge;
        // Takes the keyboard component along, since the panels it must know about do not exist
        // until this call makes them.
        BuildPanels(front, controller, keys);
    }

    /// <summary>
    /// Positions count from the top right corner, so a negative X moves the button left into the
    /// screen.
    /// </summary>
    private static void TopButton(SceneObject front, string name, Vector2 position, Sprite icon, Action onClick)
    {
        var button = Button(front, name, TopRight, position, TileSize, GadgetStageArt.ButtonTile, onClick);
        Image(button.Owner, "Icon", Center, Vector2.Zero, IconSize * 0.8f, icon);
    }

    /// <summary>The settings panel and the backdrop picker, in the look every scene shares; the switches are the controller's tinted images and icons at once.</summary>
    private static void BuildPanels(SceneObject front, GamePlayController controller, GadgetKeyboard keys)
    {
        // Actions and labels pair up by position, and the row numbers used below follow the same
        // order: 0 sound, 1 vibration, 2 torch. Reorder all of them together.
        var settings = SettingsPanelKit.Build(front, "Settings Panel", () => controller.SettingsPanelState(false),
            [controller.ToggleSoundPressed, controller.ToggleHapticPressed, controller.ToggleFlashPressed], ["Sound", "Vibration", "Torch"], PanelRise);
        controller.onSprite = SettingsPanelKit.SwitchOn;
        controller.offSprite = SettingsPanelKit.SwitchOff;
        controller.faded = PanelLook.SwitchOffTint;
        (controller.soundsImg, controller.audioImg) = (settings.Rows[0].Switch, settings.Rows[0].Switch);
        (controller.hapticsImg, controller.vibration) = (settings.Rows[1].Switch, settings.Rows[1].Switch);
        (controller.flashImg, controller.flash) = (settings.Rows[2].Switch, settings.Rows[2].Switch);
        controller.settingsPanel = settings.Panel;
        controller.bgSelectionPanel = BackdropPickerKit.Build(front, "Backdrop Panel", () => controller.BgSelectionPanelState(false));
        keys.settingsPanel = controller.settingsPanel;
        keys.bgSelectionPanel = controller.bgSelectionPanel;
    }

    /// <summary>
    /// Only builds the warning; the caller stores it in the controller and the keyboard component.
    /// </summary>
    private static SceneObject BuildWarning(SceneObject front, GamePlayController controller)
    {
        var warning = PanelLook.Modal(front, "Warning", closeOutside: null);
        // One loop lasts a second: the symbol grows to 1.18 times its size at the half and is back
        // at 1 by the end, so the loop restarts without a jump.
        var pulse = new AnimationClip("Charge Pulse", 1f, loop: true)
            .Track(PromptKit.SymbolName, AnimatedProperty.Scale, new Keyframe(0, 1f, Easing.Smooth), new Keyframe(0.5f, 1.18f, Easing.Smooth), new Keyframe(1f, 1f));
        var recharge = PromptKit.Build(warning, StageArt.ChargeIcon, PromptKit.RechargeTint, pulse, PromptKit.RechargeTitle, "The battery is flat.\nRecharge it to keep playing.", PromptKit.RechargeAction, controller.Recharge, PanelRise);
        recharge.Owner.Name = "Recharge";
        return warning;
    }
}
