using System.Numerics;

namespace Propbox.Platform;

/// <summary>The user's input as the engine's components see it during a frame.</summary>
public sealed class InputState
{
    private readonly PointerChanges changes = new();
    private KeySet previousKeys;
    private KeySet keys;
    private KeySet pressedKeys;
    private bool previousPointerDown;

    /// <summary>The primary pointer's position in screen pixels, origin lower left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer is held at the end of the frame (also in the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down in this frame (it may be up again already, after a quick tap).</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerWentUp { get; private set; }

    /// <summary>
    /// This frame's presses and releases in the order they happened: they alternate, start from the
    /// last frame's state and end in <see cref="PointerHeld"/>.
    /// </summary>
    public PointerChanges PointerChanges => changes;

    public float Scroll { get; private set; }

    /// <summary>The device's acceleration in g, gravity included.</summary>
    public Vector3 Acceleration { get; private set; } = new(0f, -1f, 0f);

    /// <summary>How fast the device turns, in radians per second about its x, y and z.</summary>
    public Vector3 AngularVelocity { get; private set; }

    /// <summary>What the acceleration and the turning come from this frame.</summary>
    public MotionSource MotionSource { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window is on screen: false while it is minimised or hidden.</summary>
    public bool WindowShown { get; private set; } = true;

    public bool IsKeyHeld(Key key) => keys.Contains(key);

    /// <summary>The key went down in this frame, also when a quick tap let it go again before the frame.</summary>
    public bool KeyWentDown(Key key) => (keys.Contains(key) && !previousKeys.Contains(key)) || pressedKeys.Contains(key);

    /// <summary>The key went up in this frame, also after a quick tap that pressed it within the frame.</summary>
    public bool KeyWentUp(Key key) => !keys.Contains(key) && (previousKeys.Contains(key) || pressedKeys.Contains(key));

    internal bool FocusChanged { get; private set; }

    internal void Update(in FrameInput input)
    {
        previousKeys = keys;
        keys = input.KeysDown;
        pressedKeys = input.KeysPressed;
        PointerPosition = input.PointerPosition;
        PointerHeld = input.PointerDown;
        TakeChanges(input.PointerChanges, input.PointerDown, input.PointerPosition);
        Scroll = input.Scroll;
        Acceleration = input.Acceleration;
        AngularVelocity = input.AngularVelocity;
        MotionSource = input.MotionSource;
        FocusChanged = input.HasFocus != HasFocus;
        HasFocus = input.HasFocus;
        WindowShown = input.WindowShown;
    }

    /// <summary>
    /// Keeps the backend's events that change the state, in order, and closes any gap between them
    /// and the state the frame ends in, so that every press gets its release and the UI never sees
    /// a press of a pointer that is down already.
    /// </summary>
    private void TakeChanges(PointerChanges? reported, bool downAtEnd, Vector2 position)
    {
        changes.Clear();
        bool down = previousPointerDown;
        bool wentDown = false;
        bool wentUp = false;
        // One place stays free for the event that closes the gap to the final state.
        int count = Math.Min(reported?.Count ?? 0, PointerChanges.Capacity - 1);
        for (int i = 0; i < count; i++)
        {
            bool press = reported!.IsPress(i);
            if (press == down)
            {
                continue;
            }
            down = press;
            if (press)
            {
                changes.AddPress(reported.PositionOf(i));
                wentDown = true;
            }
            else
            {
                changes.AddRelease(reported.PositionOf(i));
                wentUp = true;
            }
        }
        if (down != downAtEnd)
        {
            if (downAtEnd)
            {
                changes.AddPress(position);
                wentDown = true;
            }
            else
            {
                changes.AddRelease(position);
                wentUp = true;
            }
        }
        PointerWentDown = wentDown;
        PointerWentUp = wentUp;
        previousPointerDown = downAtEnd;
    }
}
