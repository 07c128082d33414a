using System.Numerics;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>Spins its object about its own axes, in degrees per second of game time.</summary>
public sealed class vela_rotate : Component
{
    public float rotate_x;
    public float rotate_y;
    public float rotate_z;

    protected override void OnFrame()
    {
        float t = Clock.DeltaTime;
        Transform.Rotate(new Vector3(rotate_x * t, rotate_y * t, rotate_z * t));
    }
}
