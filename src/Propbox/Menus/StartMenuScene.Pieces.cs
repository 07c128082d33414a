using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    /// <summary>The dimmed screen around a centred card; a tap on it closes the card, as the card's own button does.</summary>
    private static void Outside(SceneObject panel, Action close)
    {
        var outside = Fill(panel, "Outside", color: Dim, raycast: true);
        outside.Owner.AddComponent<UiButton>().Clicked.AddListener(close);
    }

    private static UiButton PillButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, string label, Action onClick)
    {
        var sprite = Later(parent, () => MenuArt.Card("menu_pill", (int)CornerButtonSize.X, (int)CornerButtonSize.Y, CornerButtonSize.Y * 0.5f, ButtonFace, ButtonFace * new Color(0.8f, 0.8f, 0.8f), CardBorder, 3));
        return LateButton(parent, name, anchor, position, CornerButtonSize, sprite, onClick, label, CornerButtonFont, Ink);
    }

    private static Sprite PanelCard(string name, Vector2 size) =>
        MenuArt.Card($"{name}_{(int)size.X}x{(int)size.Y}", (int)size.X, (int)size.Y, 56, CardTop, CardBottom, CardBorder, 4);

    private static Sprite FreeCard() =>
        MenuArt.Card("menu_item_card", (int)ItemCellSize.X, (int)ItemCellSize.Y, ItemCornerRadius, CardTop, CardBottom, CardBorder, 4);

    private static Sprite LockedCard() =>
        MenuArt.Card("menu_item_card_locked", (int)ItemCellSize.X, (int)ItemCellSize.Y, ItemCornerRadius, LockedTop, LockedBottom, LockedBorder, 5);

    private static string ToTitle(string upper) =>
        string.Join(' ', upper.Split(' ').Select(w => w.Length == 0 ? w : w[0] + w[1..].ToLowerInvariant()));

    /// <summary>
    /// One kind of prop as the menu shows it: its props' object names and the names their cards
    /// show; its card in the selection view pictures prop <c>Cover</c>, one in the kind's accent.
    /// </summary>
    private sealed record PropKind(string Title, string Counted, Color Accent, string[] Names, string[] Shown, int[] Locked, int Cover);
}
