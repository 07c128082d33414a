using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Lets the finger drag the palette's handle: a drag that starts anywhere on the palette moves the
/// handle under the pointer, kept on the palette. With the keyboard's focus on the tray, the arrows
/// move the handle a twelfth of the palette at a time.
/// </summary>
public sealed class PaletteHandle : Component, IDragTarget, IKeyAdjustable
{
    public UiRect? palette;
    public UiRect? handle;

    private const float KeySteps = 12f;

    public void DragBegan(PointerEvent e) => Follow(e);

    void IKeyAdjustable.Adjust(Vector2 step)
    {
        if (palette == null || handle == null)
        {
            return;
        }
        var r = palette.Rect;
        var point = handle.AnchoredPosition + step * r.Size / KeySteps;
        MoveTo(handle, new Vector2(Math.Clamp(point.X, r.X, r.XMax), Math.Clamp(point.Y, r.Y, r.YMax)));
    }

    public void Dragged(PointerEvent e) => Follow(e);

    public void DragEnded(PointerEvent e) => Follow(e);

    /// <summary>Puts <paramref name="handle"/> over the screen point, clamped to the palette's rectangle.</summary>
    public static void Place(UiRect palette, UiRect handle, Vector2 screen)
    {
        if (!palette.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return;
        }
        var r = palette.Rect;
        MoveTo(handle, new Vector2(Math.Clamp(local.X, r.X, r.XMax), Math.Clamp(local.Y, r.Y, r.YMax)));
    }

    /// <summary>Puts the handle on the palette's bottom edge, where every hue fades to white, keeping its place across.</summary>
    public void ToWhite()
    {
        if (palette == null || handle == null)
        {
            return;
        }
        MoveTo(handle, new Vector2(handle.AnchoredPosition.X, palette.Rect.Y));
    }

    private static void MoveTo(UiRect handle, Vector2 point)
    {
        // The picker reads the local position in this frame, before the next layout pass sets it.
        handle.AnchoredPosition = point;
        var lp = handle.Transform.LocalPosition;
        handle.Transform.LocalPosition = new Vector3(point, lp.Z);
    }

    private void Follow(PointerEvent e)
    {
        if (palette != null && handle != null)
        {
            Place(palette, handle, e.Position);
        }
    }
}
