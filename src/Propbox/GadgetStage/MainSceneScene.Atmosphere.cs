using System.Numerics;
using Propbox.Art;
using Propbox.Platform;

namespace Propbox.GadgetStage;

public sealed partial class MainSceneScene
{
    /// <summary>Drifting motes over the backdrop and a small brass tag lying on the bench, scenery that the finger can push about.</summary>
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
        // A small tag lying askew in the bench's dimmer light reads as a trinket on the table, not
        // as a round gold button waiting to be pressed; the finger can still push it about.
        charm.Transform.AngleZ = CharmTilt;
        renderer.Color = CharmShade;
        charm.AddComponent<BoxCollider>().Size = new Vector3(28f * Mm, 36f * Mm, 1f);
        var drag = charm.AddComponent<Drag>();
        drag.is_allowed_to_return = false;
        drag.screenPoint = new Vector3(0f, 0f, CharmDepth);
    }

    private static SceneObject Motes(SceneObject parent, string name, int seed, Vector2 size, Vector2 tiling, float alpha, int order)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AmbientMotion = true;
        // Each mote is its own small dot: a full-screen repeating texture of them would blend every
        // pixel of the window, twice, for a few dozen specks.
        var quad = o.AddComponent<TiledSpotsRenderer>();
        quad.Size = size;
        quad.SetSpots(GadgetArt.MoteSpots(seed));
        quad.SharedMaterial = new Material(name, GadgetArt.MoteDot) { Blend = BlendMode.Additive, MainTextureScale = tiling };
        quad.Color = new Color(0.8f, 0.85f, 1f, alpha);
        quad.SortingOrder = order;
        return o;
    }
}
