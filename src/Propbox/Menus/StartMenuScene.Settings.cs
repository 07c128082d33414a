/*
 * Builds the hidden settings overlay: a card with one row per setting and a Done button.
 * SettingRow lays out a row and connects its button to a SettingToggle, which holds the setting
 * and the badge, label and colours that show its state.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static SceneObject BuildSettingsPanel(SceneObject container, MenuManager menu)
    {
        var panel = Panel(container, "Settings Panel");
        // On a tap CloseQuietPanel finds that this is menu.settingsPanel and closes it through
        // SettingsPanelState; Build assigns that field only after this method returns, which is in
        // time for any tap.
        Action close = () => CloseQuietPanel(menu, panel);
        Outside(panel, close);

        var card = LateImage(panel, "Card", Center, Vector2.Zero, SettingsCardSize, Later(() => PanelCard("menu_settings_card", SettingsCardSize)), raycast: true).Owner;
        Text(card, "Title", "SETTINGS", PanelTitleFont, Top, new Vector2(0, -CardTitleTop), new Vector2(700, 110), Ink);
        SettingRow(card, "Sound Row", "Sound", Later(() => StageArt.SoundIcon), SettingToggle.Setting.Sound, 0);
        SettingRow(card, "Vibration Row", "Vibration", Later(() => StageArt.VibrationIcon), SettingToggle.Setting.Vibration, 1);
        SettingRow(card, "Torch Row", "Torch", Later(() => StageArt.TorchIcon), SettingToggle.Setting.Torch, 2);
        PillButton(card, "Done Button", Bottom, new Vector2(0, CardDoneBottom), "DONE", close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A setting's row: the symbol the stages show for it, its name, and its switch.</summary>
    private static void SettingRow(SceneObject card, string name, string label, Lazy<Sprite> icon, SettingToggle.Setting setting, int row)
    {
        // Rows start at -230, -400 and -570, and the last, 140 tall, ends at 710. The Done button
        // begins at 960 - 60 - 104 = 796, so a fourth row needs a taller card.
        var y = -SettingsFirstRowTop - row * SettingsRowHeight;
        var line = Node(card, name, Top, new Vector2(0, y), new Vector2(SettingsCardSize.X - 2 * Margin - 40, SettingsRowHeight - 30));
        LateImage(line, "Icon", Left, new Vector2(20, 0), SettingsIconSize, icon, SettingsIconTint);
        Text(line, "Label", label, SettingsLabelFont, Left, new Vector2(40 + SettingsIconSize.X, 0), new Vector2(360, 80), Ink, TextAlign.Left);
        var toggleButton = LateButton(line, "Toggle", Right, new Vector2(-20, 0), ToggleSize, Later(() => MenuArt.Card($"menu_toggle", (int)ToggleSize.X, (int)ToggleSize.Y, ToggleSize.Y * 0.5f, Color.White, new Color(0.85f, 0.85f, 0.85f), Color.Clear, 0)), label: SettingToggle.OnText, fontSize: 48);
        var toggle = line.AddComponent<SettingToggle>();
        toggle.setting = setting;
        toggle.stateBadge = toggleButton.Owner.GetComponent<UiImage>();
        // Finds the text that LateButton made for the label argument, not the row's own "Label";
        // without that argument there would be nothing to find.
        toggle.stateLabel = toggleButton.Owner.Find("Label")!.GetComponent<UiText>();
        toggle.onColor = ToggleOn;
        toggle.offColor = ToggleOff;
        toggleButton.Clicked.AddListener(toggle.Toggle);
    }
}
