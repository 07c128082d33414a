using System.Numerics;

namespace Propbox.Platform;

/// <summary>The user's input as the engine's components see it during a frame.</summary>
public sealed class InputState
{
    private KeySet previousKeys;
    private KeySet keys;
    private bool previousPointerDown;

    /// <summary>The primary pointer's position in screen pixels, origin lower left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary pointer is held (also in the frame it went down).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerWentUp { get; private set; }

    public float Scroll { get; private set; }

    /// <summary>The device's acceleration in g, gravity included.</summary>
    public Vector3 Acceleration { get; private set; } = new(0f, -1f, 0f);

    public bool HasFocus { get; private set; } = true;

    public bool IsKeyHeld(Key key) => keys.Contains(key);

    public bool KeyWentDown(Key key) => keys.Contains(key) && !previousKeys.Contains(key);

    public bool KeyWentUp(Key key) => !keys.Contains(key) && previousKeys.Contains(key);

    internal bool FocusChanged { get; private set; }

    internal void Update(in FrameInput input)
    {
        previousKeys = keys;
        keys = input.KeysDown;
        PointerPosition = input.PointerPosition;
        PointerHeld = input.PointerDown;
        PointerWentDown = input.PointerDown && !previousPointerDown;
        PointerWentUp = !input.PointerDown && previousPointerDown;
        previousPointerDown = input.PointerDown;
        Scroll = input.Scroll;
        Acceleration = input.Acceleration;
        FocusChanged = input.HasFocus != HasFocus;
        HasFocus = input.HasFocus;
    }
}
