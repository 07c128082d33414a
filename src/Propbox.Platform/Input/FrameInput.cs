using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// What a backend read from the user for one frame. Screen coordinates are in the engine's screen
/// pixels with the origin at the lower-left corner, y up.
/// </summary>
public struct FrameInput
{
    public FrameInput()
    {
    }

    /// <summary>Where the primary pointer is.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary pointer (mouse button or finger) is down at the end of the frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>
    /// The presses and releases since the last frame, in order, when the backend sees them one by
    /// one; null or empty leaves the engine to read them off <see cref="PointerDown"/>. They are read
    /// during the frame that gets them, so a backend may reuse one instance from frame to frame.
    /// </summary>
    public PointerChanges? PointerChanges { get; set; }

    /// <summary>Whether the pointer is over the window at all.</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>Scroll wheel movement this frame, in notches (positive away from the user).</summary>
    public float Scroll { get; set; }

    /// <summary>The device's acceleration in g, gravity included: (0, −1, 0) lying still upright.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    /// <summary>
    /// How fast the device turns, in radians per second about its own x, y and z (the axes of
    /// <see cref="Acceleration"/>; positive is anticlockwise looking down the axis): a phone's gyro.
    /// </summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>What the acceleration and the turning come from this frame.</summary>
    public MotionSource MotionSource { get; set; }

    /// <summary>Whether the app has the user's focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the window is on screen at all: false while it is minimised or hidden.</summary>
    public bool WindowShown { get; set; } = true;

    /// <summary>The keys held down now, one bit per <see cref="Key"/> value.</summary>
    public KeySet KeysDown { get; set; }

    /// <summary>The keys that went down since the last frame, even those let go again before it ended.</summary>
    public KeySet KeysPressed { get; set; }
}

/// <summary>A set of keys as bits, so that a frame's keys cost no allocation.</summary>
public struct KeySet
{
    private ulong low;
    private ulong high;

    public readonly bool Contains(Key key)
    {
        int k = (int)key;
        return k < 64 ? (low & (1UL << k)) != 0 : (high & (1UL << (k - 64))) != 0;
    }

    public readonly bool IsEmpty => low == 0 && high == 0;

    public void Set(Key key, bool down)
    {
        int k = (int)key;
        if (k < 64)
        {
            low = down ? low | (1UL << k) : low & ~(1UL << k);
        }
        else
        {
            high = down ? high | (1UL << (k - 64)) : high & ~(1UL << (k - 64));
        }
    }
}
