using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The desktop's accelerometer: a phone held upright and still (gravity, (0, −1, 0) g) plus what the
/// user does with the mouse. Shaking the mouse reads as shaking the phone; the shake key gives one
/// sharp jolt for users who would rather not shake anything.
/// </summary>
/// <remarks>
/// <para>
/// The mouse's acceleration is the second difference of its position in design pixels. That is in
/// itself a high-pass: a drag at constant speed reads zero, and only changes of speed remain.
/// </para>
/// <para>
/// Scale: <see cref="DesignPixelsPerG"/> = 35 000 px/s² per g. A brisk shake of ±150 design
/// pixels (±75 screen pixels in the default window) at 4 Hz peaks at 150·(2π·4)² ≈ 95 000 px/s²,
/// which after the smoothing below reads about 2 g; ±200 px at 4–5 Hz reads about 3 g. A slow sweep
/// of ±300 px at 0.5 Hz peaks at 3 000 px/s², under 0.1 g, which the dead zone then removes.
/// </para>
/// <para>
/// Smoothing: a one-pole low-pass of <see cref="SmoothingSeconds"/> (30 ms) on the acceleration. The
/// mouse reports at its own rate, so a steady drag moves it by unequal steps from frame to frame;
/// unsmoothed, that jitter alone reads as a few tenths of a g. At 4 Hz the filter keeps about 80 %
/// of a shake. A dead zone of <see cref="DeadZoneG"/> then keeps the start and end of a slow drag
/// quiet, and readings stop at <see cref="MaxShakeG"/>, where a phone's sensor saturates too.
/// </para>
/// <para>
/// A shake is a quick back-and-forth, so the mouse reads as shaken only while it keeps turning
/// back: two reversals of its direction within
/// <see cref="ShakeWindowSeconds"/>, each after a stroke of at least <see cref="MinStrokePixels"/>
/// at <see cref="MinStrokeSpeed"/> or more. A single brisk move, however fast, starts and stops
/// without turning back and reads nothing; so does a slow sweep. A step between two frames longer
/// than <see cref="MaxHandStepPixels"/> is no hand's movement but the pointer jumping (warped, or
/// a touchpad's leap); like the pointer coming back into the window, it starts everything afresh.
/// </para>
/// <para>
/// The shake key adds <see cref="KeyShakeG"/> (3 g) on x for <see cref="KeyShakeFrames"/> frames
/// after it goes down (held at a frame or only seen in the queue of presses), then nothing until it
/// is pressed again: one clear shake, not a buzz.
/// </para>
/// </remarks>
public sealed class MouseShakeAccelerometer
{
    public const float DesignPixelsPerG = 35000f;
    public const float SmoothingSeconds = 0.03f;
    public const float DeadZoneG = 0.1f;
    public const float MaxShakeG = 4f;
    public const float KeyShakeG = 3f;
    public const int KeyShakeFrames = 2;
    public const float ShakeWindowSeconds = 0.7f;
    public const float MinStrokePixels = 40f;
    public const float MinStrokeSpeed = 400f;
    public const float MaxHandStepPixels = 320f;

    // Turning back means heading more than 120° away from the stroke so far.
    private const float ReversalCosine = -0.5f;

    /// <summary>What a phone upright and still reads.</summary>
    public static readonly Vector3 Gravity = new(0f, -1f, 0f);

    // Frame times outside this range would turn timer noise into huge or vanishing accelerations.
    private const float MinFrameSeconds = 1f / 240f;
    private const float MaxFrameSeconds = 0.1f;

    private Vector2 lastPosition;
    private Vector2 lastVelocity;
    private float lastFrameSeconds;
    private bool hasPosition;
    private bool hasVelocity;
    private Vector2 smoothed;
    private bool keyWasDown;
    private int keyFramesLeft;
    private float clock;
    private Vector2 strokeDirection;
    private float strokeLength;
    private float lastFastMove = float.NegativeInfinity;
    private float lastReversal = float.NegativeInfinity;
    private float reversalBefore = float.NegativeInfinity;

    /// <summary>The last reading, in g with gravity.</summary>
    public Vector3 Reading { get; private set; } = Gravity;

    /// <summary>Takes one frame's pointer and shake key and returns the reading for that frame.</summary>
    /// <param name="pointer">The pointer in design pixels, y up.</param>
    /// <param name="pointerPresent">Whether the pointer is over the window; while it is not, it cannot shake anything.</param>
    /// <param name="shakeKeyDown">Whether the shake key is held.</param>
    /// <param name="seconds">Real time of the frame.</param>
    /// <param name="shakeKeyPressed">
    /// Whether the shake key went down since the last frame, from the queue of key presses: a quick
    /// tap that was over before the frame looked at the key still counts as a shake.
    /// </param>
    public Vector3 Update(Vector2 pointer, bool pointerPresent, bool shakeKeyDown, float seconds, bool shakeKeyPressed = false)
    {
        if (shakeKeyPressed || (shakeKeyDown && !keyWasDown))
        {
            keyFramesLeft = KeyShakeFrames;
        }
        keyWasDown = shakeKeyDown;

        if (!pointerPresent)
        {
            // Where the pointer comes back in is no motion of the hand: start the differences afresh.
            StartAfresh();
        }
        else if (seconds > 0f)
        {
            float dt = Math.Clamp(seconds, MinFrameSeconds, MaxFrameSeconds);
            clock += dt;
            TrackPointer(pointer, dt);
        }

        var shake = IsShaking ? ShapeShake(smoothed / DesignPixelsPerG) : Vector2.Zero;
        if (keyFramesLeft > 0)
        {
            keyFramesLeft--;
            shake.X += KeyShakeG;
        }
        Reading = Gravity + new Vector3(shake, 0f);
        return Reading;
    }

    /// <summary>Whether the mouse has turned back often enough, lately enough, to be a shake.</summary>
    public bool IsShaking => clock - reversalBefore <= ShakeWindowSeconds;

    private void StartAfresh()
    {
        hasPosition = false;
        hasVelocity = false;
        smoothed = Vector2.Zero;
        strokeDirection = Vector2.Zero;
        strokeLength = 0f;
        lastReversal = float.NegativeInfinity;
        reversalBefore = float.NegativeInfinity;
    }

    private void TrackPointer(Vector2 pointer, float dt)
    {
        if (hasPosition && Vector2.Distance(pointer, lastPosition) > MaxHandStepPixels)
        {
            StartAfresh();
        }
        if (hasPosition)
        {
            var step = pointer - lastPosition;
            TrackStrokes(step, dt);
            var velocity = step / dt;
            if (hasVelocity)
            {
                // Velocities belong to the middles of their frames, which lie half of each frame apart.
                var acceleration = (velocity - lastVelocity) / ((dt + lastFrameSeconds) * 0.5f);
                smoothed += (acceleration - smoothed) * (1f - MathF.Exp(-dt / SmoothingSeconds));
            }
            lastVelocity = velocity;
            hasVelocity = true;
        }
        lastPosition = pointer;
        lastFrameSeconds = dt;
        hasPosition = true;
    }

    /// <summary>Follows the strokes of the hand and notes the moments it turns back.</summary>
    private void TrackStrokes(Vector2 step, float dt)
    {
        float length = step.Length();
        if (length / dt < MinStrokeSpeed)
        {
            // A pause longer than a shake's turn ends the stroke: what follows starts a new one.
            if (clock - lastFastMove > ShakeWindowSeconds * 0.5f)
            {
                strokeDirection = Vector2.Zero;
                strokeLength = 0f;
            }
            return;
        }
        lastFastMove = clock;
        var direction = step / length;
        if (strokeDirection == Vector2.Zero)
        {
            strokeDirection = direction;
            strokeLength = length;
            return;
        }
        if (Vector2.Dot(direction, strokeDirection) < ReversalCosine)
        {
            if (strokeLength >= MinStrokePixels)
            {
                reversalBefore = lastReversal;
                lastReversal = clock;
            }
            strokeDirection = direction;
            strokeLength = length;
            return;
        }
        strokeLength += length;
    }

    private static Vector2 ShapeShake(Vector2 g)
    {
        float magnitude = g.Length();
        if (magnitude <= DeadZoneG)
        {
            return Vector2.Zero;
        }
        float shaped = MathF.Min(magnitude - DeadZoneG, MaxShakeG);
        return g * (shaped / magnitude);
    }
}
