using System.Numerics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Sounds;
using static Propbox.Scenes.SceneKit;

namespace Propbox.SaberGunStage;

/// <summary>
/// Builds the scene "Game": the backdrop, the stage canvas with the saber and the gun controls,
/// the overlay canvas with popups, panels and tutorials, and the stage object holding the
/// coordinator, the sound player, the controls, the torch, the two shake detectors and the
/// desktop keys. Every layout value and tuning of the stage sits here at the top; positions are
/// in units of the 1080 × 1920 design canvas, from its lower left unless an anchor says otherwise.
/// </summary>
public sealed partial class GameScene : ISceneBuilder
{
    // Top bar: back on the left, backdrop and settings on the right.
    private const float TopBarInset = 110f;
    private static readonly Vector2 TopButtonSize = new(150, 150);
    private const float TopButtonGap = 170f;

    // The saber: hilt on the centre line, blade above it, power bar near the top.
    private static readonly Vector2 HiltSize = new(165, 495);
    private const float HiltBottom = 130f;
    private const float BladeLength = 960f;
    private const float ClashSparkSize = 260f;
    private const float BladeRoot = 80f;
    // Wide enough for the halo at its swell in a swing's tilt: the mask only ever cuts the blade's length.
    private const float BladeMaskWidth = 640f;
    private const float BladeHaloWidth = 340f;
    private const float BladeGlowWidth = 96f;
    private const float BladeCoreWidth = 30f;
    private static readonly Vector2 PowerBarSize = new(640, 58);
    private const float PowerBarFromTop = 250f;
    private static readonly Vector2 SaberButtonSize = new(250, 250);
    private static readonly Vector2 SaberButtonAt = new(-170, 200);
    private static readonly Vector2 ColorButtonSize = new(170, 170);
    private static readonly Vector2 ColorButtonAt = new(170, 200);

    // The saber's feel: a minute of power, blade out in about a quarter second, in a little slower.
    private const float UnfillRate = 1f / 3600f;
    private const int MinPadding = 0;
    private const int MaxPadding = (int)(BladeLength + BladeRoot);
    private const float LightOnSpeed = 64f;
    private const float LightOffSpeed = 44f;

    // Sparks crackling off the blade, and slow motes drifting from it.
    private static readonly BladeSparkle Lightning = new(64, 70f, new(0.1f, 0.3f), new(320f, 760f), new(16f, 26f), Stretch: 0.07f, EndSize: 0.6f, Drag: 0f);
    private static readonly BladeSparkle Motes = new(64, 40f, new(0.8f, 1.6f), new(50f, 130f), new(20f, 36f), Stretch: 0f, EndSize: 0.2f, Drag: 0.6f);

    // The guns: side on, turned to point up, muzzle towards the top of the screen.
    private static readonly Vector2 GunSize = new(880, 440);
    private static readonly Vector2 GunCenter = new(540, 1060);
    private const float GunTurn = 90f;
    private const float RecoilDistance = 36f;
    private const float RecoilKick = 4f;
    private const float RecoilSeconds = 0.16f;

    /// <summary>Magazine per gun, in gun order: the pistol holds a dozen, the cannon three heavy charges.</summary>
    private static readonly int[] Magazines = [12, 24, 8, 30, 6, 3];

    // Slow enough that a bolt stays in sight for about half a second on its way up.
    private const float BoltSpeed = 1500f;

    // The muzzle effect stays a small burst: even at four shots a second it lights no large area.
    private const float MuzzleStarScale = 2f;
    private const float MuzzleGlowScale = 5f;
    private static readonly Color[] BoltColors =
    [
        ArtColor.Hex(0xFF3B30), ArtColor.Hex(0x3DB8FF), ArtColor.Hex(0x43FF6B), ArtColor.Hex(0xC36BFF),
        ArtColor.Hex(0xFF9F1C), ArtColor.Hex(0xFFF36B),
    ];

    // Gun controls along the bottom: the three fire modes, the firing button above them.
    private static readonly Vector2 ModeButtonSize = new(310, 136);
    // The fire-mode row and the fire button stand clear of the standard banner at the foot.
    private const float ModeButtonY = 160f;
    private const float ModeButtonSpacing = 340f;
    private const float ModeIconInset = 30f;
    private const float ModeIconSize = 52f;
    private const float ModeLabelOffset = 40f;
    private const float ModeLabelWidth = 190f;
    private const float ModeTickSize = 56f;
    private static readonly Vector2 FireButtonSize = new(250, 250);
    private const float FireButtonY = 360f;
    private const float ShakeHintFontSize = 56f;
    private static readonly Vector2 AmmoSize = new(270, 120);
    private static readonly Vector2 AmmoAt = new(-40, 660);

    // Shake detection: the squared deviation in g². A brisk mouse shake reads about 2 to 3 g and
    // the S key a 3 g spike, whose first frame deviates by 59/60 of it: 8.75 g², well above this.
    private const float ShakeThreshold = 2.5f;

    // The overlay: a colour popup near the top, cards in the middle, a dim veil behind modal panels.
    private static readonly Vector2 ColorPopupSize = new(940, 330);
    private const float ColorPopupFromTop = 330f;
    private static readonly Vector2 ColorBarSize = new(760, 84);
    // The settings card and the prompts stand above the middle, between the top bar and the large
    // banner shown at the foot of the screen while they are open, so that neither is covered.
    private const float SettingsCardRise = 250f;
    private const float PromptCardRise = 220f;
    private static readonly Color Veil = new(0f, 0f, 0f, 0.62f);

    // Type and tint.
    private static readonly Color Accent = ArtColor.Hex(0x7FD4FF);
    private static readonly Color Muted = ArtColor.Hex(0xA9B6C8);
    private static readonly Color HeldGlow = ArtColor.Hex(0xFFF3B0);
    private const float TitleSize = 72f;
    private const float BodySize = 46f;
    private const float LabelSize = 44f;

    private readonly StageChoice? choice;

    /// <summary>A builder of the stage; with <paramref name="choice"/> it shows those choices, else those of the global state when it builds.</summary>
    public GameScene(StageChoice? choice = null) => this.choice = choice;

    public string SceneName => SceneNames.Game;

    public void Build(SceneBuildContext context)
    {
        var chosen = choice ?? StageChoice.Current;
        string? demo = StageDemo.ChooseFromEnvironment();
        var camera = context.CreateRoot("Main Camera").AddComponent<Camera>();
        camera.Background = ArtColor.Hex(0x05070B);

        // The controls come first, so that they settle which prop panel shows before either
        // prop starts: a gun visit then never starts the saber (nor paints its hilt).
        var root = context.CreateRoot("Stage");
        var backdrop = Backdrop(context, sortOrder: -10).Owner;
        var overlay = Canvas(context, "Overlay Canvas", sortOrder: 10);
        var stage = Canvas(context, "Stage Canvas");

        var manager = root.AddComponent<GameManager>();
        var ui = root.AddComponent<UIManager>();
        manager.uiManager = ui;
        ui.gameManager = manager;
        ui.backgroundPanel = backdrop;
        manager.audioManager = BuildSound(root);
        manager.flashlight = root.AddComponent<FlashlightPlugin>();
        var keys = root.AddComponent<StageKeyboard>();
        keys.uiManager = ui;

        // Built first so that the picker reads its colour before the saber passes it to its particles.
        BuildColorPopup(overlay, ui);
        BuildSettings(overlay, ui);
        BuildBackdropPicker(overlay, ui);
        BuildReloadPanel(overlay, ui);
        BuildRefillPanel(overlay, ui);
        BuildTutorials(overlay, ui);

        BuildTopBar(stage, ui);
        ui.lightSaberPanel = Panel(stage, "Saber Panel");
        manager.lightSaberSelector = BuildSaberPanel(ui.lightSaberPanel, ui);
        keys.saberButton = ui.lightSaberPanel.Find("Saber Button")!.GetComponent<UiButton>()!;
        ui.gunsPanel = Panel(stage, "Guns Panel");
        manager.gunSelector = BuildGunsPanel(ui.gunsPanel, ui, chosen);

        manager.lightSaberAccelerometer = Detector(root, "Saber Shake", manager.lightSaberSelector.ShakeAction);
        manager.gunAccelerometer = Detector(root, "Gun Shake", manager.gunSelector.ShakeGunFire);
        if (demo != null)
        {
            // After the stage's other objects, so that it plays on what their first frame has settled.
            var player = context.CreateRoot("Stage Demo").AddComponent<StageDemo>();
            player.uiManager = ui;
            player.mode = demo;
            // A demo opens without the menu, which would have made the ads object; it shows the ads a launch through the menu would.
            Ads.AdsScene.AddTo(context);
        }
    }

    private static AudioManager BuildSound(SceneObject root)
    {
        var audio = root.AddComponent<AudioManager>();
        audio.audioSource = root.Engine.CreateObject("Hum Source", root).AddComponent<AudioSource>();
        audio.effectSource = root.Engine.CreateObject("Effect Source", root).AddComponent<AudioSource>();
        audio.sfx_lightSaberSwing1 = SaberSounds.Swing1;
        audio.sfx_lightSaberSwing2 = SaberSounds.Swing2;
        audio.sfx_lightSaberStart = SaberSounds.Start;
        audio.sfx_lightSaberStop = SaberSounds.Stop;
        audio.sfx_lightSaberIdle = SaberSounds.Idle;
        audio.sfx_lightSaberClash = SaberSounds.Clash;
        audio.sfx_laserShoot = GunSounds.All();
        return audio;
    }

    private static AcclerometerLight Detector(SceneObject root, string name, Action listener)
    {
        var detector = root.Engine.CreateObject(name, root).AddComponent<AcclerometerLight>();
        detector.shakeDetectionThreshold = ShakeThreshold;
        detector.onShakeEvent.AddListener(listener);
        return detector;
    }

    private static void BuildTopBar(SceneObject stage, UIManager ui)
    {
        var bar = Panel(stage, "Top Bar");
        var face = DarkRound(160);
        var icon = TopButtonSize * 0.5f;
        IconButton(bar, "Back", TopLeft, new Vector2(TopBarInset, -TopBarInset), TopButtonSize, face, StageArt.BackIcon, icon, ui.OnBackPressed);
        IconButton(bar, "Settings", TopRight, new Vector2(-TopBarInset, -TopBarInset), TopButtonSize, face, StageArt.GearIcon, icon, ui.OnSettingsPressed);
        IconButton(bar, "Backdrops", TopRight, new Vector2(-TopBarInset - TopButtonGap, -TopBarInset), TopButtonSize, face, StageArt.BackdropIcon, icon, () => ui.BgSelectionPanelState(true));
    }

    /// <summary>A holder of one prop per index, its behaviour on the holder: the menu's index i is the holder's child i.</summary>
    private static T PropHolder<T>(SceneObject panel, string name, int count, Action<SceneObject, int> build)
        where T : Component, new()
    {
        var holder = Panel(panel, name);
        var behaviour = holder.AddComponent<T>();
        for (int i = 0; i < count; i++)
        {
            build(holder, i);
        }
        return behaviour;
    }

    /// <summary>The face of the stage's dark round buttons, <paramref name="pixels"/> across.</summary>
    private static Sprite DarkRound(int pixels) => StageArt.RoundButton(pixels, ArtColor.Hex(0x3A4658), ArtColor.Hex(0x161C26));

    private static SceneObject Card(SceneObject parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null) =>
        Image(parent, name, anchor ?? Center, position, size, StageArt.Card((int)size.X, (int)size.Y), raycast: true).Owner;

    /// <summary>An animator playing one looping clip on its object, that keeps moving while game time stands still.</summary>
    private static Animator Loop(SceneObject target, AnimationClip clip)
    {
        target.AddComponent<UnscaledPlayback>();
        return Animate(target, clip);
    }
}
