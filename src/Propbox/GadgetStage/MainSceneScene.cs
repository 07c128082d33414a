using System.Numerics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Sounds;
using static Propbox.Scenes.SceneKit;

namespace Propbox.GadgetStage;

/// <summary>
/// Builds the scene "MainScene": the gadget stage. One gadget of the menu's choice stands on a lit
/// workbench (every taser, trimmer and lighter is here, in the menu's indices); the battery, the
/// three settings, the colour palette and the back button sit around it, and a warning with a
/// recharge button comes up when the battery runs flat.
/// </summary>
public sealed class MainSceneScene : ISceneBuilder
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
    private static readonly Vector3 CharmPosition = new(1.78f, -2.9f, 0f);
    private const float CharmScale = 0.85f;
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
    private static readonly Vector2 BadgeSize = new(52f, 52f);
    private static readonly Vector2 BadgeOffset = new(50f, -50f);
    private static readonly Vector2 BatteryPosition = new(0f, -110f);
    private static readonly Vector2 BatterySize = new(300f, 130f);
    private static readonly Vector2 ChargeInset = new(22f, 22f);
    private const float SettingsX = -110f;
    private const float SettingsFirstY = -300f;
    private const float SettingsStep = -180f;
    private static readonly Vector2 PaletteButtonPosition = new(110f, -300f);
    private static readonly Vector2 TrayPosition = new(0f, 250f);
    private static readonly Vector2 TraySize = new(960f, 380f);
    private static readonly Vector2 PaletteSize = new(740f, 220f);
    private static readonly Vector2 PalettePosition = new(-70f, 0f);
    private static readonly Vector2 WhitePosition = new(385f, 0f);
    private static readonly Vector2 WhiteSize = new(120f, 120f);
    private static readonly Vector2 HandleSize = new(84f, 84f);
    private static readonly Vector2 HandleStart = new(-PaletteSize.X * 0.5f + 0.6f * PaletteSize.X, PaletteSize.Y * 0.5f - 0.46f * PaletteSize.Y);
    private static readonly Vector2 HintPosition = new(0f, 90f);
    private static readonly Vector2 HintSize = new(1040f, 90f);
    private const float HintFontSize = 46f;
    private static readonly Vector2 WarningPosition = new(0f, 80f);
    private static readonly Vector2 WarningSize = new(780f, 700f);
    // The card's parts, top down: picture, title, message; the button sits on the card's foot.
    private static readonly Vector2 WarningPicturePosition = new(0f, -50f);
    private static readonly Vector2 WarningPictureSize = new(200f, 200f);
    private static readonly Vector2 WarningTitlePosition = new(0f, -270f);
    private static readonly Vector2 WarningTitleSize = new(700f, 90f);
    private static readonly Vector2 WarningMessagePosition = new(0f, -365f);
    private static readonly Vector2 WarningMessageSize = new(700f, 60f);
    private static readonly Vector2 RechargePosition = new(0f, 70f);
    private static readonly Vector2 RechargeSize = new(440f, 140f);
    private const float SharedLightOverhang = 320f;
    private const float GlowSize = 1100f;

    public string SceneName => SceneNames.MainScene;

    public void Build(SceneBuildContext context)
    {
        bool demo = GadgetDemo.TryRead(out bool demoHold, out bool demoOpen, out bool demoFlat, out bool demoPalette);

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
        BuildControls(front, controller, references, picker);
        // The tray draws over the controls, and the warning over everything.
        tray.MoveToFront();
        controller.warning!.MoveToFront();

        if (demo)
        {
            var aid = stage.AddComponent<GadgetDemo>();
            aid.controller = controller;
            aid.holdGadget = demoHold;
            aid.openCap = demoOpen;
            aid.flatBattery = demoFlat;
            aid.showPalette = demoPalette;
        }
    }

    private static Vector2 TaserWorldPoint(int model) => new Vector2(StandPosition.X, StandPosition.Y) + GadgetTaserDesigns.SparkPoint(model) * Mm * HeldGadgetScale;

    private static Vector2 TrimmerWorldPoint(int model) => new Vector2(StandPosition.X, StandPosition.Y) + GadgetTrimmerDesigns.BladePoint(model) * Mm * HeldGadgetScale;

    /// <summary>Canvas units from the canvas's centre for a world point, with the camera at the origin.</summary>
    private static Vector2 CanvasPoint(Vector2 world) => world * (1920f / (2f * CameraHalfHeight));

    private static void BuildBackdrop(SceneObject back)
    {
        var image = Fill(back, "Backdrop", GadgetStageArt.Backdrop);
        image.Owner.AddComponent<BackgroundPanel>().backgrounds = Backdrops.All;
    }

    private static SceneObject BuildGlow(SceneObject back, string name, Vector2 world, ColorPicker picker)
    {
        var glow = Image(back, name, Center, CanvasPoint(world), new Vector2(GlowSize, GlowSize), GadgetStageArt.Light, picker.output.WithAlpha(GlowAlphaLow));
        glow.Blend = BlendMode.Additive;
        glow.Owner.AddComponent<Flickerer>().cp = picker;
        Pulse(glow.Owner, GlowAlphaLow, GlowAlphaHigh);
        glow.Owner.SetActive(false);
        return glow.Owner;
    }

    private static SceneObject BuildSharedLight(SceneObject front, ColorPicker picker)
    {
        var light = Fill(front, "Shared Light", GadgetStageArt.Light, picker.output.WithAlpha(SharedLightAlphaLow));
        light.Owner.GetComponent<UiRect>()!.Stretch(-SharedLightOverhang, -SharedLightOverhang, -SharedLightOverhang, -SharedLightOverhang);
        light.Blend = BlendMode.Additive;
        light.Owner.AddComponent<Flickerer>().cp = picker;
        Pulse(light.Owner, SharedLightAlphaLow, SharedLightAlphaHigh);
        light.Owner.SetActive(false);
        return light.Owner;
    }

    /// <summary>A slow, soft swell of an overlay's opacity, looping.</summary>
    private static void Pulse(SceneObject overlay, float low, float high)
    {
        var clip = new AnimationClip("Light Pulse", OverlayPulseSeconds, loop: true)
            .Track("", AnimatedProperty.Alpha, new Keyframe(0f, low, Easing.Smooth), new Keyframe(OverlayPulseSeconds * 0.5f, high, Easing.Smooth), new Keyframe(OverlayPulseSeconds, low));
        overlay.AddComponent<Animator>().Controller = AnimatorController.Single(clip);
    }

    private static void BuildHalo(SceneObject gadgets)
    {
        var halo = LightSprite(gadgets, "Halo", GadgetArt.Rays, 1.2f, new Color(0.85f, 0.9f, 1f, 0.07f), -5);
        halo.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        halo.AddComponent<vela_rotate>().rotate_z = 4f;
    }

    private static (SceneObject Effect, Transform Markers) BuildSparks(SceneObject gadgets, ColorPicker picker)
    {
        var engine = gadgets.Engine;
        var markers = engine.CreateObject("Spark Markers", gadgets);
        for (int i = 0; i < GadgetArt.TaserCount; i++)
        {
            var marker = engine.CreateObject($"Marker {i}", markers);
            var p = GadgetTaserDesigns.SparkPoint(i) * Mm * HeldGadgetScale;
            marker.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }

        var effect = engine.CreateObject("Spark Effect", gadgets);
        effect.Transform.LocalScale = new Vector3(HeldGadgetScale, HeldGadgetScale, 1f);
        LightSprite(effect, "Glow", GadgetArt.Glow, 0.3f, SparkGlowColour, 20).AddComponent<BillBoard>();
        LightSprite(effect, "Star", GadgetArt.Rays, 0.22f, new Color(0.85f, 0.88f, 1f, 0.5f), 21).AddComponent<vela_rotate>().rotate_z = 240f;

        var arc = engine.CreateObject("Arc", effect);
        var quad = arc.AddComponent<QuadRenderer>();
        quad.Size = new Vector2(24f * Mm, 24f * Mm);
        quad.SharedMaterial = new Material("Arc", GadgetArt.ArcSheet) { Blend = BlendMode.Additive };
        quad.SortingOrder = 22;
        var sheet = arc.AddComponent<AnimateTiledTextureOnTrail>();
        sheet._framesPerSecond = ArcFramesPerSecond;
        sheet._newMaterialInstance = true;

        var sparkSystem = Particles(effect, "Sparks", rate: 90f, life: new Vector2(0.12f, 0.35f), speed: new Vector2(1.5f, 4.5f), size: new Vector2(0.05f, 0.1f));
        sparkSystem.Stretch = 0.04f;
        sparkSystem.Gravity = new Vector2(0f, -6f);
        var embers = Particles(effect, "Embers", rate: 14f, life: new Vector2(0.4f, 0.9f), speed: new Vector2(0.3f, 1.2f), size: new Vector2(0.12f, 0.25f));
        picker.magic = sparkSystem;
        picker.particles.Add(embers);

        effect.SetActive(false);
        return (effect, markers.Transform);
    }

    /// <summary>A tinted picture added onto what is behind it: a glow, rays or a star of light.</summary>
    private static SceneObject LightSprite(SceneObject parent, string name, Sprite sprite, float scale, Color colour, int order)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = colour;
        renderer.Blend = BlendMode.Additive;
        renderer.SortingOrder = order;
        return o;
    }

    private static ParticleSystem Particles(SceneObject parent, string name, float rate, Vector2 life, Vector2 speed, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var system = o.AddComponent<ParticleSystem>();
        system.EmissionRate = rate;
        system.Lifetime = life;
        system.Speed = speed;
        system.Size = size;
        system.Spread = 360f;
        system.Sprite = GadgetArt.Spark;
        system.Blend = BlendMode.Additive;
        system.StartColor = StartColour;
        system.SortingOrder = 23;
        return system;
    }

    private static Taser BuildTaser(SceneObject gadgets, int model, SceneObject sparks, Transform markers, SceneObject glow)
    {
        var o = GadgetObject(gadgets, $"Taser {model}", GadgetArt.Taser(model), 0.012f);
        var taser = o.AddComponent<Taser>();
        taser.defaultSprite = GadgetArt.Taser(model);
        taser.clip = GadgetSounds.TaserCrackle(model);
        taser.particleEffect = sparks;
        taser.transformParent = markers;
        taser.flickerer = glow;
        return taser;
    }

    private static Trimmer BuildTrimmer(SceneObject gadgets, int model, SceneObject glow)
    {
        var o = GadgetObject(gadgets, $"Trimmer {model}", GadgetArt.Trimmer(model), 0.02f);
        var trimmer = o.AddComponent<Trimmer>();
        trimmer.defaultSprite = GadgetArt.Trimmer(model);
        trimmer.clip = GadgetSounds.TrimmerBuzz(model);
        trimmer.flickerer = glow;
        return trimmer;
    }

    /// <summary>A held gadget's object: its picture and an animator that shakes it while held (the base runs it only then).</summary>
    private static SceneObject GadgetObject(SceneObject gadgets, string name, Sprite sprite, float shake)
    {
        var o = gadgets.Engine.CreateObject(name, gadgets);
        o.Transform.LocalScale = new Vector3(HeldGadgetScale, HeldGadgetScale, 1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 10;
        var buzz = new AnimationClip("Buzz", 0.12f, loop: true)
            .Track("", AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(0.03f, shake), new Keyframe(0.06f, -shake * 0.8f), new Keyframe(0.09f, shake * 0.5f), new Keyframe(0.12f, 0f));
        var animator = o.AddComponent<Animator>();
        animator.Controller = AnimatorController.Single(buzz);
        animator.Enabled = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The cap's motions, shared by every lighter: "IsRotateBack" swings it open (calling the shake
    /// detector's <c>LightUp</c> as it arrives) or shut, and each motion calls <c>off</c> at its end
    /// to let the next shake through. The resting states hold no pose, so a finger can move the cap.
    /// </summary>
    private static AnimatorController CapController(SceneObject stage)
    {
        var opening = new AnimationClip(CapAnimation.Opening, CapOpenSeconds)
            .Track("", AnimatedProperty.RotationZ, new Keyframe(0f, 0f, Easing.Smooth), new Keyframe(CapOpenSeconds, CapAnimation.OpenAngle - 360f))
            .Event(CapOpenSeconds, nameof(Acclerometer.LightUp), stage)
            .Event(CapOpenSeconds, nameof(RotateObj.off));
        var closing = new AnimationClip(CapAnimation.Closing, CapCloseSeconds)
            .Track("", AnimatedProperty.RotationZ, new Keyframe(0f, CapAnimation.OpenAngle - 360f, Easing.Smooth), new Keyframe(CapCloseSeconds, 0f))
            .Event(CapCloseSeconds, nameof(RotateObj.off));
        var controller = new AnimatorController("Lighter Cap");
        var closed = controller.AddState(CapAnimation.Closed, new AnimationClip(CapAnimation.Closed, 0.1f));
        var open = controller.AddState(CapAnimation.Opening, opening);
        var opened = controller.AddState(CapAnimation.Opened, new AnimationClip(CapAnimation.Opened, 0.1f));
        var shut = controller.AddState(CapAnimation.Closing, closing);
        controller.OnBool(closed, CapAnimation.IsRotateBack, true, open).AtEnd(open, opened);
        controller.OnBool(opened, CapAnimation.IsRotateBack, false, shut).AtEnd(shut, closed);
        return controller;
    }

    private static Lighter BuildLighter(SceneObject gadgets, int model, AnimatorController capController)
    {
        var engine = gadgets.Engine;
        var o = engine.CreateObject($"Lighter {model}", gadgets);
        o.Transform.LocalPosition = LighterPosition;
        o.Transform.LocalScale = new Vector3(LighterScale, LighterScale, 1f);
        var body = o.AddComponent<SpriteRenderer>();
        body.Sprite = GadgetArt.LighterBody(model);
        body.SortingOrder = 10;

        // The cap must be the first child: the lighter and its controller find it there.
        var cap = engine.CreateObject("Cap", o);
        cap.Transform.LocalPosition = new Vector3(GadgetLighterDesigns.HingeX * Mm, 0f, 0f);
        var capRenderer = cap.AddComponent<SpriteRenderer>();
        capRenderer.Sprite = GadgetArt.LighterCap(model);
        capRenderer.SortingOrder = 12;
        var capSize = new Vector2(GadgetLighterDesigns.HalfWidth * 2f, GadgetLighterDesigns.CapHeight) * Mm;
        var touch = cap.AddComponent<BoxCollider2D>();
        touch.Offset = new Vector2(-capSize.X * 0.5f, capSize.Y * 0.5f);
        touch.Size = capSize * CapTouchGrowth;
        cap.AddComponent<RotateObj>();
        var capAnimator = cap.AddComponent<Animator>();
        capAnimator.Controller = capController;
        capAnimator.Enabled = false;

        var flame = BuildFlame(o);

        var lighter = o.AddComponent<Lighter>();
        lighter.defaultSprite = body.Sprite;
        lighter.clip = GadgetSounds.FlameLoop;
        lighter.flame = flame;
        var lighterController = o.AddComponent<LighterController>();
        lighterController.flame = flame;
        lighterController.clip = GadgetSounds.LighterClick;
        o.SetActive(false);
        return lighter;
    }

    private static SceneObject BuildFlame(SceneObject lighter)
    {
        var engine = lighter.Engine;
        var flame = engine.CreateObject("Flame", lighter);
        var wick = GadgetLighterDesigns.WickPoint * Mm;
        flame.Transform.LocalPosition = new Vector3(wick.X, wick.Y, 0f);
        var renderer = flame.AddComponent<SpriteRenderer>();
        renderer.Sprite = GadgetArt.Flame;
        renderer.SortingOrder = 11;
        // An unhurried, uneven flutter: a flame sways, it does not blink.
        var flutter = new AnimationClip("Flutter", 1.1f, loop: true)
            .Track("", AnimatedProperty.Scale, new Keyframe(0f, 1f, Easing.Smooth), new Keyframe(0.17f, 1.06f, Easing.Smooth), new Keyframe(0.36f, 0.97f, Easing.Smooth), new Keyframe(0.52f, 1.04f, Easing.Smooth), new Keyframe(0.75f, 0.95f, Easing.Smooth), new Keyframe(0.93f, 1.05f, Easing.Smooth), new Keyframe(1.1f, 1f))
            .Track("", AnimatedProperty.ScaleX, new Keyframe(0f, 1f, Easing.Smooth), new Keyframe(0.28f, 0.94f, Easing.Smooth), new Keyframe(0.6f, 1.05f, Easing.Smooth), new Keyframe(0.84f, 0.97f, Easing.Smooth), new Keyframe(1.1f, 1f))
            .Track("", AnimatedProperty.RotationZ, new Keyframe(0f, 0f, Easing.Smooth), new Keyframe(0.4f, 2.5f, Easing.Smooth), new Keyframe(0.8f, -2f, Easing.Smooth), new Keyframe(1.1f, 0f));
        flame.AddComponent<Animator>().Controller = AnimatorController.Single(flutter);

        var glow = LightSprite(flame, "Flame Glow", GadgetArt.Glow, 0.38f, FlameGlowColour, 13);
        glow.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        glow.AddComponent<BillBoard>();
        flame.SetActive(false);
        return flame;
    }

    /// <summary>Drifting motes over the backdrop and a brass tag on the bench that the finger can push about.</summary>
    private static void BuildAtmosphere(SceneBuildContext context)
    {
        var air = context.CreateRoot("Atmosphere");
        var engine = context.Engine;
        float width = 2f * CameraHalfHeight * 9f / 16f + 0.4f;
        var near = Motes(air, "Motes Near", 1, new Vector2(width, 2f * CameraHalfHeight + 0.4f), new Vector2(1.4f, 2.4f), 0.10f, -10);
        var nearScroll = near.AddComponent<vela_UVScroller>();
        nearScroll.speedY = -0.015f;
        nearScroll.speedX = 0.004f;
        var far = Motes(air, "Motes Far", 2, new Vector2(width, 2f * CameraHalfHeight + 0.4f), new Vector2(0.9f, 1.6f), 0.07f, -11);
        var farScroll = far.AddComponent<New_UVScroller>();
        farScroll.speedy = -0.008f;
        farScroll.speedx = -0.006f;

        var charm = engine.CreateObject("Charm", air);
        charm.Transform.LocalPosition = CharmPosition;
        charm.Transform.LocalScale = new Vector3(CharmScale, CharmScale, 1f);
        var renderer = charm.AddComponent<SpriteRenderer>();
        renderer.Sprite = GadgetArt.Charm;
        renderer.SortingOrder = 5;
        charm.AddComponent<BoxCollider>().Size = new Vector3(28f * Mm, 36f * Mm, 1f);
        var drag = charm.AddComponent<Drag>();
        drag.is_allowed_to_return = false;
        drag.screenPoint = new Vector3(0f, 0f, CharmDepth);
    }

    private static SceneObject Motes(SceneObject parent, string name, int seed, Vector2 size, Vector2 tiling, float alpha, int order)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var quad = o.AddComponent<QuadRenderer>();
        quad.Size = size;
        quad.SharedMaterial = new Material(name, GadgetArt.Motes(seed)) { Blend = BlendMode.Additive, MainTextureScale = tiling };
        quad.Color = new Color(0.8f, 0.85f, 1f, alpha);
        quad.SortingOrder = order;
        return o;
    }

    private static ColorPicker BuildTray(SceneObject front, GamePlayController controller, out SceneObject tray)
    {
        var card = Image(front, "Colour Tray", Bottom, TrayPosition, TraySize, GadgetStageArt.Card, raycast: true);
        tray = card.Owner;
        var palette = Image(tray, "Palette", Center, PalettePosition, PaletteSize, GadgetStageArt.Palette, raycast: true);
        var handle = Image(palette.Owner, "Handle", Center, HandleStart, HandleSize, GadgetStageArt.HandleRing);
        var picker = palette.Owner.AddComponent<ColorPicker>();
        picker.handle = handle.Rect;
        // The colour under the handle's starting place, so that the lights have a colour before the tray first opens.
        picker.output = ColorPicker.PixelUnder(GadgetStageArt.Palette.Texture, HandleStart, PaletteSize);
        var mover = tray.AddComponent<PaletteHandle>();
        mover.palette = palette.Rect;
        mover.handle = handle.Rect;
        // Back to plain white light: the handle goes to the palette's white foot, so white stays picked.
        var white = Button(tray, "White", Center, WhitePosition, WhiteSize, GadgetStageArt.Disc, () =>
        {
            picker.ResetColorToWhite();
            mover.ToWhite();
        });
        Image(white.Owner, "Rim", Center, Vector2.Zero, WhiteSize, GadgetStageArt.HandleRing);
        controller.colorContainer = tray;
        tray.SetActive(false);
        return picker;
    }

    private static void BuildControls(SceneObject front, GamePlayController controller, ReferenceContainer references, ColorPicker picker)
    {
        var touchArea = Button(front, "Touch Area", Center, TouchAreaPosition, TouchAreaSize, null, color: Color.Clear);
        touchArea.Pressed.AddListener(controller.OnItemTapped);
        touchArea.Released.AddListener(controller.OnItemReleased);
        // A lighter is worked by its cap, which takes the finger itself; the area would only stand in its way.
        touchArea.Owner.GetComponent<UiImage>()!.RaycastTarget = !Statics.isLighter;

        var back = Button(front, "Back", TopLeft, BackPosition, TileSize, GadgetStageArt.ButtonTile, controller.BackBtnPressed);
        Image(back.Owner, "Icon", Center, Vector2.Zero, IconSize, GadgetStageArt.Back);

        var battery = Node(front, "Battery", Top, BatteryPosition, BatterySize);
        Image(battery, "Case", Center, Vector2.Zero, BatterySize, GadgetStageArt.BatteryCase);
        var charge = Image(battery, "Charge", Left, new Vector2(ChargeInset.X, 0f), new Vector2(BatterySize.X * 0.9f - ChargeInset.X * 2f, BatterySize.Y - ChargeInset.Y * 2f), GadgetStageArt.BatteryCharge);
        charge.FillMethod = FillMethod.Horizontal;
        battery.AddComponent<BatteryGaugeTint>().gauge = charge;
        references.batteryFiller = charge;

        controller.onSprite = GadgetStageArt.OnBadge;
        controller.offSprite = GadgetStageArt.OffBadge;
        (controller.soundsImg, controller.audioImg) = SettingButton(front, "Sound", 0, GadgetStageArt.Speaker, controller.ToggleSoundPressed);
        (controller.hapticsImg, controller.vibration) = SettingButton(front, "Vibration", 1, GadgetStageArt.Vibrate, controller.ToggleHapticPressed);
        (controller.flashImg, controller.flash) = SettingButton(front, "Torch", 2, GadgetStageArt.Torch, controller.ToggleFlashPressed);

        var paletteButton = Button(front, "Palette Button", TopLeft, PaletteButtonPosition, TileSize, GadgetStageArt.ButtonTile, controller.ToggleColorPalette);
        var swatch = Image(paletteButton.Owner, "Swatch", Center, Vector2.Zero, IconSize * 0.9f, GadgetStageArt.Disc);
        swatch.Owner.AddComponent<ColorEffecter>().cp = picker;
        Image(paletteButton.Owner, "Icon", Center, Vector2.Zero, IconSize, GadgetStageArt.PaletteIcon, new Color(0.92f, 0.92f, 0.95f));
        controller.colorPalette = paletteButton.Owner;

        bool trimmer = Statics.isTaser && Statics.selectedTaserIndex >= GadgetArt.TaserCount;
        controller.textObject = Text(front, "Hint", trimmer ? "Press and hold to trim" : "Press and hold to zap", HintFontSize, Bottom, HintPosition, HintSize, new Color(1f, 1f, 1f, 0.75f)).Owner;
        if (Statics.isLighter)
        {
            Text(front, "Lighter Hint", "Drag the cap open, or shake (S)", HintFontSize, Bottom, HintPosition, HintSize, new Color(1f, 1f, 1f, 0.75f));
        }

        controller.warning = BuildWarning(front, controller);
    }

    private static (UiImage Tinted, UiImage Badge) SettingButton(SceneObject front, string name, int row, Sprite icon, Action toggle)
    {
        var button = Button(front, name, TopRight, new Vector2(SettingsX, SettingsFirstY + SettingsStep * row), TileSize, GadgetStageArt.ButtonTile, toggle);
        Image(button.Owner, "Icon", Center, Vector2.Zero, IconSize, icon);
        var badge = Image(button.Owner, "Badge", Center, BadgeOffset, BadgeSize, GadgetStageArt.OnBadge);
        return (button.Owner.GetComponent<UiImage>()!, badge);
    }

    private static SceneObject BuildWarning(SceneObject front, GamePlayController controller)
    {
        var warning = Fill(front, "Warning", null, new Color(0f, 0f, 0f, 0.6f), raycast: true).Owner;
        var card = Image(warning, "Card", Center, WarningPosition, WarningSize, GadgetStageArt.Card, raycast: true).Owner;
        Image(card, "Picture", Top, WarningPicturePosition, WarningPictureSize, GadgetStageArt.EmptyBattery);
        Text(card, "Title", "Battery flat!", 72f, Top, WarningTitlePosition, WarningTitleSize);
        Text(card, "Message", "Recharge to keep playing", 44f, Top, WarningMessagePosition, WarningMessageSize, new Color(1f, 1f, 1f, 0.75f));
        Button(card, "Recharge", Bottom, RechargePosition, RechargeSize, GadgetStageArt.Pill(new Color(0.45f, 0.95f, 0.55f), new Color(0.1f, 0.6f, 0.3f)), controller.Recharge, "Recharge", 56f);
        warning.SetActive(false);
        return warning;
    }
}
