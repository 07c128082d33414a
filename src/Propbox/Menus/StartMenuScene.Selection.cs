/*
 * Lays out the menu's selection view: a header, two corner buttons, one card per entry of Kinds
 * and the native ad's panel. Pressing a kind card hands the kind's index to MenuManager.CheckMode
 * and then opens that kind's panel through the same manager. The backdrop picker and the prop
 * panels are built after this view, so the handlers here reach them only when pressed.
 */
using System.Numerics;
using Propbox.Ads;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static SceneObject BuildSelectionView(SceneObject container, MenuManager menu, Action openPicker, out NativeAdWidgets nativeAd)
    {
        var view = Panel(container, "Selection View");
        // The name and the line under it stand on a card of their own, so that they read over any backdrop.
        LateImage(view, "Header", Top, new Vector2(0, -HeaderTop), HeaderSize, PanelLook.CardPicture(view, HeaderSize));
        Text(view, "Logo", "PROPBOX", LogoFont, Top, new Vector2(0, -LogoTop), new Vector2(1000, 170), Ink);
        Text(view, "Tagline", "Pick a prop and play with it", TaglineFont, Top, new Vector2(0, -TaglineTop), new Vector2(1000, 70), SoftInk);
        PillButton(view, "Backdrops Button", TopLeft, new Vector2(Margin, -Margin), BackdropPickerKit.OpenerText, openPicker);
        PillButton(view, "Settings Button", TopRight, new Vector2(-Margin, -Margin), "SETTINGS", () =>
        {
            menu.PlayClickSound();
            menu.SettingsPanelState(true);
        });

        // Indexed like Kinds, so the order must follow SaberKind, GunKind, TaserKind, LighterKind;
        // a kind added without an opener here would throw in the loop below.
        var opens = new Action[]
        {
            () => menu.LightSaberPanelState(true),
            () => menu.LaserGunPanelState(true),
            () => menu.TaserPanelState(true),
            () => menu.LighterPanelState(true),
        };
        for (int kind = 0; kind < Kinds.Length; kind++)
        {
            int column = kind % 2, row = kind / 2;
            // Columns centre at x -255 and 255, rows at y 100 and -540; tasers (kind 2) get column
            // 0, row 1, so (-255, -540).
            var position = new Vector2(
                (column - 0.5f) * (KindCardSize.X + KindCardGap),
                KindBlockCentreY + (0.5f - row) * (KindCardSize.Y + KindCardGap));
            // Copied because the handler runs after the loop, when the shared loop variable would
            // already be 4.
            int mode = kind;
            var open = opens[kind];
            KindCard(view, Kinds[kind], kind, position, () =>
            {
                menu.CheckMode(mode);
                open();
            });
        }
        // Passed out so that Build can let Esc close it and hand it to AdsScene.
        nativeAd = BuildNativeAdPanel(view, menu);
        return view;
    }

    private static void KindCard(SceneObject view, PropKind kind, int kindIndex, Vector2 position, Action open)
    {
        var sprite = Later(view, () => MenuArt.Card($"menu_kind_card", (int)KindCardSize.X, (int)KindCardSize.Y, ItemCornerRadius, CardTop, CardBottom, CardBorder, 4));
        // The object's name comes from the title: "LASER GUNS" gives "Laser Guns Button".
        var button = LateButton(view, $"{ToTitle(kind.Title)} Button", Center, position, KindCardSize, sprite, open);
        var card = button.Owner;
        var glow = Image(card, "Glow", Center, new Vector2(0, KindPictureY), KindPictureSize * 1.25f, MenuArt.SoftGlow(SoftGlowSize), kind.Accent.WithAlpha(0.5f));
        glow.Blend = BlendMode.Additive;
        PropPicture(card, kindIndex, kind.Cover, new Vector2(0, KindPictureY), KindPictureSize);
        Text(card, "Title", kind.Title, KindTitleFont, Bottom, new Vector2(0, 120), new Vector2(KindCardSize.X - 40, 70), Ink);
        Text(card, "Count", $"{kind.Names.Length} {kind.Counted}", KindCountFont, Bottom, new Vector2(0, 62), new Vector2(KindCardSize.X - 40, 50), kind.Accent);
    }
}
