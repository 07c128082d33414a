using System.Numerics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.GadgetStage;

/// <summary>
/// Builds the scene "MainScene": the gadget stage. One gadget of the menu's choice stands on a lit
/// workbench (every taser, trimmer and lighter is here, in the menu's indices); the battery, the
/// three settings, the colour palette and the back button sit around it, and a warning with a
/// recharge button comes up when the battery runs flat.
/// </summary>
public sealed partial class MainSceneScene : ISceneBuilder
{
    // ---- The world: a camera 10 units tall; design millimetres become world units at 1/16. ----
    private const float CameraHalfHeight = 5f;
    private static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    private static readonly Vector3 StandPosition = new(0f, -0.3f, 0f);
    private const float HeldGadgetScale = 0.78f;
    // Lighters stand left of centre and a little low, so that the cap swung open on its right-hand
    // hinge stays on screen and clear of the settings column.
    private static readonly Vector3 LighterPosition = new(-0.8f, -1.15f, 0f);
    private const float LighterScale = 0.85f;
    private const float Mm = GadgetArt.WorldPerMillimetre;

    // The cap's touch area is larger than the cap, so that a finger turning it stays on it.
    private static readonly Vector2 CapTouchGrowth = new(1.3f, 1.7f);
    private const float CapOpenSeconds = 0.35f;
    private const float CapCloseSeconds = 0.3f;
    private const float ShakeThreshold = 1.8f;

    // On the bench at the right, above the hint line at the bottom, and wholly behind the colour tray when that is open.
    // High enough to stay clear of the hint line, which stands above the standard banner's strip.
    private static readonly Vector3 CharmPosition = new(1.78f, -2.55f, 0f);
    private const float CharmScale = 0.62f;
    private const float CharmTilt = -28f;
    private static readonly Color CharmShade = new(0.72f, 0.7f, 0.66f);
    private const float CharmDepth = 10f;

    // ---- Light and effects. Overlays pulse gently (well under 3 Hz, small swing): they never strobe. ----
    private const float OverlayPulseSeconds = 1.6f;
    private const float SharedLightAlphaLow = 0.10f;
    private const float SharedLightAlphaHigh = 0.16f;
    private const float GlowAlphaLow = 0.32f;
    private const float GlowAlphaHigh = 0.44f;
    private static readonly Color StartColour = Color.FromHsv(0.6f, 0.75f, 1f);
    private static readonly Color FlameGlowColour = new(1f, 0.6f, 0.25f, 0.35f);
    private static readonly Color SparkGlowColour = new(0.6f, 0.7f, 1f, 0.55f);
    private const float ArcFramesPerSecond = 24f;

    // ---- The screen canvas, in units of the 1080 x 1920 design. ----
    private static readonly Vector2 TouchAreaPosition = new(0f, -40f);
    private static readonly Vector2 TouchAreaSize = new(640f, 1100f);
    private static readonly Vector2 BackPosition = new(110f, -110f);
    private static readonly Vector2 TileSize = new(150f, 150f);
    private static readonly Vector2 IconSize = new(96f, 96f);
    private static readonly Vector2 BatteryPosition = new(-50f, -110f);
    private static readonly Vector2 BatterySize = new(300f, 130f);
    private static readonly Vector2 ChargeInset = new(22f, 22f);
    // The top bar as on the other stage: back on the left, backdrop and settings on the right.
    private static readonly Vector2 SettingsButtonPosition = new(-110f, -110f);
    private static readonly Vector2 BackdropsButtonPosition = new(-280f, -110f);
    private static readonly Vector2 PaletteButtonPosition = new(110f, -300f);
    private static readonly Vector2 TrayPosition = new(0f, 250f);
    private static readonly Vector2 TraySize = new(960f, 380f);
    private static readonly Vector2 PaletteSize = new(740f, 220f);
    private static readonly Vector2 PalettePosition = new(-70f, 0f);
    private static readonly Vector2 WhitePosition = new(385f, 0f);
    private static readonly Vector2 WhiteSize = new(120f, 120f);
    private static readonly Vector2 HandleSize = new(84f, 84f);
    private static readonly Vector2 HandleStart = new(-PaletteSize.X * 0.5f + 0.6f * PaletteSize.X, PaletteSize.Y * 0.5f - 0.46f * PaletteSize.Y);
    // Above the standard banner's strip at the foot, so the hints stay readable while it shows.
    private static readonly Vector2 HintPosition = new(0f, 140f);
    private static readonly Vector2 HintSize = new(1040f, 90f);
    private const float HintFontSize = 46f;
    // The panels stand as on the other stage: above the middle, between the top bar and the large
    // banner shown at the foot while the warning is up, so that neither is covered.
    private const float PanelRise = 220f;
    private const float SharedLightOverhang = 320f;
    private const float GlowSize = 1100f;

    public string SceneName => SceneNames.MainScene;

    private readonly StageChoice? choice;

    /// <summary>A builder of the stage; with <paramref name="choice"/> it shows that gadget's hints, else those of the global state's when it builds.</summary>
    public MainSceneScene(StageChoice? choice = null) => this.choice = choice;

    public void Build(SceneBuildContext context)
    {
        // The demo aid chooses its gadget first, so that the stage shows that gadget's hints.
        bool demo = GadgetDemo.TryRead(out bool demoHold, out bool demoOpen, out bool demoFlat, out bool demoPalette, out bool demoSettings, out bool demoBackdrops);
        var chosen = choice ?? StageChoice.Current;

        var stage = context.CreateRoot("Stage");
        var references = stage.AddComponent<ReferenceContainer>();
        var controller = stage.AddComponent<GamePlayController>();
        references.flashLight = stage.AddComponent<FlashlightPlugin>();
        stage.AddComponent<AudioSource>();
        references.objAudioManager = stage.AddComponent<ObjectAudioManager>();
        var detector = stage.AddComponent<Acclerometer>();
        detector.shakeDetectionThreshold = ShakeThreshold;
        references.accelerometer = detector;

        var cameraObject = context.CreateRoot("Main Camera");
        cameraObject.Transform.LocalPosition = CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        camera.Background = new Color(0.05f, 0.06f, 0.08f);

        var back = Canvas(context, "Back Canvas", sortOrder: -10);
        var front = Canvas(context, "Stage Canvas", sortOrder: 10);
        references.canvasScaler = front.GetComponent<CanvasScaler>();

        BuildBackdrop(back);
        var picker = BuildTray(front, controller, out var tray);
        var taserGlow = BuildGlow(back, "Taser Glow", TaserWorldPoint(0), picker);
        var trimmerGlow = BuildGlow(back, "Trimmer Glow", TrimmerWorldPoint(0), picker);
        var sharedLight = BuildSharedLight(front, picker);
        references.flickerer = sharedLight;

        var gadgets = context.CreateRoot("Gadgets");
        gadgets.Transform.LocalPosition = StandPosition;
        var list = gadgets.AddComponent<ItemParentManager>();
        controller.itemParentManager = list;
        BuildHalo(gadgets);
        var (sparks, markers) = BuildSparks(gadgets, picker);
        for (int i = 0; i < GadgetArt.TaserCount; i++)
        {
            list.items.Add(BuildTaser(gadgets, i, sparks, markers, taserGlow));
        }
        for (int i = 0; i < GadgetArt.TrimmerCount; i++)
        {
            list.items.Add(BuildTrimmer(gadgets, i, trimmerGlow));
        }
        while (list.items.Count < ItemParentManager.FirstLighterIndex)
        {
            list.items.Add(null);
        }
        var capController = CapController(stage);
        for (int i = 0; i < GadgetArt.LighterCount; i++)
        {
            list.items.Add(BuildLighter(gadgets, i, capController));
        }

        BuildAtmosphere(context);
        BuildControls(front, controller, references, picker, chosen);
        // The tray draws over the controls, and the warning over everything.
        tray.MoveToFront();
        controller.warning!.MoveToFront();
        // The top bar stays above the warning, which covers none of it: a user who would rather not
        // recharge can still leave, or turn the sound down; the panels it opens cover everything.
        front.Find("Back")!.MoveToFront();
        front.Find("Backdrops")!.MoveToFront();
        front.Find("Settings")!.MoveToFront();
        controller.bgSelectionPanel!.MoveToFront();
        controller.settingsPanel!.MoveToFront();

        if (demo)
        {
            var aid = stage.AddComponent<GadgetDemo>();
            aid.controller = controller;
            aid.holdGadget = demoHold;
            aid.openCap = demoOpen;
            aid.flatBattery = demoFlat;
            aid.showPalette = demoPalette;
            aid.showSettings = demoSettings;
            aid.showBackdrops = demoBackdrops;
            // A demo opens without the menu, which would have made the ads object; it shows the ads a launch through the menu would.
            Ads.AdsScene.AddTo(context);
        }
    }

    private static Vector2 TaserWorldPoint(int model) => new Vector2(StandPosition.X, StandPosition.Y) + GadgetTaserDesigns.SparkPoint(model) * Mm * HeldGadgetScale;

    private static Vector2 TrimmerWorldPoint(int model) => new Vector2(StandPosition.X, StandPosition.Y) + GadgetTrimmerDesigns.BladePoint(model) * Mm * HeldGadgetScale;

    /// <summary>Canvas units from the canvas's centre for a world point, with the camera at the origin.</summary>
    private static Vector2 CanvasPoint(Vector2 world) => world * (1920f / (2f * CameraHalfHeight));
}
