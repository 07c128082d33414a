namespace Propbox.Platform;

/// <summary>Where the device's acceleration and turning come from on this machine.</summary>
public enum MotionSource
{
    /// <summary>Nothing senses motion: the pointer's shakes and sweeps and the shake key stand in for it.</summary>
    Pointer,

    /// <summary>A gamepad's accelerometer (and gyro, when it has one), with the pointer's shakes added.</summary>
    Gamepad,
}
