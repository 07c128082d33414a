using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Scrolls a content rectangle inside its own rectangle (which should carry a <see cref="RectMask"/>)
/// by dragging or with the wheel, with a little glide after a fling. The content is anchored at the
/// top; its position runs from 0 (top shown) to the content's overflow.
/// </summary>
public sealed class ScrollList : Component, IDragTarget, IScrollTarget
{
    private float velocity;
    private bool dragging;

    public UiRect? Content { get; set; }
    public UiScrollbar? Scrollbar { get; set; }

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 160f;

    /// <summary>How far the content is scrolled down, from 0 to <see cref="MaxOffset"/>.</summary>
    public float Offset { get; private set; }

    public float MaxOffset
    {
        get
        {
            var own = Owner.GetComponent<UiRect>();
            return Content == null || own == null ? 0f : Math.Max(0f, Content.Size.Y - own.Size.Y);
        }
    }

    /// <summary>1 with the top shown, 0 at the bottom, as a scrollbar shows it.</summary>
    public float NormalizedPosition => MaxOffset > 0 ? 1f - Offset / MaxOffset : 1f;

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        Apply();
    }

    public void ScrollToNormalized(float normalized) => ScrollTo((1f - Math.Clamp(normalized, 0f, 1f)) * MaxOffset);

    void IDragTarget.DragBegan(PointerEvent e)
    {
        dragging = true;
        velocity = 0;
    }

    void IDragTarget.Dragged(PointerEvent e)
    {
        float units = e.Delta.Y / ScaleToScreen();
        ScrollTo(Offset + units);
        float dt = Math.Max(Clock.UnscaledDeltaTime, 1e-3f);
        velocity = velocity * 0.5f + units / dt * 0.5f;
    }

    void IDragTarget.DragEnded(PointerEvent e) => dragging = false;

    void IScrollTarget.Scrolled(PointerEvent e) => ScrollTo(Offset - e.Scroll * WheelStep);

    protected override void OnFrame()
    {
        if (!dragging && MathF.Abs(velocity) > 1f)
        {
            float dt = Clock.UnscaledDeltaTime;
            ScrollTo(Offset + velocity * dt);
            velocity *= MathF.Exp(-6f * dt);
            if (Offset <= 0f || Offset >= MaxOffset)
            {
                velocity = 0;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (Content != null)
        {
            Content.AnchorMin = new Vector2(Content.AnchorMin.X, 1f);
            Content.AnchorMax = new Vector2(Content.AnchorMax.X, 1f);
            Content.Pivot = new Vector2(Content.Pivot.X, 1f);
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, Offset);
        }
        Scrollbar?.Show(NormalizedPosition, ViewRatio());
    }

    private float ViewRatio()
    {
        var own = Owner.GetComponent<UiRect>();
        return Content == null || own == null || Content.Size.Y <= 0 ? 1f : Math.Clamp(own.Size.Y / Content.Size.Y, 0.05f, 1f);
    }

    private float ScaleToScreen()
    {
        var m = Transform.WorldMatrix;
        return m.M22 == 0 ? 1f : MathF.Abs(m.M22);
    }
}

/// <summary>Shows where a scroll list stands; dragging its handle scrolls the list.</summary>
public sealed class UiScrollbar : Component, IDragTarget, IPointerTarget
{
    public UiRect? Handle { get; set; }
    public ScrollList? List { get; set; }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float Value { get; private set; } = 1f;

    internal void Show(float value, float size)
    {
        Value = value;
        if (Handle == null)
        {
            return;
        }
        float bottom = (1f - size) * value;
        Handle.AnchorMin = new Vector2(0f, bottom);
        Handle.AnchorMax = new Vector2(1f, bottom + size);
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }

    void IPointerTarget.PointerPressed(PointerEvent e) => Follow(e);

    void IDragTarget.DragBegan(PointerEvent e) => Follow(e);

    void IDragTarget.Dragged(PointerEvent e) => Follow(e);

    void IDragTarget.DragEnded(PointerEvent e)
    {
    }

    private void Follow(PointerEvent e)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (List == null || rect == null || !rect.ScreenPointToLocalPoint(e.Position, null, out var local))
        {
            return;
        }
        var r = rect.Rect;
        List.ScrollToNormalized(r.Height > 0 ? (local.Y - r.Y) / r.Height : 1f);
    }
}
