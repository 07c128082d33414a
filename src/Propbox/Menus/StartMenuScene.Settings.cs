/*
 * Builds the settings panel from SettingsPanelKit's parts and puts a SettingToggle on each row's
 * button; the kit takes its handlers before the panel and toggles exist, so they read captured
 * variables filled in afterwards.
 */
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static readonly string[] SettingRowNames = ["Sound Row", "Vibration Row", "Torch Row"];

    private static SceneObject BuildSettingsPanel(SceneObject container, MenuManager menu)
    {
        SceneObject? panel = null;
        var toggles = new SettingToggle?[SettingRowNames.Length];
        // One toggle handler is written out per row, so a name added to SettingRowNames needs its
        // own.
        var parts = SettingsPanelKit.Build(container, "Settings Panel", () => CloseQuietPanel(menu, panel!),
            [() => toggles[0]!.Toggle(), () => toggles[1]!.Toggle(), () => toggles[2]!.Toggle()], SettingRowNames);
        panel = parts.Panel;
        for (int i = 0; i < parts.Rows.Length; i++)
        {
            var row = parts.Rows[i];
            var toggle = row.Button.Owner.AddComponent<SettingToggle>();
            // The row's index becomes the setting, so SettingRowNames must keep the enum's order.
            toggle.setting = (SettingToggle.Setting)i;
            toggle.icon = row.Switch;
            toggle.onIcon = Scenes.SceneKit.Later(row.Button.Owner, () => SettingsPanelKit.SwitchOn);
            toggle.offIcon = Scenes.SceneKit.Later(row.Button.Owner, () => SettingsPanelKit.SwitchOff);
            toggles[i] = toggle;
        }
        return panel;
    }
}
