using System.Numerics;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// Moves a bolt along its own up axis, in its parent's units, so that its speed reads the same at
/// any window size. It has no lifetime of its own: only a reload removes bolts.
/// </summary>
public sealed class LaserBullet : Component
{
    /// <summary>Units per second of game time.</summary>
    public float speed;

    protected override void OnFrame()
    {
        var up = Vector3.Transform(Vector3.UnitY, Transform.LocalRotation);
        Transform.LocalPosition += up * (speed * Clock.DeltaTime);
    }
}
