using System.Numerics;

namespace Propbox.Platform;

/// <summary>What a control learns about the pointer; one instance is reused for every event.</summary>
public sealed class PointerEvent
{
    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Scroll wheel notches, for scroll events.</summary>
    public float Scroll { get; internal set; }
}

/// <summary>A control that takes presses: it gets the release of every press it took, and a click when the release is over it.</summary>
public interface IPointerTarget
{
    void PointerPressed(PointerEvent e)
    {
    }

    void PointerReleased(PointerEvent e)
    {
    }

    void PointerClicked(PointerEvent e)
    {
    }
}

/// <summary>A control that follows a drag that starts on it or on its children (sliders, scroll lists).</summary>
public interface IDragTarget
{
    void DragBegan(PointerEvent e);

    void Dragged(PointerEvent e);

    void DragEnded(PointerEvent e);
}

/// <summary>A control that takes the scroll wheel.</summary>
public interface IScrollTarget
{
    void Scrolled(PointerEvent e);
}

/// <summary>An object that takes touches on its collider, outside the UI.</summary>
public interface ITouchTarget
{
    void TouchBegan();

    void TouchMoved();

    void TouchEnded();
}
