using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The rotation is kept as the
/// Euler angles that were set (degrees, applied about z, then x, then y), so that an angle set is
/// read back exactly: <see cref="LocalEulerAngles"/> gives each angle normalised to [0, 360), so
/// −110 reads back as 250.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition != value)
            {
                localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The local angles in degrees, each read back within [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(Normalize(localEuler.X), Normalize(localEuler.Y), Normalize(localEuler.Z));
        set
        {
            if (localEuler != value)
            {
                localEuler = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The angle about the axis out of the screen, degrees within [0, 360).</summary>
    public float AngleZ
    {
        get => Normalize(localEuler.Z);
        set => LocalEulerAngles = new Vector3(localEuler.X, localEuler.Y, value);
    }

    public Quaternion LocalRotation
    {
        get => FromEuler(localEuler);
        set => LocalEulerAngles = ToEuler(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Local to world.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(FromEuler(localEuler)) * Matrix4x4.CreateTranslation(localPosition);
                world = Parent is { } parent ? local * parent.WorldMatrix : local;
                worldDirty = false;
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector3.Transform(value, inverse);
            }
            else
            {
                LocalPosition = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = LocalRotation;
            for (var p = Parent; p != null; p = p.Parent)
            {
                q = p.LocalRotation * q;
            }
            return q;
        }
        set
        {
            var parentRotation = Parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Inverse(parentRotation) * value;
        }
    }

    /// <summary>The object's own up axis in world space.</summary>
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, WorldMatrix));

    /// <summary>The object's own x axis in world space.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, WorldMatrix));

    /// <summary>Turns the object about its own axes by the given angles in degrees.</summary>
    public void Rotate(Vector3 degrees)
    {
        if (degrees.X == 0 && degrees.Y == 0)
        {
            // A turn in the screen's plane alone stays exact in the stored angles.
            LocalEulerAngles = localEuler with { Z = localEuler.Z + degrees.Z };
            return;
        }
        LocalRotation = LocalRotation * FromEuler(degrees);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world;

    internal void MarkDirty()
    {
        if (worldDirty)
        {
            // Children of a dirty transform are dirty already: they were marked with it.
            return;
        }
        worldDirty = true;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }

    internal static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        return qy * qx * qz;
    }

    internal static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of FromEuler: R = Ry * Rx * Rz.
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        const float toDegrees = 180f / MathF.PI;
        return new Vector3(x * toDegrees, y * toDegrees, z * toDegrees);
    }

    private static float Normalize(float angle)
    {
        float r = angle % 360f;
        if (r < 0)
        {
            r += 360f;
        }
        return r >= 360f ? 0f : r;
    }
}
