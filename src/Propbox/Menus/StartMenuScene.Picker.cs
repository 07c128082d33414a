/*
 * Builds the hidden overlay in which the player picks a backdrop: a card sized to its content,
 * with a grid of thumbnail buttons and a Done button. A tap on a thumbnail goes to that cell's
 * BackgroundSelectItem, which shares one BackgroundItemList, and so one array of selection rings,
 * with the other cells. Done and a tap outside the card both run the same close action.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static SceneObject BuildBackdropPicker(SceneObject container, MenuManager menu)
    {
        var panel = Panel(container, "Backdrop Picker");
        Action close = () => CloseQuietPanel(menu, panel);
        Outside(panel, close);

        // Integer division rounded up, so a part-filled last row counts: with 3 columns, 7
        // backdrops give 9 / 3 = 3 rows and 6 give 8 / 3 = 2.
        int rows = (Backdrops.Count + PickerColumns - 1) / PickerColumns;
        float gridHeight = rows * PickerCellSize.Y + (rows - 1) * PickerSpacing.Y;
        var cardSize = new Vector2(PickerCardWidth, PickerHeader + gridHeight + PickerFooter);
        var card = LateImage(panel, "Card", Center, Vector2.Zero, cardSize, Later(() => PanelCard("menu_picker_card", cardSize)), raycast: true).Owner;
        Text(card, "Title", "BACKDROPS", PanelTitleFont, Top, new Vector2(0, -CardTitleTop), new Vector2(700, 110), Ink);

        var grid = Node(card, "Grid", Top, new Vector2(0, -PickerHeader), new Vector2(PickerColumns * PickerCellSize.X + (PickerColumns - 1) * PickerSpacing.X, gridHeight));
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = PickerColumns;
        layout.CellSize = PickerCellSize;
        layout.Spacing = PickerSpacing;
        var list = grid.AddComponent<BackgroundItemList>();
        var marks = new UiImage[Backdrops.Count];
        var frame = Later(() => MenuArt.Card("menu_backdrop_frame", (int)PickerCellSize.X, (int)PickerCellSize.Y, 30, Color.White, Color.White, Color.Clear, 0));
        var ring = Later(() => MenuArt.Ring("menu_backdrop_ring", (int)PickerCellSize.X, (int)PickerCellSize.Y, 30, 8));
        for (int i = 0; i < Backdrops.Count; i++)
        {
            var button = LateButton(grid, $"Backdrop {i + 1}", TopLeft, Vector2.Zero, PickerCellSize, frame, color: new Color(1, 1, 1, 0.12f));
            // A for loop has one variable for all its passes, and the thumbnail is painted later,
            // so the lambda needs this pass's own copy.
            int shown = i;
            LateImage(button.Owner, "Thumbnail", Center, Vector2.Zero, PickerCellSize - new Vector2(PickerInset, PickerInset), Later(() => Backdrops.Thumbnail(shown)));
            Image(button.Owner, "Name Strip", Bottom, new Vector2(0, PickerInset * 0.5f), new Vector2(PickerCellSize.X - PickerInset, PickerNameStrip), color: new Color(0, 0, 0, 0.55f));
            // One word a line: the longer names would not fit the thumbnail's width in one.
            Text(button.Owner, "Name", Backdrops.Name(i).Replace(' ', '\n'), PickerNameFont, Bottom, new Vector2(0, PickerInset * 0.5f + 8), new Vector2(PickerCellSize.X - 30, PickerNameStrip - 16), Ink);
            marks[i] = LateFill(button.Owner, "Selected", ring, new Color(0.35f, 0.85f, 1f));
            var item = button.Owner.AddComponent<BackgroundSelectItem>();
            item.bgList = list;
            int index = i;
            button.Clicked.AddListener(() =>
            {
                menu.PlayClickSound();
                item.SelectBG(index);
            });
        }
        // The array is handed over once filled; entry i must be the ring of backdrop i, the index
        // that SelectBG receives.
        list.bgItemsSelected = marks;
        PillButton(card, "Done Button", Bottom, new Vector2(0, CardDoneBottom), "DONE", close);
        panel.SetActive(false);
        return panel;
    }
}
