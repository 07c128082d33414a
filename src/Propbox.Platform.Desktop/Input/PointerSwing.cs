using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The pointer's speed across the window as the turning of a phone swung in the hand, for machines
/// where nothing senses motion: a sweep to the right turns the phone clockwise as the player sees
/// it (about −z), a sweep upwards tips its top away (about −x).
/// </summary>
/// <remarks>
/// <see cref="PixelsPerRadian"/> = 270 design pixels: a sweep across two canvas widths in a second
/// (2 160 px/s) reads 8 rad/s, a brisk swing of a real controller. The speed is smoothed over
/// <see cref="SmoothingSeconds"/>, since the pointer reports at its own rate and single frames step
/// unevenly. A jump (the pointer warped, or back in the window) is no swing.
/// </remarks>
internal sealed class PointerSwing
{
    public const float PixelsPerRadian = 270f;
    public const float SmoothingSeconds = 0.05f;

    private Vector2 lastPosition;
    private bool hasPosition;
    private Vector2 velocity;

    /// <summary>Takes one frame's pointer (design pixels, y up) and gives the turning it stands for.</summary>
    public Vector3 Update(Vector2 pointer, bool present, float seconds)
    {
        if (!present)
        {
            hasPosition = false;
            velocity = Vector2.Zero;
            return Vector3.Zero;
        }
        if (seconds > 0f)
        {
            float dt = Math.Clamp(seconds, 1f / 240f, 0.1f);
            var step = pointer - lastPosition;
            var now = hasPosition && step.Length() <= MouseShakeAccelerometer.MaxHandStepPixels ? step / dt : Vector2.Zero;
            velocity += (now - velocity) * (1f - MathF.Exp(-dt / SmoothingSeconds));
            lastPosition = pointer;
            hasPosition = true;
        }
        return new Vector3(-velocity.Y, 0f, -velocity.X) / PixelsPerRadian;
    }
}
