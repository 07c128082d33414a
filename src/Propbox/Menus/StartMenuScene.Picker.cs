/*
 * Builds the menu's backdrop picker, handing it the menu's click sound.
 */
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static SceneObject BuildBackdropPicker(SceneObject container, MenuManager menu)
    {
        // Declared first so the close callback can capture it; it stays null until Build returns.
        SceneObject? panel = null;
        panel = BackdropPickerKit.Build(container, "Backdrop Picker", () => CloseQuietPanel(menu, panel!), menu.PlayClickSound);
        return panel;
    }
}
