using System.Numerics;

namespace Propbox.Platform;

/// <summary>A visible UI element that can take the pointer when <see cref="RaycastTarget"/> is set.</summary>
public abstract class UiGraphic : Component
{
    private UiRect? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element takes the pointer; the topmost such element under the pointer gets it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public BlendMode Blend { get; set; }

    public UiRect Rect => rect ??= Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();

    /// <summary>A tint that controls lay over the colour while they are pressed or disabled.</summary>
    internal Color StateTint { get; set; } = Color.White;

    internal abstract void Draw(DrawList list, in DrawSpace space);

    internal void EmitRect(DrawList list, in DrawSpace space, Texture? texture, RectF local, Vector2 uvMin, Vector2 uvMax, Color tint)
    {
        var m = Transform.WorldMatrix;
        ref var c = ref list.AddQuad(space, Owner, texture, Blend, tint, uvMin, uvMax);
        c.P0 = Project(new Vector2(local.X, local.Y), m);
        c.P1 = Project(new Vector2(local.XMax, local.Y), m);
        c.P2 = Project(new Vector2(local.XMax, local.YMax), m);
        c.P3 = Project(new Vector2(local.X, local.YMax), m);
    }

    private static Vector2 Project(Vector2 p, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0), m);
        return new Vector2(w.X, w.Y);
    }
}
