/*
 * Builds the stage's backdrop and its lights: the glow, the shared light, the halo and the taser
 * sparks. Each builder hangs its objects under the parent it is given and returns those the caller
 * has to keep hold of. The glow, the shared light and the spark effect start hidden and wait to be
 * switched on, while the backdrop and the halo show at once. The colour picker must be ready
 * beforehand, because its colour gives the first tints and the sparks are registered with it.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Menus;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.GadgetStage;

public sealed partial class MainSceneScene
{
    private static void BuildBackdrop(SceneObject back)
    {
        var image = Fill(back, "Backdrop", GadgetStageArt.Backdrop);
        image.Owner.AddComponent<BackgroundPanel>().backgrounds = Backdrops.All;
    }

    private static SceneObject BuildGlow(SceneObject back, string name, Vector2 world, ColorPicker picker)
    {
        // The glow is a canvas picture but its place is given in world units, so CanvasPoint
        // converts it. Its opacity starts at the low value, where the pulse also begins, so there
        // is no jump when the animation takes over.
        var glow = Image(back, name, Center, CanvasPoint(world), new Vector2(GlowSize, GlowSize), GadgetStageArt.Light, picker.output.WithAlpha(GlowAlphaLow));
        glow.Blend = BlendMode.Additive;
        // It breathes slowly; it lighting up when the gadget is held still shows at once.
        glow.Owner.AmbientMotion = true;
        glow.Owner.AddComponent<Flickerer>().cp = picker;
        Pulse(glow.Owner, GlowAlphaLow, GlowAlphaHigh);
        glow.Owner.SetActive(false);
        return glow.Owner;
    }

    private static SceneObject BuildSharedLight(SceneObject front, ColorPicker picker)
    {
        var light = Fill(front, "Shared Light", GadgetStageArt.Light, picker.output.WithAlpha(SharedLightAlphaLow));
        // Negative margins push the edges outward: with an overhang of 100, an area 1080 wide
        // would become 1280 wide.
        light.Owner.GetComponent<UiRect>()!.Stretch(-SharedLightOverhang, -SharedLightOverhang, -SharedLightOverhang, -SharedLightOverhang);
        light.Blend = BlendMode.Additive;
        // It breathes over the whole window: shown sixty times a second it would repaint all of it each time.
        light.Owner.AmbientMotion = true;
        light.Owner.AddComponent<Flickerer>().cp = picker;
        Pulse(light.Owner, SharedLightAlphaLow, SharedLightAlphaHigh);
        light.Owner.SetActive(false);
        return light.Owner;
    }

    /// <summary>A slow, soft swell of an overlay's opacity, looping.</summary>
    private static void Pulse(SceneObject overlay, float low, float high)
    {
        // The first and last keys are equal, so the loop joins without a jump; a pulse of 4
        // seconds would peak at 2. Only the opacity is animated, which leaves the hue to the
        // picked colour.
        var clip = new AnimationClip("Light Pulse", OverlayPulseSeconds, loop: true)
            .Track("", AnimatedProperty.Alpha, new Keyframe(0f, low, Easing.Smooth), new Keyframe(OverlayPulseSeconds * 0.5f, high, Easing.Smooth), new Keyframe(OverlayPulseSeconds, low));
        overlay.AddComponent<Animator>().Controller = AnimatorController.Single(clip);
    }

    private static void BuildHalo(SceneObject gadgets)
    {
        // Order -5 puts the halo in front of the drifting motes at -10 and -11 and behind the
        // spark effect, which starts at 20.
        var halo = LightSprite(gadgets, "Halo", GadgetArt.RaysCore, 1.2f, new Color(0.85f, 0.9f, 1f, 0.07f), -5);
        halo.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        halo.AddComponent<vela_rotate>().rotate_z = 4f;
        halo.AmbientMotion = true;
    }

    /// <summary>
    /// Returns the effect together with the parent of the markers, where child i is the spark point
    /// of taser i. Trimmers get no marker. The effect is not moved to a marker here, so whoever
    /// shows it has to place it.
    /// </summary>
    private static (SceneObject Effect, Transform Markers) BuildSparks(SceneObject gadgets, ColorPicker picker)
    {
        var engine = gadgets.Engine;
        var markers = engine.CreateObject("Spark Markers", gadgets);
        for (int i = 0; i < GadgetArt.TaserCount; i++)
        {
            var marker = engine.CreateObject($"Marker {i}", markers);
            // The held scale is multiplied into the position because the markers' parent carries
            // no scale of its own. With Mm at 0.01 and a scale of 2, a point 50 up the design
            // would land at 1.
            var p = GadgetTaserDesigns.SparkPoint(i) * Mm * HeldGadgetScale;
            marker.Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
        }

        var effect = engine.CreateObject("Spark Effect", gadgets);
        // Here the scale sits on the object instead, so the sizes of the children below are given
        // unscaled; multiplying it into them too would apply it twice.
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

        // At 90 a second, living 0.35 seconds at the longest, no more than about 32 sparks are in
        // the air at once; the embers below, at 14 a second and 0.9 seconds, reach about 13.
        var sparkSystem = Particles(effect, "Sparks", rate: 90f, life: new Vector2(0.12f, 0.35f), speed: new Vector2(1.5f, 4.5f), size: new Vector2(0.05f, 0.1f));
        sparkSystem.Stretch = 0.04f;
        sparkSystem.Gravity = new Vector2(0f, -6f);
        var embers = Particles(effect, "Embers", rate: 14f, life: new Vector2(0.4f, 0.9f), speed: new Vector2(0.3f, 1.2f), size: new Vector2(0.12f, 0.25f));
        // Both systems start in StartColour and are handed to the picker so that it can reach
        // them; a further system has to be registered here too.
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
        // Added light can only brighten, so overlapping sprites build up instead of covering one
        // another, and black parts of a picture leave no mark.
        renderer.Blend = BlendMode.Additive;
        renderer.SortingOrder = order;
        return o;
    }

    /// <summary>
    /// Sets up what sparks and embers share. The vectors are ranges from lowest to highest; stretch
    /// and gravity are left to the caller, and only the sparks set them.
    /// </summary>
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
        // One above the arc's 22, so particles are drawn over the glow, the star and the arc.
        system.SortingOrder = 23;
        return system;
    }
}
