/*
 * Builds the tasers, trimmers and lighters of the stage, each as a hidden child of the gadgets
 * object, and returns the component that Build appends to the item list, where its place is its
 * index. Tasers and trimmers get their object from GadgetObject and share effects passed in from
 * Build, whereas a lighter gets its own cap and flame. CapController runs once, before the
 * lighters, and its result drives the cap of each.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Sounds;

namespace Propbox.GadgetStage;

public sealed partial class MainSceneScene
{
    /// <summary>
    /// The sparks, markers and glow are shared by the tasers. The sparks are placed only on a
    /// press, when Taser.OnTapped moves them to the marker at the selected taser index, so the
    /// markers must be in model order.
    /// </summary>
    private static Taser BuildTaser(SceneObject gadgets, int model, SceneObject sparks, Transform markers, SceneObject glow)
    {
        var o = GadgetObject(gadgets, $"Taser {model}", GadgetArt.Taser(model), 0.012f);
        var taser = o.AddComponent<Taser>();
        taser.defaultSprite = GadgetArt.Taser(model);
        taser.clip = GadgetSounds.TaserCrackle(model);
        taser.particleEffect = sparks;
        taser.transformParent = markers;
        // This glow is separate from the shared light in ReferenceContainer, which
        // Taser.OnReleased switches off as well.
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
        // TaserWorldPoint and TrimmerWorldPoint multiply by the same scale to place the glows, so
        // a different scale here would part the glows from the gadgets.
        o.Transform.LocalScale = new Vector3(HeldGadgetScale, HeldGadgetScale, 1f);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = 10;
        // The shake starts and ends at 0, so the loop joins without a jump. With a shake of 0.02
        // the x position goes 0, 0.02, -0.016, 0.01, 0 in 0.12 s.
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
        // With the open angle at 250 the cap turns from 0 to -110, the short way round, and then
        // reads back as 250. LightUp is aimed at the stage, which carries the detector; off has no
        // target given, as RotateObj sits on the cap itself.
        var opening = new AnimationClip(CapAnimation.Opening, CapOpenSeconds)
            .Track("", AnimatedProperty.RotationZ, new Keyframe(0f, 0f, Easing.Smooth), new Keyframe(CapOpenSeconds, CapAnimation.OpenAngle - 360f))
            .Event(CapOpenSeconds, nameof(Acclerometer.LightUp), stage)
            .Event(CapOpenSeconds, nameof(RotateObj.off));
        // Starts at the angle where opening ends, so the cap does not jump.
        var closing = new AnimationClip(CapAnimation.Closing, CapCloseSeconds)
            .Track("", AnimatedProperty.RotationZ, new Keyframe(0f, CapAnimation.OpenAngle - 360f, Easing.Smooth), new Keyframe(CapCloseSeconds, 0f))
            .Event(CapCloseSeconds, nameof(RotateObj.off));
        var controller = new AnimatorController("Lighter Cap");
        var closed = controller.AddState(CapAnimation.Closed, new AnimationClip(CapAnimation.Closed, 0.1f));
        var open = controller.AddState(CapAnimation.Opening, opening);
        var opened = controller.AddState(CapAnimation.Opened, new AnimationClip(CapAnimation.Opened, 0.1f));
        var shut = controller.AddState(CapAnimation.Closing, closing);
        // The flag is tested only in the two resting states. If it changes while the cap is
        // moving, that motion runs to its end first. RotateObj plays Opened or Closed directly
        // after a drag, so those states must keep their names.
        controller.OnBool(closed, CapAnimation.IsRotateBack, true, open).AtEnd(open, opened);
        controller.OnBool(opened, CapAnimation.IsRotateBack, false, shut).AtEnd(shut, closed);
        return controller;
    }

    private static Lighter BuildLighter(SceneObject gadgets, int model, AnimatorController capController)
    {
        var engine = gadgets.Engine;
        var o = engine.CreateObject($"Lighter {model}", gadgets);
        // Relative to the gadgets object at (0, -0.3), which puts the lighter at (-0.8, -1.45) in
        // the world.
        o.Transform.LocalPosition = LighterPosition;
        o.Transform.LocalScale = new Vector3(LighterScale, LighterScale, 1f);
        var body = o.AddComponent<SpriteRenderer>();
        body.Sprite = GadgetArt.LighterBody(model);
        body.SortingOrder = 10;

        // The cap must be the first child: the lighter and its controller find it there.
        var cap = engine.CreateObject("Cap", o);
        // The cap's origin lies on the hinge, so turning the object swings the cap about it.
        cap.Transform.LocalPosition = new Vector3(GadgetLighterDesigns.HingeX * Mm, 0f, 0f);
        var capRenderer = cap.AddComponent<SpriteRenderer>();
        capRenderer.Sprite = GadgetArt.LighterCap(model);
        // Body 10, flame 11, cap 12: the shut cap covers the flame.
        capRenderer.SortingOrder = 12;
        var capSize = new Vector2(GadgetLighterDesigns.HalfWidth * 2f, GadgetLighterDesigns.CapHeight) * Mm;
        var touch = cap.AddComponent<BoxCollider2D>();
        // The centre of the cap, left of and above the hinge. The growth applies to the size
        // alone, so the touch area spreads evenly: 15% of the width and 35% of the height on each
        // side.
        touch.Offset = new Vector2(-capSize.X * 0.5f, capSize.Y * 0.5f);
        touch.Size = capSize * CapTouchGrowth;
        cap.AddComponent<RotateObj>();
        cap.AddComponent<CapFlick>();
        var capAnimator = cap.AddComponent<Animator>();
        capAnimator.Controller = capController;
        // RotateObj also switches the animator off when a finger takes the cap, so that the two do
        // not both set its angle.
        capAnimator.Enabled = false;

        var flame = BuildFlame(o);

        var lighter = o.AddComponent<Lighter>();
        lighter.defaultSprite = body.Sprite;
        lighter.clip = GadgetSounds.FlameLoop;
        lighter.flame = flame;
        var lighterController = o.AddComponent<LighterController>();
        // The same flame object as the lighter's, so both components act on one flame.
        lighterController.flame = flame;
        lighterController.clip = GadgetSounds.LighterClick;
        o.SetActive(false);
        return lighter;
    }

    /// <summary>
    /// The flame hangs on the lighter and not on the cap, so it stays in place while the cap turns.
    /// </summary>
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
        // This animator stays enabled, unlike those of the cap and the held gadgets, so the flame
        // flutters whenever it is active.
        flame.AddComponent<Animator>().Controller = AnimatorController.Single(flutter);

        var glow = LightSprite(flame, "Flame Glow", GadgetArt.Glow, 0.38f, FlameGlowColour, 13);
        glow.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        glow.AddComponent<BillBoard>();
        // The glow is a child of the flame, so this hides both.
        flame.SetActive(false);
        return flame;
    }
}
