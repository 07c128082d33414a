using System.Numerics;
using Propbox.Art;
using Propbox.Menus;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Scenes;

/// <summary>
/// The backdrop picker as every scene shows it: "BACKDROP", every backdrop as a thumbnail with its
/// name, the chosen one ringed and ticked, and DONE. A tap on a thumbnail chooses that backdrop for
/// the rest of the process at once; the picker stays open, so that the user can compare.
/// </summary>
public static class BackdropPickerKit
{
    public const string TitleText = "BACKDROP";
    public const string OpenerText = "BACKDROP";

    public const int Columns = 3;
    // A cell frames a thumbnail of the backdrop's own shape with an even inset all round.
    public const float Inset = 24f;
    public static readonly Vector2 CellSize = new(270f, Inset + (270f - Inset) * Backdrops.Height / Backdrops.Width);
    public static readonly Vector2 Spacing = new(30f, 30f);
    public const float CardWidth = 980f;
    public const float Header = 190f;
    public const float Footer = 230f;
    public const float NameStrip = 110f;
    public static readonly Vector2 TickSize = new(64f, 64f);

    private static readonly Color FrameTint = new(1f, 1f, 1f, 0.12f);
    private static readonly Color NameShade = new(0f, 0f, 0f, 0.72f);

    /// <summary>The card's size: the header, the grid's rows and the footer with DONE.</summary>
    public static Vector2 CardSize
    {
        get
        {
            int rows = (Backdrops.Count + Columns - 1) / Columns;
            return new Vector2(CardWidth, Header + rows * CellSize.Y + (rows - 1) * Spacing.Y + Footer);
        }
    }

    /// <summary>
    /// Builds the hidden picker <paramref name="name"/> under <paramref name="parent"/>;
    /// <paramref name="close"/> is what DONE, Esc and a tap beside the card do, and
    /// <paramref name="onSelect"/> runs before each choice (a click sound, say).
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name, Action close, Action? onSelect = null, float rise = 0f)
    {
        var panel = PanelLook.Modal(parent, name, close);
        var size = CardSize;
        var card = PanelLook.Card(panel, size, rise);
        PanelLook.Title(card, TitleText);
        var frame = Later(card, () => MenuArt.Card("picker_frame", (int)CellSize.X, (int)CellSize.Y, 30, Color.White, Color.White, Color.Clear, 0));
        var ring = Later(card, () => MenuArt.Ring("picker_ring", (int)CellSize.X, (int)CellSize.Y, 30, 8));
        var tick = Later(card, () => StageArt.Tick);
        BackdropGrid(card, Top, new Vector2(0f, -Header), Columns, CellSize, Spacing, (grid, i) =>
        {
            var button = LateButton(grid, Backdrops.Name(i), TopLeft, Vector2.Zero, CellSize, frame, color: FrameTint);
            int shown = i;
            LateImage(button.Owner, "Thumbnail", Center, Vector2.Zero, CellSize - new Vector2(Inset, Inset), Later(button.Owner, () => Backdrops.Thumbnail(shown)));
            Image(button.Owner, "Name Strip", Bottom, new Vector2(0f, Inset * 0.5f), new Vector2(CellSize.X - Inset, NameStrip), color: NameShade);
            // One word a line: the longer names would not fit the thumbnail's width in one.
            Text(button.Owner, "Name", Backdrops.Name(i).Replace(' ', '\n'), PanelLook.CaptionFont, Bottom, new Vector2(0f, Inset * 0.5f + 8f), new Vector2(CellSize.X - 30f, NameStrip - 16f), PanelLook.Ink);
            var selected = LateFill(button.Owner, "Selected", ring, PanelLook.Mark);
            LateImage(selected.Owner, "Tick", TopRight, new Vector2(-Inset, -Inset), TickSize, tick);
            return (button, selected);
        }, onSelect);
        PanelLook.Action(card, "Done", SettingsPanelKit.DoneText, close);
        return panel;
    }
}
