using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Scenes;

/// <summary>
/// The one look of the panels that every scene opens (settings, backdrop picker, the prompts that
/// ask for a recharge or a reload): the dimmed screen, the card, the title, the rows, the switches
/// and the action button, with their sizes, colours and type. A scene builds its panels through
/// <see cref="SettingsPanelKit"/>, <see cref="BackdropPickerKit"/> and <see cref="PromptKit"/>, so
/// that the menu and both stages read as one app. Pictures are painted on a worker and shown once
/// painted, so that no scene's build waits for a panel it has not opened yet.
/// </summary>
public static class PanelLook
{
    // ---- Type. ----
    public const float TitleFont = 72f;
    public const float LabelFont = 50f;
    public const float BodyFont = 46f;
    public const float ActionFont = 46f;
    public const float CaptionFont = 36f;

    // ---- Colours: light type on a near-black card, one blue for every action. ----
    public static readonly Color Veil = new(0f, 0f, 0f, 0.7f);
    public static readonly Color TitleInk = ArtColor.Hex(0x7FD4FF);
    public static readonly Color Ink = Color.White;
    public static readonly Color Muted = ArtColor.Hex(0xB8C4D4);
    public static readonly Color SymbolOn = ArtColor.Hex(0x7FD4FF);
    public static readonly Color SymbolOff = ArtColor.Hex(0x8A94A4);
    public static readonly Color RowTop = ArtColor.Hex(0x2C3644);
    public static readonly Color RowBottom = ArtColor.Hex(0x151A22);
    public static readonly Color ActionTop = ArtColor.Hex(0x2A7BE0);
    public static readonly Color ActionBottom = ArtColor.Hex(0x0F3C86);
    public static readonly Color SliderFill = ArtColor.Hex(0x3AA0FF);
    public static readonly Color SliderTrack = ArtColor.Hex(0x0A0D12);
    public static readonly Color Mark = ArtColor.Hex(0x59D0FF);

    /// <summary>The tint of a setting's switch while it is off: the switch shows through at half strength.</summary>
    public static readonly Color SwitchOffTint = new(1f, 1f, 1f, 0.5f);

    // ---- Card parts, from the card's top edge down. ----
    public const float TitleTop = 60f;
    public static readonly Vector2 TitleSize = new(760f, 100f);
    public static readonly Vector2 ActionSize = new(420f, 130f);
    public const float ActionBottomGap = 60f;

    // ---- Setting rows. ----
    public static readonly Vector2 RowSize = new(820f, 150f);
    public const float FirstRowTop = 190f;
    public const float RowStep = 165f;
    public static readonly Vector2 SymbolSize = new(84f, 84f);
    public const float SymbolX = 70f;
    public const float LabelX = 130f;
    public static readonly Vector2 SwitchSize = new(150f, 80f);
    public const float SwitchInset = 30f;
    public static readonly Vector2 SliderSize = new(190f, 90f);
    // Right of the row's middle: the row is the sound switch's button too, and the keyboard reaches a control by its middle.
    public const float SliderX = 420f;
    public const float SliderTrackHeight = 22f;
    public static readonly Vector2 SliderKnobSize = new(60f, 60f);

    /// <summary>The shade under a line of text that stands on the stage: dark enough for white type over the brightest backdrop.</summary>
    public static readonly Color CaptionShade = new(0f, 0f, 0f, 0.66f);

    // Bold sans letters average a little over half their height across.
    private const float LetterWidth = 0.6f;

    /// <summary>
    /// A line of white type on a dark rounded plate sized to it, for hints that stand on the stage
    /// where any backdrop may be behind them; the plate comes first, so it draws under the line.
    /// </summary>
    public static (UiImage Plate, UiText Text) Caption(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, float maxWidth)
    {
        int longest = text.Split('\n').Max(l => l.Length);
        int lines = text.Split('\n').Length;
        var size = new Vector2(MathF.Min(maxWidth, longest * fontSize * LetterWidth + fontSize * 1.4f), lines * fontSize + fontSize * 0.8f);
        var plate = LateImage(parent, name + " Plate", anchor, position, size, Later(parent, () => StageArt.Pill((int)size.X, (int)size.Y, Color.White, Color.White)), CaptionShade);
        var label = Text(parent, name, text, fontSize, anchor, position, size, Ink);
        return (plate, label);
    }

    /// <summary>A dark card of <paramref name="size"/>, painted later.</summary>
    public static Lazy<Sprite> CardPicture(SceneObject near, Vector2 size) => Later(near, () => StageArt.Card((int)size.X, (int)size.Y));

    /// <summary>The face of every panel's action button (DONE, RECHARGE, RELOAD).</summary>
    public static Lazy<Sprite> ActionPicture(SceneObject near) => Later(near, () => StageArt.Pill((int)ActionSize.X, (int)ActionSize.Y, ActionTop, ActionBottom));

    /// <summary>The plate a setting's row stands on.</summary>
    public static Lazy<Sprite> RowPicture(SceneObject near) => Later(near, () => StageArt.Pill((int)RowSize.X, (int)RowSize.Y, RowTop, RowBottom));

    /// <summary>
    /// A hidden full-screen panel: a veil that dims what is behind it and takes the pointer, so
    /// nothing behind can be touched; a tap on the veil, around the card, closes the panel as its
    /// own button does.
    /// </summary>
    public static SceneObject Modal(SceneObject parent, string name, Action? closeOutside)
    {
        var panel = ModalPanel(parent, name, Veil);
        panel.GetComponent<UiImage>()!.RaycastTarget = true;
        if (closeOutside != null)
        {
            var outside = Fill(panel, "Outside", color: Color.Clear, raycast: true);
            outside.Owner.AddComponent<TapOutsideCloses>().close = closeOutside;
        }
        return panel;
    }

    /// <summary>The card of a panel, <paramref name="rise"/> above the screen's middle; it takes the pointer, so a tap on it closes nothing.</summary>
    public static SceneObject Card(SceneObject panel, Vector2 size, float rise = 0f) =>
        LateImage(panel, "Card", Center, new Vector2(0f, rise), size, CardPicture(panel, size), raycast: true).Owner;

    /// <summary>The card's title, in capitals, at its top.</summary>
    public static UiText Title(SceneObject card, string text) =>
        Text(card, "Title", text, TitleFont, Top, new Vector2(0f, -TitleTop), TitleSize, TitleInk);

    /// <summary>The card's one action, on its foot.</summary>
    public static UiButton Action(SceneObject card, string name, string label, Action onClick) =>
        LateButton(card, name, Bottom, new Vector2(0f, ActionBottomGap), ActionSize, ActionPicture(card), onClick, label, ActionFont, Ink);
}
