using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Moves its object with the finger that pressed its collider, keeping the point where the finger took hold under it.</summary>
public sealed class Drag : Component, ITouchTarget
{
    /// <summary>When set, the object's collider is switched off on release, which ends further dragging of it.</summary>
    public bool is_allowed_to_return = true;

    /// <summary>Only its z is used: the depth at which the finger's screen point becomes a world point.</summary>
    public Vector3 screenPoint;
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    void ITouchTarget.TouchBegan()
    {
        if (FingerWorldPoint() is { } w)
        {
            offset = Transform.Position - w;
        }
        ActionDownEvent?.Invoke();
    }

    void ITouchTarget.TouchMoved()
    {
        if (FingerWorldPoint() is { } w)
        {
            Transform.Position = w + offset;
        }
        ActionMoveEvent?.Invoke();
    }

    void ITouchTarget.TouchEnded()
    {
        ActionUpEvent?.Invoke();
        if (is_allowed_to_return && GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Raises the move event once, as a drag step does.</summary>
    public void _rem_event_function() => ActionMoveEvent?.Invoke();

    private Vector3? FingerWorldPoint()
    {
        var camera = Engine.MainCamera;
        if (camera == null)
        {
            return null;
        }
        var m = Input.PointerPosition;
        return camera.ScreenToWorldPoint(new Vector3(m.X, m.Y, screenPoint.Z));
    }
}
