/*
 * Turns a press, a drag or a key step into a value held between two bounds, and shows it by moving
 * the anchors of a fill and a handle. Pointer input goes through SetFromPointer and key steps
 * through Adjust, and both end in the Value setter. Set is where the value is stored: it clamps,
 * updates the visuals, then raises ValueChanged if asked to and if the value differs.
 */
using System.Numerics;

namespace Propbox.Platform;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}

/// <summary>A value between a minimum and a maximum set by pressing or dragging along the slider; it moves its fill and handle.</summary>
public sealed class UiSlider : Component, IPointerTarget, IDragTarget, IKeyAdjustable
{
    private float value;

    public UiSlider()
    {
        ValueChanged = new SceneEvent<float>(this, "value change");
    }

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start up to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public UiRect? HandleRect { get; set; }

    public bool Interactable { get; set; } = true;

    public SceneEvent<float> ValueChanged { get; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>0 to 1 along the slider.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void OnCreated() => UpdateVisuals();

    /// <summary>The arrows along the slider step it by a twentieth of its range; across it they do nothing.</summary>
    void IKeyAdjustable.Adjust(Vector2 step)
    {
        float along = Direction == SliderDirection.LeftToRight ? step.X : step.Y;
        if (Interactable && along != 0f)
        {
            // With a range of 0 to 10, a step of 1 moves the value by 0.5; Set stops it at the
            // ends.
            Value += along * (MaxValue - MinValue) / 20f;
        }
    }

    void IPointerTarget.PointerPressed(PointerEvent e) => SetFromPointer(e.Position);

    void IDragTarget.DragBegan(PointerEvent e) => SetFromPointer(e.Position);

    void IDragTarget.Dragged(PointerEvent e) => SetFromPointer(e.Position);

    void IDragTarget.DragEnded(PointerEvent e)
    {
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (!Interactable || rect == null || !rect.ScreenPointToLocalPoint(screen, null, out var local))
        {
            return;
        }
        var r = rect.Rect;
        // Measured from the low edge: with a width of 200 and a centred pivot r.X is -100, so a
        // local.X of 50 gives 0.75. An empty rectangle gives 0 instead of a division by zero.
        float t = Direction == SliderDirection.LeftToRight
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0);
        Value = MinValue + Math.Clamp(t, 0f, 1f) * (MaxValue - MinValue);
    }

    private void Set(float v, bool notify)
    {
        // The bounds are put in order first because Math.Clamp throws when its minimum exceeds its
        // maximum.
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            // The value is already stored and shown, so a handler that reads Value sees the new
            // one.
            ValueChanged.Raise(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool horizontal = Direction == SliderDirection.LeftToRight;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = horizontal ? new Vector2(t, 1f) : new Vector2(1f, t);
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            var anchor = horizontal ? new Vector2(t, 0.5f) : new Vector2(0.5f, t);
            HandleRect.AnchorMin = HandleRect.AnchorMax = anchor;
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
            // Laid out at once, so the handle stands at its new anchor without waiting for the
            // next layout pass.
            HandleRect.Layout(HandleRect.ParentRect());
        }
    }
}
