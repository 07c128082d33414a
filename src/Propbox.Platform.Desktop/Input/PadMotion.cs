using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// A gamepad's motion sensors as a phone's: SDL gives the accelerometer in m/s², pointing away from
/// the earth at rest, and the gyro in radians per second; the phone's accelerometer gives g,
/// pointing towards the earth, and its turning in radians per second.
/// </summary>
/// <remarks>
/// Axes: SDL names a gamepad's x to the player's right, its y up out of its face and its z towards
/// the player. A pad held normally, level in both hands, is then a phone held upright facing the
/// player turned by nothing: the pad's right is the phone's right, the pad's top face is the
/// phone's top edge, the pad's side towards the player is the phone's screen. So the axes stay as
/// they are; only the unit and the sense of the acceleration change, and a pad held still reads
/// (0, −1, 0) g, a phone upright and still. A swing to the side is a shake along x, as a phone's is.
/// </remarks>
internal static class PadMotion
{
    /// <summary>SDL's standard gravity, m/s² in one g.</summary>
    public const float StandardGravity = 9.80665f;

    /// <summary>
    /// A pad counts as moved by the player, and so as the one in hand, once it turns faster than
    /// this: well above a resting pad's sensor noise, well below any deliberate swing.
    /// </summary>
    public const float MovedTurning = 0.8f;

    /// <summary>Or once its acceleration changes by this much from one frame to the next (for a pad without a gyro).</summary>
    public const float MovedJolt = 0.2f;

    /// <summary>The phone's acceleration, in g towards the earth, for a pad's reading in SDL's m/s².</summary>
    public static Vector3 Acceleration(Vector3 metresPerSecondSquared) => -metresPerSecondSquared / StandardGravity;

    /// <summary>The phone's turning for a pad's gyro reading: the same axes, the same unit.</summary>
    public static Vector3 Turning(Vector3 radiansPerSecond) => radiansPerSecond;

    /// <summary>Whether a frame's readings (phone units) say the player moved the pad.</summary>
    public static bool Moved(Vector3 lastAcceleration, Vector3 acceleration, Vector3 turning) =>
        turning.Length() > MovedTurning || Vector3.Distance(lastAcceleration, acceleration) > MovedJolt;
}
