using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// A UI element's rectangle, placed in its parent's rectangle by anchors (0 to 1 across the parent),
/// a pivot (0 to 1 across itself), an anchored position and a size delta. The object's local
/// position is its pivot's place relative to the parent's pivot, so a rectangle's local origin is
/// its pivot. The layout pass keeps the local position and size in step every frame.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size beyond the anchors' span: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The width and height the last layout gave the rectangle.</summary>
    public Vector2 Size { get; private set; } = new(100f, 100f);

    /// <summary>The rectangle in its own local space: origin at the pivot.</summary>
    public RectF Rect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Anchors both corners to the parent's edges with the given insets, so the rectangle stretches with it.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Layout(ParentRect());
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (0 to 1 across it), with its pivot there too unless given.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Layout(ParentRect());
        return this;
    }

    /// <summary>The rectangle's corners on the screen, as the lower-left and upper-right of their bounds.</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = Rect;
            var m = Transform.WorldMatrix;
            var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
            var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
            var c = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
            var d = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
            var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
            return RectF.FromMinMax(min, max);
        }
    }

    /// <summary>The centre of the rectangle on the screen.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>
    /// Converts a screen point to a point in this rectangle's local space (origin at the pivot). UI
    /// on a screen-filling canvas needs no camera; the camera is accepted for callers that hold one.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, Camera? camera, out Vector2 local)
    {
        _ = camera;
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocalPoint(screen, null, out var local) && Rect.Contains(local);

    /// <summary>Places the rectangle in <paramref name="parentRect"/> (the parent's local rectangle).</summary>
    internal void Layout(RectF parentRect)
    {
        var anchorLo = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorHi = parentRect.Min + AnchorMax * parentRect.Size;
        var size = anchorHi - anchorLo + SizeDelta;
        Size = Vector2.Max(size, Vector2.Zero);
        var pivotPoint = anchorLo + (anchorHi - anchorLo) * Pivot + AnchoredPosition;
        var lp = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(pivotPoint.X, pivotPoint.Y, lp.Z);
    }

    internal RectF ParentRect()
    {
        var parent = Owner?.Parent;
        while (parent != null)
        {
            var rect = parent.GetComponent<UiRect>();
            if (rect != null)
            {
                return rect.Rect;
            }
            parent = parent.Parent;
        }
        return new RectF(0, 0, 0, 0);
    }
}
