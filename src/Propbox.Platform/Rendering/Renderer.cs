using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Something that draws at its object's transform: a sprite, a textured quad, particles. Under a
/// canvas it draws in the canvas's place in the UI; elsewhere through the main camera.
/// </summary>
public abstract class Renderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>Higher orders draw later, on top; equal orders keep tree order.</summary>
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    public BlendMode Blend { get; set; }

    /// <summary>The material as the scene gave it, shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use, so that changing it leaves other renderers alone.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial?.Copy() ?? new Material(Owner.Name);
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
    }

    protected override void OnDestroyed()
    {
        if (ownsMaterial)
        {
            sharedMaterial?.Destroy();
        }
    }

    internal abstract void Draw(DrawList list, in DrawSpace space);

    /// <summary>Adds a quad from four local corners (counter-clockwise from lower left) and their texture coordinates.</summary>
    internal void EmitQuad(DrawList list, in DrawSpace space, Texture? texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color tint, BlendMode blend)
    {
        var m = Transform.WorldMatrix;
        ref var c = ref list.AddQuad(space, Owner, texture, blend, tint, uvMin, uvMax);
        c.P0 = space.ToScreen(Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        c.P1 = space.ToScreen(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        c.P2 = space.ToScreen(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        c.P3 = space.ToScreen(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
    }
}

/// <summary>How drawing maps world points to the screen, and the clip in force.</summary>
internal readonly struct DrawSpace
{
    public DrawSpace(Camera? camera, bool isUi, bool hasClip, RectF clip)
    {
        Camera = camera;
        IsUi = isUi;
        HasClip = hasClip;
        Clip = clip;
    }

    public Camera? Camera { get; }
    public bool IsUi { get; }
    public bool HasClip { get; }
    public RectF Clip { get; }

    public Vector2 ToScreen(Vector3 world)
    {
        if (IsUi || Camera == null)
        {
            return new Vector2(world.X, world.Y);
        }
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public DrawSpace WithClip(RectF clip) => new(Camera, IsUi, true, HasClip ? Clip.Intersect(clip) : clip);
}
