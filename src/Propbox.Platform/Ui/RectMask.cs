using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Clips everything below its object to its rectangle, inset by a padding per edge in the
/// rectangle's own units. Padding may be negative (the clip then reaches past the rectangle).
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Insets of the clip: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Padding { get; set; }

    public float PaddingLeft
    {
        get => Padding.X;
        set => Padding = Padding with { X = value };
    }

    public float PaddingBottom
    {
        get => Padding.Y;
        set => Padding = Padding with { Y = value };
    }

    public float PaddingRight
    {
        get => Padding.Z;
        set => Padding = Padding with { Z = value };
    }

    public float PaddingTop
    {
        get => Padding.W;
        set => Padding = Padding with { W = value };
    }

    /// <summary>The clip on the screen.</summary>
    public RectF ScreenClip
    {
        get
        {
            var rect = Owner.GetComponent<UiRect>();
            if (rect == null)
            {
                return new RectF(0, 0, 0, 0);
            }
            var r = rect.Rect;
            var local = RectF.FromMinMax(new Vector2(r.X + Padding.X, r.Y + Padding.Y), new Vector2(r.XMax - Padding.Z, r.YMax - Padding.W));
            if (local.Width <= 0 || local.Height <= 0)
            {
                var p = rect.Transform.TransformPoint(new Vector3(local.X, local.Y, 0));
                return new RectF(p.X, p.Y, 0, 0);
            }
            var m = rect.Transform.WorldMatrix;
            var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), m);
            var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), m);
            return RectF.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }
}
