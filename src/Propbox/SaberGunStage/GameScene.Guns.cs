using System.Numerics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using static Propbox.Scenes.SceneKit;

namespace Propbox.SaberGunStage;

/// <summary>The guns panel: six guns, the bolts' holder, the bullet counter, the fire-mode and firing buttons.</summary>
public sealed partial class GameScene
{
    private static GunSelector BuildGunsPanel(SceneObject panel, UIManager ui, StageChoice chosen)
    {
        // Under the guns, so that a bolt leaves from inside the barrel.
        var bolts = Panel(panel, "Bolts");
        var gun = PropHolder<GunSelector>(panel, "Guns", GunArt.Count, BuildGun);
        gun.uiManager = ui;
        gun.bulletsHolder = bolts;
        gun.bulletsForGuns = Magazines;
        gun.laserBulletPrefabs = BoltTemplates();
        gun.particlesEffectPrefabs = MuzzleTemplates();

        // Beside the firing button, on a plate of its own: below the gun, where no bolt ever flies,
        // and clear of the top bar's buttons.
        var ammo = LateImage(panel, "Ammo", BottomRight, AmmoAt, AmmoSize, Later(panel, () => StageArt.Pill((int)AmmoSize.X, (int)AmmoSize.Y, Color.White, Color.White)), PanelLook.CaptionShade).Owner;
        Image(ammo, "Icon", Left, new Vector2(30, 0), new Vector2(72, 72), StageArt.AmmoIcon, Accent);
        ui.bulletsLeft = Text(ammo, "Bullets Left", "0", 84, Center, new Vector2(40, 0), new Vector2(AmmoSize.X - 120, AmmoSize.Y));

        ui.singleFireButton = ModeButton(panel, "Single", -1, StageArt.SingleIcon, ui.OnSingleFirePressed);
        ui.autoFireButton = ModeButton(panel, "Auto", 0, StageArt.AutoIcon, ui.OnAutoFirePressed);
        ui.shakeFireButton = ModeButton(panel, "Shake", 1, StageArt.ShakeIcon, ui.OnShakeFirePressed);

        ui.firingButton = FireButton(panel, "Fire Button", "FIRE", ArtColor.Hex(0xFF5A4E), ArtColor.Hex(0x8A1610));
        ui.firingButton.Pressed.AddListener(gun.GunFire);
        ui.autoFiringButton = FireButton(panel, "Auto Fire Button", "HOLD", ArtColor.Hex(0xFFB347), ArtColor.Hex(0x8A4A08));
        ui.autoFiringButton.Pressed.AddListener(gun.AllowAutoFire);
        ui.autoFiringButton.Released.AddListener(gun.DisallowAutoFire);

        var (plate, hint) = PanelLook.Caption(panel, "Shake Hint", ShakeFireHint.Line, ShakeHintFontSize, Bottom, new Vector2(0, FireButtonY), 1000);
        hint.Color = Accent;
        hint.Enabled = plate.Enabled = chosen.ShakeFire;
        var follows = hint.Owner.AddComponent<ShakeFireHint>();
        follows.text = hint;
        follows.plate = plate;

        // The fire mode outlives the visit, so the scene opens showing the mode in force.
        ui.firingButton.Owner.SetActive(chosen.SingleShot);
        ui.autoFiringButton.Owner.SetActive(chosen.AutoShot);
        ui.singleFireButton.Owner.GetChild(2).SetActive(chosen.SingleShot);
        ui.autoFireButton.Owner.GetChild(2).SetActive(chosen.AutoShot);
        ui.shakeFireButton.Owner.GetChild(2).SetActive(chosen.ShakeFire);
        // The scene lays out the saber, the menu's first prop; the controls show the guns when a
        // gun is handed over. Opened with no prop at all, the stage is then a plain saber 0.
        panel.SetActive(false);
        return gun;
    }

    /// <summary>Gun i: its first child is the muzzle point, its second the picture; "Fire" kicks the picture back along the barrel.</summary>
    private static void BuildGun(SceneObject holder, int index)
    {
        var gun = Node(holder, $"Gun {index}", BottomLeft, GunCenter, GunSize);
        gun.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        gun.Transform.AngleZ = GunTurn;
        var centring = gun.AddComponent<CentredOnItsPicture>();
        centring.visibleCentre = () => GunArt.VisibleCentre(index);
        centring.centre = GunCenter;
        var muzzle = GunArt.Muzzle(index);
        Node(gun, "Muzzle", BottomLeft, muzzle * GunSize, new Vector2(4, 4));
        Fill(gun, "Image").Owner.AddComponent<PaintedWhenShown>().paint = () => GunArt.Body(index);
        var animator = gun.AddComponent<Animator>();
        animator.Controller = RecoilController();
        gun.SetActive(false);
    }

    private static AnimatorController RecoilController()
    {
        var rest = new AnimationClip("Rest", 1f, loop: true)
            .Track("Image", AnimatedProperty.AnchoredX, new Keyframe(0, 0))
            .Track("Image", AnimatedProperty.RotationZ, new Keyframe(0, 0));
        var fire = new AnimationClip("Fire", RecoilSeconds)
            .Track("Image", AnimatedProperty.AnchoredX, new Keyframe(0, 0), new Keyframe(0.035f, -RecoilDistance, Easing.Smooth), new Keyframe(RecoilSeconds, 0))
            .Track("Image", AnimatedProperty.RotationZ, new Keyframe(0, 0), new Keyframe(0.035f, RecoilKick, Easing.Smooth), new Keyframe(RecoilSeconds, 0));
        var controller = new AnimatorController("Gun");
        var restState = controller.AddState("Rest", rest);
        var fireState = controller.AddState("Fire", fire);
        controller.OnTrigger(restState, "Fire", fireState);
        controller.OnTrigger(fireState, "Fire", fireState);
        controller.AtEnd(fireState, restState);
        return controller;
    }

    private static UiButton ModeButton(SceneObject panel, string label, int slot, Sprite icon, Action onClick)
    {
        var button = Button(panel, label, Bottom, new Vector2(slot * ModeButtonSpacing, ModeButtonY), ModeButtonSize,
            StageArt.Pill((int)ModeButtonSize.X, (int)ModeButtonSize.Y, ArtColor.Hex(0x3A4658), ArtColor.Hex(0x161C26)), onClick);
        // Icon, label and tick each keep to their own part of the pill: the icon on the left, the
        // label in the rest, the tick on the top right corner, above the label's line.
        Image(button.Owner, "Icon", Left, new Vector2(ModeIconInset, 0), new Vector2(ModeIconSize, ModeIconSize), icon, Accent);
        Text(button.Owner, "Label", label.ToUpperInvariant(), 40, Center, new Vector2(ModeLabelOffset, 0), new Vector2(ModeLabelWidth, 60));
        var tick = Image(button.Owner, "Tick", TopRight, new Vector2(-6, -6), new Vector2(ModeTickSize, ModeTickSize), StageArt.Tick);
        tick.Owner.GetComponent<UiRect>()!.Pivot = Center;
        return button;
    }

    /// <summary>Lets a hold button sink and light its symbol and label while it is held.</summary>
    private static void ShowHeld(UiButton button, params UiGraphic[] lit)
    {
        var look = button.Owner.AddComponent<HeldLook>();
        look.button = button;
        look.lit = lit;
        look.litColor = HeldGlow;
    }

    private static UiButton FireButton(SceneObject panel, string name, string label, Color top, Color bottom)
    {
        var button = Button(panel, name, Bottom, new Vector2(0, FireButtonY), FireButtonSize, StageArt.RoundButton(256, top, bottom));
        var text = Text(button.Owner, "Label", label, 64, Center, Vector2.Zero, FireButtonSize);
        ShowHeld(button, text);
        return button;
    }

    /// <summary>One bolt template per colour: a glowing streak flying up, its tail at the muzzle.</summary>
    private static ObjectTemplate[] BoltTemplates()
    {
        var templates = new ObjectTemplate[BoltColors.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            var color = BoltColors[i];
            templates[i] = new ObjectTemplate($"Bolt {i}", o =>
            {
                var sprite = o.AddComponent<SpriteRenderer>();
                sprite.Sprite = StageArt.Bolt;
                sprite.Color = color;
                sprite.Blend = BlendMode.Additive;
                o.AddComponent<LaserBullet>().speed = BoltSpeed;
            });
        }
        return templates;
    }

    /// <summary>Four muzzle effects, matching the first four bolts: a small flash and a spray of sparks.</summary>
    private static ObjectTemplate[] MuzzleTemplates()
    {
        var templates = new ObjectTemplate[4];
        for (int i = 0; i < templates.Length; i++)
        {
            var color = BoltColors[i];
            templates[i] = new ObjectTemplate($"Muzzle {i}", o =>
            {
                var glow = o.Engine.CreateObject("Glow", o).AddComponent<SpriteRenderer>();
                glow.Sprite = StageArt.SoftDot;
                glow.Color = color.WithAlpha(0.7f);
                glow.Blend = BlendMode.Additive;
                glow.Transform.LocalScale = new Vector3(MuzzleGlowScale, MuzzleGlowScale, 1f);
                var flash = o.Engine.CreateObject("Flash", o).AddComponent<SpriteRenderer>();
                flash.Sprite = StageArt.MuzzleStar;
                flash.Color = Color.Lerp(color, Color.White, 0.45f);
                flash.Blend = BlendMode.Additive;
                flash.Transform.LocalScale = new Vector3(MuzzleStarScale, MuzzleStarScale, 1f);
                var sparks = o.Engine.CreateObject("Sparks", o).AddComponent<ParticleSystem>();
                sparks.Sprite = StageArt.SoftDot;
                sparks.Blend = BlendMode.Additive;
                sparks.StartColor = color;
                sparks.MaxParticles = 16;
                sparks.Burst = 14;
                sparks.EmissionRate = 0f;
                sparks.Looping = false;
                sparks.Duration = 0.1f;
                sparks.Lifetime = new Vector2(0.12f, 0.32f);
                sparks.Speed = new Vector2(320f, 760f);
                sparks.Size = new Vector2(12f, 20f);
                sparks.Direction = 90f;
                sparks.Spread = 80f;
                sparks.Stretch = 0.035f;
                sparks.Drag = 3f;
                var life = o.AddComponent<MuzzleFlash>();
                life.flash = flash;
                life.glow = glow;
            });
        }
        return templates;
    }
}
