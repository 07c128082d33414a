using System.Numerics;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.SaberGunStage;

/// <summary>The saber panel: six sabers, their blade effects, the power bar, the saber and colour buttons.</summary>
public sealed partial class GameScene
{
    private static LightSaberSelector BuildSaberPanel(SceneObject panel, UIManager ui)
    {
        var saber = PropHolder<LightSaberSelector>(panel, "Sabers", SaberArt.Count, BuildSaber);
        var swing = saber.Owner.AddComponent<SaberSwing>();
        swing.selector = saber;
        saber.swing = swing;
        var hum = saber.Owner.AddComponent<SaberHum>();
        hum.selector = saber;
        saber.uiManager = ui;
        saber.unfillRate = UnfillRate;
        saber.minPadding = MinPadding;
        saber.maxPadding = MaxPadding;
        saber.lightOnSpeed = LightOnSpeed;
        saber.lightOffSpeed = LightOffSpeed;
        saber.colorPicker = ui.colorPickerPopup.GetComponentInChildren<ColorPickerLight>(includeInactive: true)!;

        var effects = Node(panel, "Blade Effects", BottomLeft, new Vector2(540, BladeBase), new Vector2(10, 10));
        saber.lightening = BladeParticles(effects, "Lightning", Lightning);
        saber.dots = BladeParticles(effects, "Dots", Motes);

        // The clash's spark, at the lit blade's tip; unseen until a clash.
        hum.spark = Image(panel, "Clash Spark", BottomLeft, new Vector2(540 - ClashSparkSize / 2, BladeBase + BladeLength - 30f - ClashSparkSize / 2), new Vector2(ClashSparkSize, ClashSparkSize), StageArt.SoftDot, Color.White.WithAlpha(0f));

        var bar = Node(panel, "Power Bar", Top, new Vector2(0, -PowerBarFromTop), PowerBarSize);
        saber.unfillImage = Fill(bar, "Track", StageArt.BarTrack);
        saber.fillImage = Fill(bar, "Charge", StageArt.BarFill);
        saber.fillImage.FillMethod = FillMethod.Horizontal;
        Image(bar, "Icon", Left, new Vector2(-50, 0), new Vector2(70, 70), StageArt.ChargeIcon, ArtColor.Hex(0xFFD34A));

        var button = Button(panel, "Saber Button", BottomRight, SaberButtonAt, SaberButtonSize, StageArt.RoundButton(256, ArtColor.Hex(0x5A6A82), ArtColor.Hex(0x1A2230)));
        var icon = Image(button.Owner, "Icon", Center, new Vector2(0, 18), SaberButtonSize * 0.42f, StageArt.PowerIcon, Accent);
        var label = Text(button.Owner, "Label", "HOLD", 40, Center, new Vector2(0, -72), new Vector2(200, 50), Muted);
        ShowHeld(button, icon, label);
        button.Pressed.AddListener(ui.OnLightSaberButtonPressed);
        button.Released.AddListener(ui.OnLightSaberButtonRemoved);

        IconButton(panel, "Color Button", BottomLeft, ColorButtonAt, ColorButtonSize, DarkRound(180), StageArt.ColorWheelIcon, ColorButtonSize * 0.62f, ui.OnColorPickerPressed);
        return saber;
    }

    private static float BladeBase => HiltBottom + HiltSize.Y * SaberArt.EmitterHeight;

    /// <summary>
    /// Saber i: its first child is the blade under its mask (halo, glow and a white core, the
    /// coloured layers listening to the picker), its second the hilt drawn over the blade's root.
    /// The mask reaches below the emitter so that the halo's soft end spills over the hilt's top.
    /// </summary>
    private static void BuildSaber(SceneObject holder, int index)
    {
        var saber = Panel(holder, $"Saber {index}");
        // A swing tilts the saber about the hand on its hilt.
        saber.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, (HiltBottom + HiltSize.Y * 0.4f) / 1920f);
        var blade = Node(saber, "Blade", BottomLeft, new Vector2(540, BladeBase - BladeRoot), new Vector2(BladeMaskWidth, BladeLength + BladeRoot));
        blade.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        blade.AddComponent<RectMask>().PaddingTop = MaxPadding;
        var halo = BladeLayer(blade, "Halo", BladeHaloWidth, Glows.Blade(), listens: true, alpha: 0.6f);
        var glow = BladeLayer(blade, "Glow", BladeGlowWidth, Glows.Blade(), listens: true, alpha: 1f);
        var core = BladeLayer(blade, "Core", BladeCoreWidth, Glows.BladeCore(), listens: false, alpha: 1f);
        var follow = blade.AddComponent<BladeGlowFollow>();
        follow.mask = blade.GetComponent<RectMask>()!;
        follow.layers = [halo, glow, core];
        var hilt = Image(saber, "Hilt", BottomLeft, new Vector2(540, HiltBottom), HiltSize);
        hilt.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        hilt.Owner.AddComponent<PaintedWhenShown>().paint = () => SaberArt.Hilt(index);
        saber.SetActive(false);
    }

    private static UiRect BladeLayer(SceneObject blade, string name, float width, Sprite sprite, bool listens, float alpha)
    {
        var image = Image(blade, name, Bottom, Vector2.Zero, new Vector2(width, BladeLength + BladeRoot), sprite, Color.White.WithAlpha(alpha));
        image.Owner.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        image.Blend = BlendMode.Additive;
        if (listens)
        {
            image.Owner.AddComponent<ColorEffecterLight>();
        }
        return image.Owner.GetComponent<UiRect>()!;
    }

    /// <summary>Particles along the blade, in the picked colour: <paramref name="look"/> says how many, how long-lived, how fast and how big.</summary>
    private static ParticleSystem BladeParticles(SceneObject parent, string name, BladeSparkle look)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var particles = o.AddComponent<ParticleSystem>();
        particles.PlayOnEnable = false;
        particles.Sprite = StageArt.SoftDot;
        particles.Blend = BlendMode.Additive;
        particles.Shape = EmitterShape.Line;
        particles.ShapeLength = BladeLength - 40f;
        particles.Spread = 360f;
        particles.MaxParticles = look.MaxParticles;
        particles.EmissionRate = look.PerSecond;
        particles.Lifetime = look.Lifetime;
        particles.Speed = look.Speed;
        particles.Size = look.Size;
        particles.Stretch = look.Stretch;
        particles.EndSizeFactor = look.EndSize;
        particles.Drag = look.Drag;
        return particles;
    }

    /// <summary>How one of the blade's particle effects looks; the two effects sit with the stage's other values.</summary>
    private readonly record struct BladeSparkle(int MaxParticles, float PerSecond, Vector2 Lifetime, Vector2 Speed, Vector2 Size, float Stretch, float EndSize, float Drag);
}
