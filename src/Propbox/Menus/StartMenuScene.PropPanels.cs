using System.Numerics;
using Propbox.Ads;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static SceneObject BuildSaberPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[SaberKind];
        var (panel, grid) = PropPanel(container, "Light Saber Panel", "Light Saber Grid", kind, () => menu.LightSaberPanelState(false), hint => hint.isLightSaber = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            var (button, glow) = ItemButton(grid, SaberKind, i, kind);
            var item = button.Owner.AddComponent<LightSaberItem>();
            item.color = (LightSaberItem.Col)(i % 3);
            if (i < 3)
            {
                item.glowImage = glow;
            }
            else
            {
                // A colour of its own, beyond the three presets: its preset slot starts the colour
                // bar at its own colour, and its glow shows that colour rather than the slot's.
                item.colorFloats = [.. item.colorFloats];
                item.colorFloats[i % 3] = SaberArt.PresetSliderValue(i);
                glow.Color = SaberArt.PresetColor(i).WithAlpha(glow.Color.A);
            }
            int index = i;
            button.Clicked.AddListener(() => item.SelectLightSaber(index));
        }
        return panel;
    }

    private static SceneObject BuildGunPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[GunKind];
        var (panel, grid) = PropPanel(container, "Laser Gun Panel", "Laser Gun Grid", kind, () => menu.LaserGunPanelState(false), hint => hint.isGun = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            // The glow comes back in the kind's accent at alpha 0.45. The recolouring reads that
            // alpha back, so only the hue changes and the strength stays set in ItemButton.
            var (button, glow) = ItemButton(grid, GunKind, i, kind);
            // Each gun glows in the colour of its own lights rather than the kind's.
            glow.Color = GunArt.Accent(i).WithAlpha(glow.Color.A);
            var item = button.Owner.AddComponent<LaserGunItem>();
            int index = i;
            button.Clicked.AddListener(() => item.SelectLaserGun(index));
        }
        return panel;
    }

    private static SceneObject BuildTaserPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[TaserKind];
        var (panel, grid) = PropPanel(container, "Taser Panel", "Taser Grid", kind, () => menu.TaserPanelState(false), hint => hint.isTaser = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            var (button, _) = ItemButton(grid, TaserKind, i, kind);
            var item = button.Owner.AddComponent<TaserItem>();
            // This is the button's own card image, handed over with both card sprites so that the
            // item can show either the free or the locked look on it.
            item.buttonImage = button.Owner.GetComponent<UiImage>();
            item.withoutAds = FreeCard();
            item.withAds = LockedCard();
            // IndexOf gives -1 for an item that is not locked, which then has a null adBlocker.
            // Tasers 3 and 5 are locked and get the numbers 23 and 25.
            item.adBlocker = Array.IndexOf(kind.Locked, i) >= 0 ? LockOverlay(button, TaserUnlockBase + i) : null;
            int index = i;
            button.Clicked.AddListener(() => item.SelectTaserGun(index));
        }
        return panel;
    }

    private static SceneObject BuildLighterPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[LighterKind];
        var (panel, grid) = PropPanel(container, "Lighter Panel", "Lighter Grid", kind, () => menu.LighterPanelState(false), hint => hint.isLighter = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            var (button, _) = ItemButton(grid, LighterKind, i, kind);
            var item = button.Owner.AddComponent<LighterItem>();
            item.buttonImage = button.Owner.GetComponent<UiImage>();
            item.withoutAds = FreeCard();
            item.withAds = LockedCard();
            // Lighters 4 and 5 get 34 and 35. The bases lie ten apart, so a kind can hold ten
            // items at most: a locked taser at index 10 would get 30, the number of lighter 0.
            item.adBlocker = Array.IndexOf(kind.Locked, i) >= 0 ? LockOverlay(button, LighterUnlockBase + i) : null;
            int index = i;
            button.Clicked.AddListener(() => item.SelectLighter(index));
        }
        return panel;
    }

    /// <summary>A hidden full-screen panel: header with a back button, a masked scroll list holding the grid, and the scroll hint.</summary>
    private static (SceneObject Panel, SceneObject Grid) PropPanel(SceneObject container, string name, string gridName, PropKind kind, Action back, Action<ScrollAnimatorControl> flagHint)
    {
        var panel = Fill(container, name, color: PanelShade, raycast: true).Owner;
        // Sabers and guns name one stage, tasers and lighters the other. Records compare their
        // array members by reference, so kind has to be an entry of Kinds; one rebuilt with new
        // arrays would fall through to MainScene.
        panel.AddComponent<MakesStageAhead>().stage = kind == Kinds[SaberKind] || kind == Kinds[GunKind] ? SceneNames.Game : SceneNames.MainScene;
        PillButton(panel, "Back Button", TopLeft, new Vector2(Margin, -Margin), "BACK", back);
        Text(panel, "Title", kind.Title, PanelTitleFont, Top, new Vector2(0, -PanelTitleTop), new Vector2(1000, 110), Ink);
        Text(panel, "Subtitle", "Tap one to play", PanelSubtitleFont, Top, new Vector2(0, -PanelSubtitleTop), new Vector2(1000, 60), kind.Accent);

        var view = Node(panel, "Scroll View", Center, Vector2.Zero, Vector2.One);
        // The insets replace the placeholder size above: on the 1920-unit design height the list
        // keeps 1920 - 370 - 130 = 1420 units between the subtitle and the hint strip.
        view.GetComponent<UiRect>()!.Stretch(top: PanelListTop, bottom: PanelBottomInset);
        // A clear raycast image makes the gaps between cards draggable too.
        view.AddComponent<UiImage>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var list = view.AddComponent<ScrollList>();

        // The grid is named after its kind: a rewarded unlock reports the kind by its button's parent.
        var grid = Node(view, gridName, Top, Vector2.Zero, new Vector2(0, 0));
        var gridRect = grid.GetComponent<UiRect>()!;
        // Anchored along the view's top edge with the pivot there too, so the grid's height grows
        // downwards from the first row.
        gridRect.AnchorMin = new Vector2(0, 1);
        gridRect.AnchorMax = new Vector2(1, 1);
        gridRect.Pivot = new Vector2(0.5f, 1);
        // Added to the view's width: 1080 + 300 = 1380, starting 150 left of the screen. With a
        // left margin of 230 the columns start at 80, and their 2 x 440 + 40 = 920 units leave 80
        // on the right as well.
        gridRect.SizeDelta = new Vector2(2 * GridOverhang, 0);
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = 2;
        layout.CellSize = ItemCellSize;
        layout.Spacing = ItemSpacing;
        layout.PaddingTop = GridPaddingTop;
        layout.PaddingBottom = GridPaddingBottom;
        // The zero height set above is left to this. Six props make three rows: 30 + 3 x 560 + 2 x
        // 40 + 220 = 2010 units, more than the 1420 the view shows, hence the scrolling.
        layout.FitHeight = true;
        grid.AddComponent<GridLayoutManager>();
        list.Content = gridRect;

        var hint = ScrollHint(panel, kind, list);
        // ScrollHint knows nothing of the control's kind flags; the callback sets the one that
        // belongs to this panel.
        flagHint(hint);
        // The builders add their buttons after this, while the panel is already inactive; it
        // appears when the menu's panel state method opens it.
        panel.SetActive(false);
        return (panel, grid);
    }

    /// <summary>A prop button: its card, a glow, the prop's picture and its name.</summary>
    private static (UiButton Button, UiImage Glow) ItemButton(SceneObject grid, int kindIndex, int index, PropKind kind)
    {
        var button = Button(grid, kind.Names[index], TopLeft, Vector2.Zero, ItemCellSize, FreeCard());
        var card = button.Owner;
        var glow = Image(card, "Glow", Center, new Vector2(0, ItemPictureY), ItemPictureSize * 1.3f, MenuArt.SoftGlow(SoftGlowSize), kind.Accent.WithAlpha(0.45f));
        glow.Blend = BlendMode.Additive;
        PropPicture(card, kindIndex, index, new Vector2(0, ItemPictureY), ItemPictureSize);
        Text(card, "Name", kind.Shown[index], ItemNameFont, Bottom, new Vector2(0, ItemNameY), new Vector2(ItemCellSize.X - 30, 60), Ink);
        return (button, glow);
    }

    /// <summary>The prop's own thumbnail from its stage's art.</summary>
    private static void PropPicture(SceneObject card, int kindIndex, int index, Vector2 position, Vector2 size)
    {
        Func<int, Sprite> picture = kindIndex switch
        {
            SaberKind => MenuPropPictures.LightSaber,
            GunKind => MenuPropPictures.LaserGun,
            TaserKind => MenuPropPictures.Taser,
            _ => MenuPropPictures.Lighter,
        };
        LateImage(card, "Picture", Center, position, size, Later(card, () => picture(index))).PreserveAspect = true;
    }

    /// <summary>
    /// The lock over a card that a rewarded video opens: it covers the whole card, so a press anywhere
    /// on it offers the video, and it answers a press that brings no reward with a short note. While
    /// no video can come (the ads are off) it is not put up at all.
    /// </summary>
    private static SceneObject LockOverlay(UiButton item, int unlockNumber)
    {
        var overlay = LateFill(item.Owner, "Lock", Later(item.Owner, () => MenuArt.Card("menu_lock_shade", (int)ItemCellSize.X, (int)ItemCellSize.Y, ItemCornerRadius, new Color(0, 0, 0, 0.25f), new Color(0, 0, 0, 0.75f), Color.Clear, 0)), raycast: true);
        var badge = LateImage(overlay.Owner, "Badge", Top, new Vector2(0, -24), LockBadgeSize, Later(overlay.Owner, () => MenuArt.Card("menu_lock_badge", (int)LockBadgeSize.X, (int)LockBadgeSize.Y, LockBadgeSize.Y * 0.5f, LockedBorder, LockedBorder * new Color(0.85f, 0.8f, 0.7f), Color.Clear, 0)));
        Text(badge.Owner, "Lock Label", "LOCKED", 36, Center, Vector2.Zero, LockBadgeSize, new Color(0.15f, 0.1f, 0.02f));
        // One line in the gap between the picture and the name, so that it covers neither.
        var line = Text(overlay.Owner, "Video Label", UnlockVideoNote.Offer, 32, Bottom, new Vector2(0, 110), new Vector2(ItemCellSize.X, 44), LockedBorder);
        // The name stays as readable as on a free card: it says which prop the video opens.
        item.Owner.Find("Name")?.MoveToFront();

        var video = overlay.Owner.AddComponent<RewardedVideoAdCaller>();
        video.referenceToTheButton = item;
        video.getNum = unlockNumber;
        overlay.Owner.AddComponent<LockOffWithoutVideos>();
        var note = overlay.Owner.AddComponent<UnlockVideoNote>();
        note.label = line;
        overlay.Owner.AddComponent<UiButton>().Clicked.AddListener(() =>
        {
            MenuClick.Play();
            video.WatchRewardedVideo();
            note.Offered(RewardedVideoAdCaller.VideoStop);
        });
        return overlay.Owner;
    }

    /// <summary>
    /// A chevron and a caption that rise twice in the strip under the list, then fade and switch themselves
    /// off; scrolling the list dismisses them at once. Both start invisible, so a hint already seen
    /// in this process never shows.
    /// </summary>
    private static ScrollAnimatorControl ScrollHint(SceneObject panel, PropKind kind, ScrollList list)
    {
        var hint = Node(panel, "Scroll Hint", Bottom, new Vector2(0, HintY), HintSize);
        // Caption and chevron share one pill in the strip under the list, where no card ever is.
        var backing = LateImage(hint, "Caption Back", Bottom, Vector2.Zero, HintSize, Later(hint, () => MenuArt.Card("menu_hint_back", (int)HintSize.X, (int)HintSize.Y, HintSize.Y * 0.5f, Color.Black, Color.Black, Color.Clear, 0)), new Color(0, 0, 0, 0));
        Text(backing.Owner, "Caption", "Scroll for more", HintCaptionFont, Center, new Vector2(HintChevronSize * 0.5f, 0), new Vector2(HintSize.X - HintChevronSize - 40, 60), Ink.WithAlpha(0f));
        LateImage(hint, "Chevron", Top, new Vector2(HintChevronX, HintChevronRest), new Vector2(HintChevronSize, HintChevronSize), Later(hint, () => MenuArt.Chevron(128)), kind.Accent.WithAlpha(0f));

        const float start = 0.6f, rise = 0.6f, end = 4.0f;
        var show = new AnimationClip("Scroll Hint", end)
            .Track("Chevron", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(start, 0), new Keyframe(start + 0.3f, 1), new Keyframe(end - 0.4f, 1), new Keyframe(end, 0))
            .Track("Caption Back/Caption", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(start, 0), new Keyframe(start + 0.3f, 1), new Keyframe(end - 0.4f, 1), new Keyframe(end, 0))
            .Track("Caption Back", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(start, 0), new Keyframe(start + 0.3f, 0.6f), new Keyframe(end - 0.4f, 0.6f), new Keyframe(end, 0))
            .Track("Chevron", AnimatedProperty.AnchoredY,
                new Keyframe(start, HintChevronRest, Easing.Smooth), new Keyframe(start + rise, HintChevronRest + HintRise, Easing.Smooth),
                new Keyframe(start + 2 * rise, HintChevronRest, Easing.Smooth), new Keyframe(start + 3 * rise, HintChevronRest + HintRise, Easing.Smooth),
                new Keyframe(start + 4 * rise, HintChevronRest))
            .Event(end, nameof(ScrollAnimatorControl.AnimatorOff));
        var fade = new AnimationClip("Scroll Hint Dismissed", 0.3f)
            .Track("Chevron", AnimatedProperty.Alpha, new Keyframe(0, 0.6f), new Keyframe(0.3f, 0))
            .Track("Caption Back/Caption", AnimatedProperty.Alpha, new Keyframe(0, 0.6f), new Keyframe(0.3f, 0))
            .Track("Caption Back", AnimatedProperty.Alpha, new Keyframe(0, 0.4f), new Keyframe(0.3f, 0))
            .Event(0.3f, nameof(ScrollAnimatorControl.AnimatorOff));
        var controller = new AnimatorController("Scroll Hint");
        var showing = controller.AddState("Showing", show);
        var fading = controller.AddState("Dismissed", fade);
        controller.OnTrigger(showing, ScrollHintDismiss.DismissTrigger, fading);

        var animator = hint.AddComponent<Animator>();
        animator.Controller = controller;
        var control = hint.AddComponent<ScrollAnimatorControl>();
        var dismiss = hint.AddComponent<ScrollHintDismiss>();
        dismiss.list = list;
        dismiss.animator = animator;
        return control;
    }
}
