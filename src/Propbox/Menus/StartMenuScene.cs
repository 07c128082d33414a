using System.Numerics;
using Propbox.Analytics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Sounds;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

/// <summary>
/// Builds the scene "Start Menu": the backdrop, the splash (first visit of the process only), the
/// loading screen and the menu, whose selection view opens one panel per prop kind, each a scrolling
/// grid of prop buttons with a one-time scroll hint, plus the settings panel and the backdrop picker.
/// </summary>
public sealed class StartMenuScene : ISceneBuilder
{
    // Layout, in units of the 1080 x 1920 design canvas.
    private const int BackdropSort = -1;
    private const int MenuSort = 0;
    private const int LoadingSort = 10;
    private const int SplashSort = 20;

    private const float Margin = 50f;
    private static readonly Vector2 CornerButtonSize = new(250, 104);
    private const float CornerButtonFont = 36f;

    private const float LogoFont = 132f;
    private const float LogoTop = 200f;
    private const float TaglineFont = 46f;
    private const float TaglineTop = 370f;

    // The four kind cards form a 2 x 2 block centred in the space below the tagline.
    private static readonly Vector2 KindCardSize = new(470, 600);
    private const float KindCardGap = 40f;
    private const float KindBlockCentreY = -220f;
    private static readonly Vector2 KindPictureSize = new(340, 340);
    private const float KindPictureY = 80f;
    private const float KindTitleFont = 48f;
    private const float KindCountFont = 36f;

    // Prop panels: the back button's row, then the title row and the subtitle row, then the list.
    private const float PanelTitleTop = 180f;
    private const float PanelTitleFont = 80f;
    private const float PanelSubtitleTop = 290f;
    private const float PanelSubtitleFont = 40f;
    private const float PanelListTop = 370f;
    private const float PanelBottomInset = 30f;

    // The grid reaches past both screen edges by this much, so that the left margin that
    // GridLayoutManager sets (230 on phone-shaped screens) centres two wide columns.
    private const float GridOverhang = 150f;
    private static readonly Vector2 ItemCellSize = new(440, 560);
    private static readonly Vector2 ItemSpacing = new(40, 40);
    private const float GridPaddingTop = 30f;
    private const float GridPaddingBottom = 220f;
    private static readonly Vector2 ItemPictureSize = new(360, 360);
    private const float ItemPictureY = 50f;
    private const float ItemNameFont = 42f;
    private const float ItemNameY = 62f;
    private const float ItemCornerRadius = 44f;
    private static readonly Vector2 LockBadgeSize = new(200, 64);

    private static readonly Vector2 HintSize = new(520, 240);
    private const float HintY = 60f;
    private const float HintRise = 50f;
    private const float HintCaptionFont = 40f;

    private static readonly Vector2 SettingsCardSize = new(900, 960);
    private const float CardTitleTop = 60f;
    private const float CardDoneBottom = 60f;
    private const float SettingsRowHeight = 170f;
    private const float SettingsFirstRowTop = 230f;
    private static readonly Vector2 ToggleSize = new(230, 110);
    private const float SettingsLabelFont = 56f;
    private static readonly Vector2 SettingsIconSize = new(90, 90);

    private const int PickerColumns = 3;
    // A cell frames a thumbnail of the backdrop's own shape with an even inset all round.
    private const float PickerInset = 24f;
    private static readonly Vector2 PickerCellSize = new(270, PickerInset + (270 - PickerInset) * Backdrops.Height / (float)Backdrops.Width);
    private static readonly Vector2 PickerSpacing = new(30, 30);
    private const float PickerCardWidth = 960f;
    private const float PickerHeader = 190f;
    private const float PickerFooter = 224f;
    private const float PickerNameFont = 38f;
    private const float PickerNameStrip = 110f;

    private static readonly Vector2 LoadingBarSize = new(720, 36);
    private const float LoadingBarY = 300f;
    private static readonly Vector2 SplashBarSize = new(620, 28);
    private const float SplashBarY = 260f;
    private const int SoftGlowSize = 256;

    // Colours.
    private static readonly Color Ink = new(0.96f, 0.97f, 1f);
    private static readonly Color SoftInk = new(0.72f, 0.78f, 0.92f);
    private static readonly Color Dim = new(0.02f, 0.03f, 0.07f, 0.82f);
    // Opaque: the selection view's bright cards would glow through any shade over them.
    private static readonly Color PanelShade = new(0.04f, 0.05f, 0.11f);
    private static readonly Color CardTop = new(0.17f, 0.2f, 0.32f, 0.96f);
    private static readonly Color CardBottom = new(0.09f, 0.11f, 0.2f, 0.96f);
    private static readonly Color CardBorder = new(0.34f, 0.4f, 0.62f);
    private static readonly Color LockedTop = new(0.13f, 0.13f, 0.18f, 0.96f);
    private static readonly Color LockedBottom = new(0.07f, 0.07f, 0.1f, 0.96f);
    private static readonly Color LockedBorder = new(0.95f, 0.75f, 0.3f);
    private static readonly Color ButtonFace = new(0.2f, 0.25f, 0.42f, 0.95f);
    private static readonly Color ToggleOn = new(0.2f, 0.78f, 0.48f);
    private static readonly Color SettingsIconTint = new(0.55f, 0.85f, 1f);
    private static readonly Color ToggleOff = new(0.33f, 0.36f, 0.46f);
    private static readonly Color BarTrack = new(1f, 1f, 1f, 0.14f);
    private static readonly Color SplashTop = new(0.1f, 0.12f, 0.26f);
    private static readonly Color SplashBottom = new(0.02f, 0.02f, 0.06f);

    private static readonly PropKind[] Kinds =
    {
        new("LIGHTSABERS", "sabers", new Color(0.3f, 0.75f, 1f),
            new[] { "Red Saber", "Blue Saber", "Green Saber", "Red Saber II", "Blue Saber II", "Green Saber II" },
            Locked: Array.Empty<int>(), Cover: 1),
        new("LASER GUNS", "blasters", new Color(1f, 0.32f, 0.45f),
            new[] { "Blaster I", "Blaster II", "Blaster III", "Blaster IV", "Blaster V", "Blaster VI" },
            Locked: Array.Empty<int>(), Cover: 1),
        new("TASERS", "buzzers", new Color(0.55f, 0.7f, 1f),
            new[] { "Taser I", "Taser II", "Taser III", "Taser IV", "Trimmer I", "Trimmer II" },
            Locked: new[] { 3, 5 }, Cover: 0),
        new("LIGHTERS", "lighters", new Color(1f, 0.6f, 0.2f),
            new[] { "Lighter I", "Lighter II", "Lighter III", "Lighter IV", "Lighter V", "Lighter VI" },
            Locked: new[] { 4, 5 }, Cover: 0),
    };

    private const int SaberKind = 0;
    private const int GunKind = 1;
    private const int TaserKind = 2;
    private const int LighterKind = 3;

    /// <summary>
    /// The pictures the build asks for at once, worth painting before it runs: the splash's (the
    /// first frames show nothing else) and the prop card the item buttons keep. Everything else the
    /// scene shows is painted on a worker while the splash is up.
    /// </summary>
    public static readonly IReadOnlyList<Func<Sprite>> PaintedForTheBuild =
    [
        SplashShade,
        () => MenuArt.SoftGlow(SoftGlowSize),
        () => BarPicture(SplashBarSize),
        FreeCard,
    ];

    public string SceneName => SceneNames.StartMenu;

    public void Build(SceneBuildContext context)
    {
        context.CreateRoot("Main Camera").AddComponent<Camera>().Background = SplashBottom;
        BuildBackdrop(context);

        var managerObject = context.CreateRoot("Menu Manager");
        var menu = managerObject.AddComponent<MenuManager>();
        menu.menuAudioSource = managerObject.AddComponent<AudioSource>();
        menu.sfx_clickSound = UiSounds.Click;
        var escape = managerObject.AddComponent<MenuEscape>();

        var menuCanvas = Canvas(context, "Menu Canvas", MenuSort);
        var container = Panel(menuCanvas, "Menu Container");
        // The picker is built after the panels so that it draws over them; its opener is bound before.
        SceneObject? picker = null;
        var selection = BuildSelectionView(container, menu, () =>
        {
            menu.PlayClickSound();
            picker?.SetActive(true);
        });
        menu.lightSaberPanel = BuildSaberPanel(container, menu);
        menu.laserGunPanel = BuildGunPanel(container, menu);
        menu.taserPanel = BuildTaserPanel(container, menu);
        menu.lighterPanel = BuildLighterPanel(container, menu);
        menu.settingsPanel = BuildSettingsPanel(container, menu);
        picker = BuildBackdropPicker(container, menu);
        var controller = menuCanvas.AddComponent<MenuController>();
        controller.menuContainer = container;
        controller.SelectionView = selection;

        escape.Add(picker, () => CloseQuietPanel(menu, picker));
        escape.Add(menu.settingsPanel, () => CloseQuietPanel(menu, menu.settingsPanel));
        escape.Add(menu.lighterPanel, () => menu.LighterPanelState(false));
        escape.Add(menu.taserPanel, () => menu.TaserPanelState(false));
        escape.Add(menu.laserGunPanel, () => menu.LaserGunPanelState(false));
        escape.Add(menu.lightSaberPanel, () => menu.LightSaberPanelState(false));

        var loadingCanvas = BuildLoading(context);
        var loading = loadingCanvas.GetComponent<LoadingManager>()!;
        loading.menuCanvas = menuCanvas.GetComponent<Canvas>();
        menuCanvas.SetActive(false);

        // The splash greets a launch; a return from a stage goes straight to the short loading bar.
        if (Statics.isLoading)
        {
            BuildSplash(context);
        }
        AnalyticsScene.AddTo(context);
    }

    private static void CloseQuietPanel(MenuManager menu, SceneObject panel)
    {
        menu.PlayClickSound();
        if (panel == menu.settingsPanel)
        {
            menu.SettingsPanelState(false);
        }
        else
        {
            panel.SetActive(false);
        }
    }

    // ---- Backdrop, splash and loading ----

    /// <summary>
    /// The chosen backdrop behind everything. The panel paints only the one it shows; until it shows
    /// it at start (or for an index there is no backdrop for), the first one's small copy, which the
    /// picker paints anyway, stands in.
    /// </summary>
    private static void BuildBackdrop(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Backdrop Canvas", BackdropSort);
        var image = LateFill(canvas, "Backdrop", Later(() => Backdrops.Thumbnail(0)));
        image.Owner.AddComponent<BackgroundPanel>().backgrounds = Backdrops.All;
    }

    private static void BuildSplash(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Splash", SplashSort);
        // Its shade is opaque: nothing behind it is drawn while it is up, so the first frames need
        // only the splash's own pictures, and the menu's can be painted meanwhile.
        canvas.GetComponent<Canvas>()!.CoversScreen = true;
        Fill(canvas, "Splash Shade", SplashShade(), raycast: true);
        var glow = Image(canvas, "Splash Glow", Center, new Vector2(0, 120), new Vector2(1000, 1000), MenuArt.SoftGlow(SoftGlowSize), new Color(0.35f, 0.5f, 1f, 0.45f));
        glow.Blend = BlendMode.Additive;
        Text(canvas, "Splash Logo", "PROPBOX", 170, Center, new Vector2(0, 140), new Vector2(1000, 200), Ink);
        Text(canvas, "Splash Tagline", "a box of toys to play with", TaglineFont, Center, new Vector2(0, 10), new Vector2(1000, 70), SoftInk);
        var filler = Bar(canvas, "Splash Bar", Bottom, new Vector2(0, SplashBarY), SplashBarSize, new Color(0.45f, 0.65f, 1f), paintNow: true);
        canvas.AddComponent<SplashControl>().filler = filler;
    }

    private static SceneObject BuildLoading(SceneBuildContext context)
    {
        var canvas = Canvas(context, "Loading Canvas", LoadingSort);
        Fill(canvas, "Loading Shade", color: Dim, raycast: true);
        Text(canvas, "Loading Logo", "PROPBOX", LogoFont, Center, new Vector2(0, 120), new Vector2(1000, 170), Ink);
        Text(canvas, "Loading Label", "Getting your props ready...", TaglineFont, Bottom, new Vector2(0, LoadingBarY + 80), new Vector2(1000, 70), SoftInk);
        var loading = canvas.AddComponent<LoadingManager>();
        loading.loadingCanvas = canvas.GetComponent<Canvas>();
        loading.loadingFill = Bar(canvas, "Loading Bar", Bottom, new Vector2(0, LoadingBarY), LoadingBarSize, new Color(0.35f, 0.85f, 1f), paintNow: false);
        return canvas;
    }

    /// <summary>A rounded track with a fill that grows from the left; the fill starts empty. Painted now, or on a worker.</summary>
    private static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool paintNow)
    {
        var track = paintNow
            ? Image(parent, name, anchor, position, size, BarPicture(size), BarTrack)
            : LateImage(parent, name, anchor, position, size, Later(() => BarPicture(size)), BarTrack);
        var fill = paintNow
            ? Fill(track.Owner, "Fill", BarPicture(size), color)
            : LateFill(track.Owner, "Fill", Later(() => BarPicture(size)), color);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    private static Sprite BarPicture(Vector2 size)
    {
        int w = (int)size.X, h = (int)size.Y;
        return MenuArt.Card($"menu_bar_{w}x{h}", w, h, h * 0.5f, Color.White, Color.White, Color.Clear, 0);
    }

    private static Sprite SplashShade() => MenuArt.Card("menu_splash_shade", 90, 160, 0, SplashTop, SplashBottom, Color.Clear, 0);

    // ---- Selection view ----

    private static SceneObject BuildSelectionView(SceneObject container, MenuManager menu, Action openPicker)
    {
        var view = Panel(container, "Selection View");
        Text(view, "Logo", "PROPBOX", LogoFont, Top, new Vector2(0, -LogoTop), new Vector2(1000, 170), Ink);
        Text(view, "Tagline", "Pick a prop and play with it", TaglineFont, Top, new Vector2(0, -TaglineTop), new Vector2(1000, 70), SoftInk);
        PillButton(view, "Backdrops Button", TopLeft, new Vector2(Margin, -Margin), "BACKDROP", openPicker);
        PillButton(view, "Settings Button", TopRight, new Vector2(-Margin, -Margin), "SETTINGS", () =>
        {
            menu.PlayClickSound();
            menu.SettingsPanelState(true);
        });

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
            var position = new Vector2(
                (column - 0.5f) * (KindCardSize.X + KindCardGap),
                KindBlockCentreY + (0.5f - row) * (KindCardSize.Y + KindCardGap));
            int mode = kind;
            var open = opens[kind];
            KindCard(view, Kinds[kind], kind, position, () =>
            {
                menu.CheckMode(mode);
                open();
            });
        }
        return view;
    }

    private static void KindCard(SceneObject view, PropKind kind, int kindIndex, Vector2 position, Action open)
    {
        var sprite = Later(() => MenuArt.Card($"menu_kind_card", (int)KindCardSize.X, (int)KindCardSize.Y, ItemCornerRadius, CardTop, CardBottom, CardBorder, 4));
        var button = LateButton(view, $"{ToTitle(kind.Title)} Button", Center, position, KindCardSize, sprite, open);
        var card = button.Owner;
        var glow = Image(card, "Glow", Center, new Vector2(0, KindPictureY), KindPictureSize * 1.25f, MenuArt.SoftGlow(SoftGlowSize), kind.Accent.WithAlpha(0.5f));
        glow.Blend = BlendMode.Additive;
        PropPicture(card, kindIndex, kind.Cover, new Vector2(0, KindPictureY), KindPictureSize);
        Text(card, "Title", kind.Title, KindTitleFont, Bottom, new Vector2(0, 120), new Vector2(KindCardSize.X - 40, 70), Ink);
        Text(card, "Count", $"{kind.Names.Length} {kind.Counted}", KindCountFont, Bottom, new Vector2(0, 62), new Vector2(KindCardSize.X - 40, 50), kind.Accent);
    }

    // ---- Prop panels ----

    private static SceneObject BuildSaberPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[SaberKind];
        var (panel, grid) = PropPanel(container, "Light Saber Panel", kind, () => menu.LightSaberPanelState(false), hint => hint.isLightSaber = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            var (button, glow) = ItemButton(grid, SaberKind, i, kind);
            var item = button.Owner.AddComponent<LightSaberItem>();
            item.color = (LightSaberItem.Col)(i % 3);
            item.glowImage = glow;
            int index = i;
            button.Clicked.AddListener(() => item.SelectLightSaber(index));
        }
        return panel;
    }

    private static SceneObject BuildGunPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[GunKind];
        var (panel, grid) = PropPanel(container, "Laser Gun Panel", kind, () => menu.LaserGunPanelState(false), hint => hint.isGun = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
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
        var (panel, grid) = PropPanel(container, "Taser Panel", kind, () => menu.TaserPanelState(false), hint => hint.isTaser = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            var (button, _) = ItemButton(grid, TaserKind, i, kind);
            var item = button.Owner.AddComponent<TaserItem>();
            item.buttonImage = button.Owner.GetComponent<UiImage>();
            item.withoutAds = FreeCard();
            item.withAds = LockedCard();
            item.adBlocker = Array.IndexOf(kind.Locked, i) >= 0 ? LockOverlay(button.Owner) : null;
            int index = i;
            button.Clicked.AddListener(() => item.SelectTaserGun(index));
        }
        return panel;
    }

    private static SceneObject BuildLighterPanel(SceneObject container, MenuManager menu)
    {
        var kind = Kinds[LighterKind];
        var (panel, grid) = PropPanel(container, "Lighter Panel", kind, () => menu.LighterPanelState(false), hint => hint.isLighter = true);
        for (int i = 0; i < kind.Names.Length; i++)
        {
            var (button, _) = ItemButton(grid, LighterKind, i, kind);
            var item = button.Owner.AddComponent<LighterItem>();
            item.buttonImage = button.Owner.GetComponent<UiImage>();
            item.withoutAds = FreeCard();
            item.withAds = LockedCard();
            item.adBlocker = Array.IndexOf(kind.Locked, i) >= 0 ? LockOverlay(button.Owner) : null;
            int index = i;
            button.Clicked.AddListener(() => item.SelectLighter(index));
        }
        return panel;
    }

    /// <summary>A hidden full-screen panel: header with a back button, a masked scroll list holding the grid, and the scroll hint.</summary>
    private static (SceneObject Panel, SceneObject Grid) PropPanel(SceneObject container, string name, PropKind kind, Action back, Action<ScrollAnimatorControl> flagHint)
    {
        var panel = Fill(container, name, color: PanelShade, raycast: true).Owner;
        PillButton(panel, "Back Button", TopLeft, new Vector2(Margin, -Margin), "BACK", back);
        Text(panel, "Title", kind.Title, PanelTitleFont, Top, new Vector2(0, -PanelTitleTop), new Vector2(1000, 110), Ink);
        Text(panel, "Subtitle", "Tap one to play", PanelSubtitleFont, Top, new Vector2(0, -PanelSubtitleTop), new Vector2(1000, 60), kind.Accent);

        var view = Node(panel, "Scroll View", Center, Vector2.Zero, Vector2.One);
        view.GetComponent<UiRect>()!.Stretch(top: PanelListTop, bottom: PanelBottomInset);
        // A clear raycast image makes the gaps between cards draggable too.
        view.AddComponent<UiImage>().Color = Color.Clear;
        view.AddComponent<RectMask>();
        var list = view.AddComponent<ScrollList>();

        var grid = Node(view, "Grid", Top, Vector2.Zero, new Vector2(0, 0));
        var gridRect = grid.GetComponent<UiRect>()!;
        gridRect.AnchorMin = new Vector2(0, 1);
        gridRect.AnchorMax = new Vector2(1, 1);
        gridRect.Pivot = new Vector2(0.5f, 1);
        gridRect.SizeDelta = new Vector2(2 * GridOverhang, 0);
        var layout = grid.AddComponent<GridLayout>();
        layout.Columns = 2;
        layout.CellSize = ItemCellSize;
        layout.Spacing = ItemSpacing;
        layout.PaddingTop = GridPaddingTop;
        layout.PaddingBottom = GridPaddingBottom;
        layout.FitHeight = true;
        grid.AddComponent<GridLayoutManager>();
        list.Content = gridRect;

        var hint = ScrollHint(panel, kind, list);
        flagHint(hint);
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
        Text(card, "Name", kind.Names[index], ItemNameFont, Bottom, new Vector2(0, ItemNameY), new Vector2(ItemCellSize.X - 30, 60), Ink);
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
        LateImage(card, "Picture", Center, position, size, Later(() => picture(index))).PreserveAspect = true;
    }

    /// <summary>The lock that asks for a rewarded video; until videos exist its button only shows the lock.</summary>
    private static SceneObject LockOverlay(SceneObject card)
    {
        var overlay = LateFill(card, "Lock", Later(() => MenuArt.Card("menu_lock_shade", (int)ItemCellSize.X, (int)ItemCellSize.Y, ItemCornerRadius, new Color(0, 0, 0, 0.25f), new Color(0, 0, 0, 0.75f), Color.Clear, 0)), raycast: true);
        overlay.Owner.AddComponent<UiButton>();
        var badge = LateImage(overlay.Owner, "Badge", Top, new Vector2(0, -24), LockBadgeSize, Later(() => MenuArt.Card("menu_lock_badge", (int)LockBadgeSize.X, (int)LockBadgeSize.Y, LockBadgeSize.Y * 0.5f, LockedBorder, LockedBorder * new Color(0.85f, 0.8f, 0.7f), Color.Clear, 0)));
        Text(badge.Owner, "Lock Label", "LOCKED", 36, Center, Vector2.Zero, LockBadgeSize, new Color(0.15f, 0.1f, 0.02f));
        Text(overlay.Owner, "Video Label", "Watch a video\nto unlock", 34, Bottom, new Vector2(0, 130), new Vector2(ItemCellSize.X - 40, 90), LockedBorder);
        return overlay.Owner;
    }

    /// <summary>
    /// A chevron and a caption that rise twice at the foot of the list, then fade and switch themselves
    /// off; scrolling the list dismisses them at once. Both start invisible, so a hint already seen
    /// in this process never shows.
    /// </summary>
    private static ScrollAnimatorControl ScrollHint(SceneObject panel, PropKind kind, ScrollList list)
    {
        var hint = Node(panel, "Scroll Hint", Bottom, new Vector2(0, HintY), HintSize);
        LateImage(hint, "Chevron", Top, new Vector2(0, -60), new Vector2(120, 120), Later(() => MenuArt.Chevron(128)), kind.Accent.WithAlpha(0f));
        var backing = LateImage(hint, "Caption Back", Bottom, new Vector2(0, 30), new Vector2(HintSize.X, 80), Later(() => MenuArt.Card("menu_hint_back", (int)HintSize.X, 80, 40, Color.Black, Color.Black, Color.Clear, 0)), new Color(0, 0, 0, 0));
        Text(backing.Owner, "Caption", "Scroll for more", HintCaptionFont, Center, Vector2.Zero, new Vector2(HintSize.X - 40, 60), Ink.WithAlpha(0f));

        const float start = 0.6f, rise = 0.6f, end = 4.0f;
        var show = new AnimationClip("Scroll Hint", end)
            .Track("Chevron", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(start, 0), new Keyframe(start + 0.3f, 1), new Keyframe(end - 0.4f, 1), new Keyframe(end, 0))
            .Track("Caption Back/Caption", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(start, 0), new Keyframe(start + 0.3f, 1), new Keyframe(end - 0.4f, 1), new Keyframe(end, 0))
            .Track("Caption Back", AnimatedProperty.Alpha, new Keyframe(0, 0), new Keyframe(start, 0), new Keyframe(start + 0.3f, 0.6f), new Keyframe(end - 0.4f, 0.6f), new Keyframe(end, 0))
            .Track("Chevron", AnimatedProperty.AnchoredY,
                new Keyframe(start, -60, Easing.Smooth), new Keyframe(start + rise, -60 + HintRise, Easing.Smooth),
                new Keyframe(start + 2 * rise, -60, Easing.Smooth), new Keyframe(start + 3 * rise, -60 + HintRise, Easing.Smooth),
                new Keyframe(start + 4 * rise, -60))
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

    // ---- Settings ----

    private static SceneObject BuildSettingsPanel(SceneObject container, MenuManager menu)
    {
        var panel = Panel(container, "Settings Panel");
        Action close = () => CloseQuietPanel(menu, panel);
        Outside(panel, close);

        var card = LateImage(panel, "Card", Center, Vector2.Zero, SettingsCardSize, Later(() => PanelCard("menu_settings_card", SettingsCardSize)), raycast: true).Owner;
        Text(card, "Title", "SETTINGS", PanelTitleFont, Top, new Vector2(0, -CardTitleTop), new Vector2(700, 110), Ink);
        SettingRow(card, "Sound Row", "Sound", Later(() => StageArt.SoundIcon), SettingToggle.Setting.Sound, 0);
        SettingRow(card, "Vibration Row", "Vibration", Later(() => StageArt.VibrationIcon), SettingToggle.Setting.Vibration, 1);
        SettingRow(card, "Torch Row", "Torch", Later(() => StageArt.TorchIcon), SettingToggle.Setting.Torch, 2);
        PillButton(card, "Done Button", Bottom, new Vector2(0, CardDoneBottom), "DONE", close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A setting's row: the symbol the stages show for it, its name, and its switch.</summary>
    private static void SettingRow(SceneObject card, string name, string label, Lazy<Sprite> icon, SettingToggle.Setting setting, int row)
    {
        var y = -SettingsFirstRowTop - row * SettingsRowHeight;
        var line = Node(card, name, Top, new Vector2(0, y), new Vector2(SettingsCardSize.X - 2 * Margin - 40, SettingsRowHeight - 30));
        LateImage(line, "Icon", Left, new Vector2(20, 0), SettingsIconSize, icon, SettingsIconTint);
        Text(line, "Label", label, SettingsLabelFont, Left, new Vector2(40 + SettingsIconSize.X, 0), new Vector2(360, 80), Ink, TextAlign.Left);
        var toggleButton = LateButton(line, "Toggle", Right, new Vector2(-20, 0), ToggleSize, Later(() => MenuArt.Card($"menu_toggle", (int)ToggleSize.X, (int)ToggleSize.Y, ToggleSize.Y * 0.5f, Color.White, new Color(0.85f, 0.85f, 0.85f), Color.Clear, 0)), label: SettingToggle.OnText, fontSize: 48);
        var toggle = line.AddComponent<SettingToggle>();
        toggle.setting = setting;
        toggle.stateBadge = toggleButton.Owner.GetComponent<UiImage>();
        toggle.stateLabel = toggleButton.Owner.Find("Label")!.GetComponent<UiText>();
        toggle.onColor = ToggleOn;
        toggle.offColor = ToggleOff;
        toggleButton.Clicked.AddListener(toggle.Toggle);
    }

    // ---- Backdrop picker ----

    private static SceneObject BuildBackdropPicker(SceneObject container, MenuManager menu)
    {
        var panel = Panel(container, "Backdrop Picker");
        Action close = () => CloseQuietPanel(menu, panel);
        Outside(panel, close);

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
        list.bgItemsSelected = marks;
        PillButton(card, "Done Button", Bottom, new Vector2(0, CardDoneBottom), "DONE", close);
        panel.SetActive(false);
        return panel;
    }

    // ---- Shared pieces ----

    /// <summary>The dimmed screen around a centred card; a tap on it closes the card, as the card's own button does.</summary>
    private static void Outside(SceneObject panel, Action close)
    {
        var outside = Fill(panel, "Outside", color: Dim, raycast: true);
        outside.Owner.AddComponent<UiButton>().Clicked.AddListener(close);
    }

    private static UiButton PillButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, string label, Action onClick)
    {
        var sprite = Later(() => MenuArt.Card("menu_pill", (int)CornerButtonSize.X, (int)CornerButtonSize.Y, CornerButtonSize.Y * 0.5f, ButtonFace, ButtonFace * new Color(0.8f, 0.8f, 0.8f), CardBorder, 3));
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

    /// <summary>One kind of prop as the menu shows it; its card in the selection view pictures prop <c>Cover</c>, one in the kind's accent.</summary>
    private sealed record PropKind(string Title, string Counted, Color Accent, string[] Names, int[] Locked, int Cover);
}
