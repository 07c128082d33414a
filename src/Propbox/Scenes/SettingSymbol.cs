using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>
/// Shows a setting's state on its row the same way in every scene: the symbol on (a speaker with
/// waves) or off (the speaker struck through), and the switch at full or half strength. The
/// scene's own code sets the switch's picture; this follows the stored value each time the panel
/// opens and after each tap on the row.
/// </summary>
public sealed class SettingSymbol : Component
{
    public SettingToggle.Setting setting;
    public UiImage? symbol;
    public UiImage? state;
    public Lazy<Sprite>? onSymbol;
    public Lazy<Sprite>? offSymbol;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        bool on = Preferences.Read(setting) != 0;
        if (symbol != null && (on ? onSymbol : offSymbol) is { } picture)
        {
            symbol.ShowWhenPainted(picture);
            symbol.Color = on ? PanelLook.SymbolOn : PanelLook.SymbolOff;
        }
        if (state != null)
        {
            state.Color = on ? Color.White : PanelLook.SwitchOffTint;
        }
    }
}
