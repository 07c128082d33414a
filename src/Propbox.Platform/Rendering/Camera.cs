using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// An orthographic camera looking along its own +z axis. The first enabled camera is the main one.
/// Screen points are in screen pixels with the origin lower left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color Background { get; set; } = Color.Black;

    private float PixelsPerUnit => Engine.Screen.Height / (2f * OrthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Matrix4x4.Invert(Transform.WorldMatrix, out var view);
        var v = Vector3.Transform(world, view);
        float ppu = PixelsPerUnit;
        return new Vector3(Engine.Screen.Width * 0.5f + v.X * ppu, Engine.Screen.Height * 0.5f + v.Y * ppu, v.Z);
    }

    /// <param name="screen">x and y in screen pixels; z the distance in front of the camera.</param>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float ppu = PixelsPerUnit;
        var v = new Vector3((screen.X - Engine.Screen.Width * 0.5f) / ppu, (screen.Y - Engine.Screen.Height * 0.5f) / ppu, screen.Z);
        return Vector3.Transform(v, Transform.WorldMatrix);
    }

    protected override void OnEnabled() => Engine.Cameras.Add(this);

    protected override void OnDisabled() => Engine.Cameras.Remove(this);
}
