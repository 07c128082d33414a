using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The phone's motion for one frame: the acceleration and the turning of the gamepad in hand when
/// it senses motion, else those the pointer stands in for. The pointer's shakes and the shake key
/// count either way, added to what the pad reads, so that nothing a player knows stops working when
/// a pad is plugged in.
/// </summary>
internal sealed class MotionInput
{
    private readonly MouseShakeAccelerometer pointerShake = new();
    private readonly PointerSwing pointerSwing = new();

    /// <summary>Fills the frame's acceleration, turning and motion source.</summary>
    public void Update(ref FrameInput input, GamepadMap pads, float seconds)
    {
        var shake = pointerShake.Update(input.PointerPosition, input.PointerPresent, input.KeysDown.Contains(Key.S), seconds, input.KeysPressed.Contains(Key.S));
        var sweep = pointerSwing.Update(input.PointerPosition, input.PointerPresent, seconds);
        if (pads.ReadMotion(out var acceleration, out var turning, out bool turningSensed))
        {
            input.Acceleration = acceleration + (shake - MouseShakeAccelerometer.Gravity);
            input.AngularVelocity = turningSensed ? turning : sweep;
            input.MotionSource = MotionSource.Gamepad;
            return;
        }
        input.Acceleration = shake;
        input.AngularVelocity = sweep;
        input.MotionSource = MotionSource.Pointer;
    }
}
