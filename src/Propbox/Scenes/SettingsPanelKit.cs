using System.Numerics;
using Propbox.Art;
using Propbox.Menus;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Scenes;

/// <summary>
/// The settings panel as every scene shows it: "SETTINGS", a row each for sound (with the volume
/// slider beside its switch), vibration and the torch, and DONE. A whole row is its setting's
/// toggle; its symbol shows the setting's state (a struck-through speaker while sound is off) and
/// its switch is the image the scene's own code sets to its on or off picture.
/// </summary>
public static class SettingsPanelKit
{
    public const string TitleText = "SETTINGS";
    public const string DoneText = "DONE";
    public const string VolumeSliderName = "Volume";

    public static readonly Vector2 CardSize = new(900f, 900f);

    /// <summary>The three settings in row order, with the words and symbols the rows show.</summary>
    private static readonly (SettingToggle.Setting Setting, string Label, Func<Sprite> On, Func<Sprite> Off)[] Settings =
    [
        (SettingToggle.Setting.Sound, "Sound", () => Icons.SoundOn, () => Icons.SoundOff),
        (SettingToggle.Setting.Vibration, "Vibration", () => Icons.VibrationOn, () => Icons.VibrationOff),
        (SettingToggle.Setting.Torch, "Torch", () => Icons.TorchOn, () => Icons.TorchOff),
    ];

    /// <summary>A setting's switch while the setting is on: the picture the scenes' code shows.</summary>
    public static Sprite SwitchOn => StageArt.SwitchOn;

    /// <summary>A setting's switch while it is off.</summary>
    public static Sprite SwitchOff => StageArt.SwitchOff;

    /// <summary>
    /// Builds the hidden panel <paramref name="name"/> under <paramref name="parent"/>, its card
    /// <paramref name="rise"/> above the middle. <paramref name="toggles"/> are the scene's handlers
    /// for the sound, vibration and torch rows, <paramref name="rowNames"/> the rows' object names;
    /// <paramref name="close"/> is what DONE, Esc and a tap beside the card do.
    /// </summary>
    public static SettingsPanelParts Build(SceneObject parent, string name, Action close, Action[] toggles, string[] rowNames, float rise = 0f)
    {
        var panel = PanelLook.Modal(parent, name, close);
        var card = PanelLook.Card(panel, CardSize, rise);
        PanelLook.Title(card, TitleText);
        var rows = new SettingRowParts[Settings.Length];
        for (int i = 0; i < Settings.Length; i++)
        {
            rows[i] = Row(card, rowNames[i], i, toggles[i]);
        }
        var done = PanelLook.Action(card, "Done", DoneText, close);
        return new SettingsPanelParts(panel, card, rows, done);
    }

    private static SettingRowParts Row(SceneObject card, string name, int index, Action toggle)
    {
        var (setting, label, on, off) = Settings[index];
        var button = LateButton(card, name, Top, new Vector2(0f, -PanelLook.FirstRowTop - index * PanelLook.RowStep), PanelLook.RowSize, PanelLook.RowPicture(card), toggle);
        var row = button.Owner;
        var symbol = LateImage(row, "Icon", Left, new Vector2(PanelLook.SymbolX - PanelLook.SymbolSize.X * 0.5f, 0f), PanelLook.SymbolSize, Later(row, on), PanelLook.SymbolOn);
        float labelWidth = (setting == SettingToggle.Setting.Sound ? PanelLook.SliderX : PanelLook.RowSize.X - PanelLook.SwitchSize.X - PanelLook.SwitchInset) - PanelLook.LabelX - 10f;
        Text(row, "Label", label, PanelLook.LabelFont, Left, new Vector2(PanelLook.LabelX, 0f), new Vector2(labelWidth, 70f), PanelLook.Ink, TextAlign.Left);
        var state = LateImage(row, "Switch", Right, new Vector2(-PanelLook.SwitchInset, 0f), PanelLook.SwitchSize, Later(row, () => SwitchOn));
        var look = row.AddComponent<SettingSymbol>();
        look.setting = setting;
        look.symbol = symbol;
        look.state = state;
        look.onSymbol = Later(row, on);
        look.offSymbol = Later(row, off);
        // After the scene's own handler, so that the row shows what the handler stored.
        button.Clicked.AddListener(look.Refresh);
        UiSlider? volume = setting == SettingToggle.Setting.Sound ? VolumeSlider(row) : null;
        return new SettingRowParts(button, symbol, state, volume);
    }

    /// <summary>The volume's slider: a track filled up to the volume, and a knob at it.</summary>
    private static UiSlider VolumeSlider(SceneObject row)
    {
        var area = Image(row, VolumeSliderName, Left, new Vector2(PanelLook.SliderX, 0f), PanelLook.SliderSize, color: Color.Clear, raycast: true);
        var slider = area.Owner.AddComponent<UiSlider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        var track = Image(area.Owner, "Track", Center, Vector2.Zero, new Vector2(PanelLook.SliderSize.X, PanelLook.SliderTrackHeight), color: PanelLook.SliderTrack);
        var fill = Image(track.Owner, "Fill", Center, Vector2.Zero, Vector2.Zero, color: PanelLook.SliderFill);
        slider.FillRect = fill.Rect;
        var knob = LateImage(area.Owner, "Knob", Center, Vector2.Zero, PanelLook.SliderKnobSize, Later(area.Owner, () => StageArt.Knob));
        slider.HandleRect = knob.Rect;
        area.Owner.AddComponent<VolumeSlider>().slider = slider;
        return slider;
    }
}

/// <summary>What a scene binds of its settings panel: the panel itself, its card, its three rows and DONE.</summary>
public sealed record SettingsPanelParts(SceneObject Panel, SceneObject Card, SettingRowParts[] Rows, UiButton Done);

/// <summary>One setting's row: the button it is, its symbol, its switch, and for sound the volume slider.</summary>
public sealed record SettingRowParts(UiButton Button, UiImage Symbol, UiImage Switch, UiSlider? Volume);
