using System.Numerics;
using Propbox.Ads;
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
public sealed partial class StartMenuScene : ISceneBuilder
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
    private const float HeaderTop = 180f;
    private static readonly Vector2 HeaderSize = new(900, 290);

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
    // The strip under the list holds the scroll hint, so that the hint covers no card.
    private const float PanelBottomInset = 130f;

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

    private static readonly Vector2 HintSize = new(520, 84);
    private const float HintY = 24f;
    private const float HintChevronSize = 56f;
    private const float HintChevronX = -200f;
    private const float HintChevronRest = -16f;
    private const float HintRise = 10f;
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
    private static readonly Color SoftInk = new(0.8f, 0.85f, 0.96f);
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

    // Each prop's object keeps the name the code and the walks know it by; its card shows a name of
    // its own that says what it is.
    private static readonly PropKind[] Kinds =
    {
        new("LIGHTSABERS", "sabers", new Color(0.3f, 0.75f, 1f),
            new[] { "Red Saber", "Blue Saber", "Green Saber", "Red Saber II", "Blue Saber II", "Green Saber II" },
            Enumerable.Range(0, SaberArt.Count).Select(SaberArt.Title).ToArray(),
            Locked: Array.Empty<int>(), Cover: 1),
        new("LASER GUNS", "blasters", new Color(1f, 0.32f, 0.45f),
            new[] { "Blaster I", "Blaster II", "Blaster III", "Blaster IV", "Blaster V", "Blaster VI" },
            Enumerable.Range(0, GunArt.Count).Select(GunArt.Name).ToArray(),
            Locked: Array.Empty<int>(), Cover: 1),
        new("TASERS", "buzzers", new Color(0.55f, 0.7f, 1f),
            new[] { "Taser I", "Taser II", "Taser III", "Taser IV", "Trimmer I", "Trimmer II" },
            new[] { "Brick Taser", "Torch Taser", "Pocket Taser", "Tactical Taser", "Hair Clipper", "Detail Trimmer" },
            Locked: new[] { 3, 5 }, Cover: 0),
        new("LIGHTERS", "lighters", new Color(1f, 0.6f, 0.2f),
            new[] { "Lighter I", "Lighter II", "Lighter III", "Lighter IV", "Lighter V", "Lighter VI" },
            new[] { "Steel Lighter", "Onyx Lighter", "Brass Lighter", "Ruby Lighter", "Cobalt Lighter", "Copper Lighter" },
            Locked: new[] { 4, 5 }, Cover: 0),
    };

    // The numbers under which the locked items store their unlock ("Unlock" + number): the kind
    // in the tens, the item's index in the units, so that no two items share a key.
    private const int TaserUnlockBase = 20;
    private const int LighterUnlockBase = 30;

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
        }, out var nativeAd);
        menu.lightSaberPanel = BuildSaberPanel(container, menu);
        menu.laserGunPanel = BuildGunPanel(container, menu);
        menu.taserPanel = BuildTaserPanel(container, menu);
        menu.lighterPanel = BuildLighterPanel(container, menu);
        menu.settingsPanel = BuildSettingsPanel(container, menu);
        picker = BuildBackdropPicker(container, menu);
        var controller = menuCanvas.AddComponent<MenuController>();
        controller.menuContainer = container;
        controller.SelectionView = selection;

        var quit = BuildQuitPanel(container, menu, menuCanvas);
        var question = quit.GetComponent<QuitQuestion>()!;
        escape.Add(quit, question.Stay);
        escape.WhenNoneOpen = question.Ask;
        escape.Add(picker, () => CloseQuietPanel(menu, picker));
        escape.Add(menu.settingsPanel, () => CloseQuietPanel(menu, menu.settingsPanel));
        escape.Add(menu.lighterPanel, () => menu.LighterPanelState(false));
        escape.Add(menu.taserPanel, () => menu.TaserPanelState(false));
        escape.Add(menu.laserGunPanel, () => menu.LaserGunPanelState(false));
        escape.Add(menu.lightSaberPanel, () => menu.LightSaberPanelState(false));
        // The native ad's panel lies in the selection view, under every panel above; it is closed as
        // its cross closes it (which frees the ad).
        escape.Add(nativeAd.Panel, nativeAd.Close.Clicked.Raise);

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
        AdsScene.AddTo(context, nativeAd);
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
}
