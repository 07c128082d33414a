/*
 * Builds the stage's touch interface: the colour tray, the buttons, the battery gauge, the hints
 * and the empty-battery warning. BuildTray comes first, since BuildControls needs the picker it
 * returns. Along the way the widgets are stored in GamePlayController and the charge bar in
 * ReferenceContainer, while the buttons are given the controller's methods to call. The tray and
 * the warning are finished and then hidden, and the controller shows them when they are wanted.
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
    /// Returns the picker whose output colour BuildGlow and BuildSharedLight read while they build,
    /// so the tray has to exist before those lights do.
    /// </summary>
    private static ColorPicker BuildTray(SceneObject front, GamePlayController controller, out SceneObject tray)
    {
        // The card takes the finger itself, so a touch that misses the palette does not fall
        // through to what lies behind the tray.
        var card = Image(front, "Colour Tray", Bottom, TrayPosition, TraySize, GadgetStageArt.Card, raycast: true);
        tray = card.Owner;
        var palette = Image(tray, "Palette", Center, PalettePosition, PaletteSize, GadgetStageArt.Palette, raycast: true);
        var handle = Image(palette.Owner, "Handle", Center, HandleStart, HandleSize, GadgetStageArt.HandleRing);
        var picker = palette.Owner.AddComponent<ColorPicker>();
        picker.handle = handle.Rect;
        // The colour under the handle's starting place, so that the lights have a colour before the tray first opens.
        picker.output = ColorPicker.PixelUnder(GadgetStageArt.Palette.Texture, HandleStart, PaletteSize);
        var mover = tray.AddComponent<PaletteHandle>();
        mover.palette = palette.Rect;
        // The same ring that the picker holds: replacing the handle means changing both
        // references, or the two components would work on different rings.
        mover.handle = handle.Rect;
        // Back to plain white light: the handle goes to the palette's white foot, so white stays picked.
        var white = Button(tray, "White", Center, WhitePosition, WhiteSize, GadgetStageArt.Disc, () =>
        {
            picker.ResetColorToWhite();
            mover.ToWhite();
        });
        Image(white.Owner, "Rim", Center, Vector2.Zero, WhiteSize, GadgetStageArt.HandleRing);
        controller.colorContainer = tray;
        // Hidden from the start, so the first ToggleColorPalette opens it and Esc on a fresh stage
        // goes back instead of closing a tray.
        tray.SetActive(false);
        return picker;
    }

    /// <summary>
    /// The choice of gadget decides three things here: whether the touch area takes the finger, how
    /// the hint is worded and whether the cap hint is built.
    /// </summary>
    private static void BuildControls(SceneObject front, GamePlayController controller, ReferenceContainer references, ColorPicker picker, StageChoice chosen)
    {
        // Clear in colour yet still pressable. It has no click action because a held gadget needs
        // both ends of the touch, so press and release are wired separately.
        var touchArea = Button(front, "Touch Area", Center, TouchAreaPosition, TouchAreaSize, null, color: Color.Clear);
        touchArea.Pressed.AddListener(controller.OnItemTapped);
        touchArea.Released.AddListener(controller.OnItemReleased);
        // A lighter is worked by its cap, which takes the finger itself; the area would only stand in its way.
        touchArea.Owner.GetComponent<UiImage>()!.RaycastTarget = !chosen.IsLighter;

        var back = Button(front, "Back", TopLeft, BackPosition, TileSize, GadgetStageArt.ButtonTile, controller.BackBtnPressed);
        Image(back.Owner, "Icon", Center, Vector2.Zero, IconSize, GadgetStageArt.Back);

        var battery = Node(front, "Battery", Top, BatteryPosition, BatterySize);
        Image(battery, "Case", Center, Vector2.Zero, BatterySize, GadgetStageArt.BatteryCase);
        // A tenth of the case's width stays free beyond the insets: a case 200 wide with an inset
        // of 10 would give a bar of 200 * 0.9 - 20 = 160.
        var charge = Image(battery, "Charge", Left, new Vector2(ChargeInset.X, 0f), new Vector2(BatterySize.X * 0.9f - ChargeInset.X * 2f, BatterySize.Y - ChargeInset.Y * 2f), GadgetStageArt.BatteryCharge);
        charge.FillMethod = FillMethod.Horizontal;
        battery.AddComponent<BatteryGaugeTint>().gauge = charge;
        // The bar's FillAmount is the charge itself, not a picture of a value kept elsewhere:
        // gadgets subtract from it and Recharge sets it to 1.
        references.batteryFiller = charge;

        controller.onSprite = GadgetStageArt.OnBadge;
        controller.offSprite = GadgetStageArt.OffBadge;
        (controller.soundsImg, controller.audioImg) = SettingButton(front, "Sound", 0, GadgetStageArt.Speaker, controller.ToggleSoundPressed);
        (controller.hapticsImg, controller.vibration) = SettingButton(front, "Vibration", 1, GadgetStageArt.Vibrate, controller.ToggleHapticPressed);
        (controller.flashImg, controller.flash) = SettingButton(front, "Torch", 2, GadgetStageArt.Torch, controller.ToggleFlashPressed);

        var paletteButton = Button(front, "Palette Button", TopLeft, PaletteButtonPosition, TileSize, GadgetStageArt.ButtonTile, controller.ToggleColorPalette);
        var swatch = Image(paletteButton.Owner, "Swatch", Center, Vector2.Zero, IconSize * 0.9f, GadgetStageArt.Disc);
        swatch.Owner.AddComponent<ColorEffecter>().cp = picker;
        Image(paletteButton.Owner, "Icon", Center, Vector2.Zero, IconSize, GadgetStageArt.PaletteIcon, new Color(0.92f, 0.92f, 0.95f));
        // Despite the field's name this is the button that opens the tray, not the palette
        // picture, so for a lighter OnStarted takes away the way to the tray.
        controller.colorPalette = paletteButton.Owner;

        // Tasers and trimmers share one index, with the trimmers after the tasers: with a
        // TaserCount of 6, index 5 would be a taser and 6 the first trimmer.
        bool trimmer = chosen.IsTaser && chosen.SelectedTaserIndex >= GadgetArt.TaserCount;
        controller.textObject = Text(front, "Hint", trimmer ? "Press and hold to trim, or hold Space" : "Press and hold to zap, or hold Space", HintFontSize, Bottom, HintPosition, HintSize, new Color(1f, 1f, 1f, 0.75f)).Owner;
        // Uses the same position as the hint above, which OnStarted hides for a lighter; were both
        // shown, the two texts would overlap.
        if (chosen.IsLighter)
        {
            var capHint = Text(front, "Lighter Hint", "Drag the cap open, or shake (S)", HintFontSize, Bottom, HintPosition, HintSize, new Color(1f, 1f, 1f, 0.75f));
            capHint.Owner.AddComponent<CapHint>().text = capHint;
        }

        controller.warning = BuildWarning(front, controller);
        // Comes after BuildWarning because the keyboard needs the warning, along with the same
        // touch area that the finger uses.
        var keys = front.AddComponent<GadgetKeyboard>();
        keys.touchArea = touchArea;
        keys.warning = controller.warning;
    }

    /// <summary>
    /// Row 0 sits at SettingsFirstY and each further row one SettingsStep on. Both returned
    /// pictures have the same type, so a swapped order would compile yet tint the badge and change
    /// the tile's sprite.
    /// </summary>
    private static (UiImage Tinted, UiImage Badge) SettingButton(SceneObject front, string name, int row, Sprite icon, Action toggle)
    {
        var button = Button(front, name, TopRight, new Vector2(SettingsX, SettingsFirstY + SettingsStep * row), TileSize, GadgetStageArt.ButtonTile, toggle);
        Image(button.Owner, "Icon", Center, Vector2.Zero, IconSize, icon);
        // The on badge is only a start; OnStarted replaces it according to the stored setting.
        var badge = Image(button.Owner, "Badge", Center, BadgeOffset, BadgeSize, GadgetStageArt.OnBadge);
        return (button.Owner.GetComponent<UiImage>()!, badge);
    }

    private static SceneObject BuildWarning(SceneObject front, GamePlayController controller)
    {
        // The shade fills the window and takes the finger, so the controls behind it cannot be
        // pressed while the warning shows. Esc still works, as the controller reads it from the
        // keyboard.
        var warning = Fill(front, "Warning", null, new Color(0f, 0f, 0f, 0.6f), raycast: true).Owner;
        var card = Image(warning, "Card", Center, WarningPosition, WarningSize, GadgetStageArt.Card, raycast: true).Owner;
        Image(card, "Picture", Top, WarningPicturePosition, WarningPictureSize, GadgetStageArt.EmptyBattery);
        Text(card, "Title", "Battery flat!", 72f, Top, WarningTitlePosition, WarningTitleSize);
        Text(card, "Message", "Recharge to keep playing", 44f, Top, WarningMessagePosition, WarningMessageSize, new Color(1f, 1f, 1f, 0.75f));
        Button(card, "Recharge", Bottom, RechargePosition, RechargeSize, GadgetStageArt.Pill(new Color(0.45f, 0.95f, 0.55f), new Color(0.1f, 0.6f, 0.3f)), controller.Recharge, "Recharge", 56f);
        warning.SetActive(false);
        return warning;
    }
}
