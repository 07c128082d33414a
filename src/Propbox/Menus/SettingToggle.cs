using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// One switch of the settings panel over a stored key that the stages read too. It shows the stored
/// value each time the panel opens, so a change made in a stage is what the menu shows.
/// </summary>
public sealed class SettingToggle : Component
{
    public enum Setting
    {
        Sound,
        Vibration,
        Torch,
    }

    public Setting setting;
    /// <summary>The row's switch, shown on or off.</summary>
    public UiImage? icon;
    public Lazy<Sprite>? onIcon;
    public Lazy<Sprite>? offIcon;

    public bool IsOn => Read() != 0;

    protected override void OnEnabled() => Show();

    /// <summary>Bound to the switch: flips the stored value; sound is applied to the menu at once, so turning it on is heard.</summary>
    public void Toggle()
    {
        Write(IsOn ? 0 : 1);
        Show();
        var menu = MenuManager.instance;
        if (menu != null && menu.IsLive)
        {
            menu.CheckAudio();
            menu.PlayClickSound();
        }
    }

    private int Read() => Preferences.Read(setting);

    private void Write(int status)
    {
        switch (setting)
        {
            case Setting.Sound:
                Preferences.SetAudioStatus(status);
                break;
            case Setting.Vibration:
                Preferences.SetVibrationStatus(status);
                break;
            default:
                Preferences.SetFlashStatus(status);
                break;
        }
    }

    private void Show()
    {
        if (icon != null && (IsOn ? onIcon : offIcon) is { } picture)
        {
            icon.ShowWhenPainted(picture);
        }
    }
}
