/*
 * Checks separate engine services that scene code leans on: texture reads, transform angles, point
 * queries against colliders, and the Java bridge with its torch. Apart from the texture test, each
 * builds a headless host with a one-scene registry and works on the objects or services of that
 * host.
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Tests.Engine;

public class DevicesAndPicturesTests
{
    [Theory]
    [InlineData(WrapMode.Clamp, 4, 0, 3)]
    [InlineData(WrapMode.Clamp, -1, 0, 0)]
    [InlineData(WrapMode.Repeat, 4, 0, 0)]
    [InlineData(WrapMode.Repeat, -1, 0, 3)]
    [InlineData(WrapMode.Repeat, 5, 0, 1)]
    public void Pixel_reads_outside_the_picture_follow_its_wrap_mode(WrapMode wrap, int x, int y, int expectedColumn)
    {
        var texture = new Texture("t", 4, 2, wrap);
        // Each column gets its own red value, 0, 60, 120 or 180, so a read from the wrong column
        // cannot pass by chance.
        for (int i = 0; i < 4; i++)
        {
            texture.SetPixel(i, y, Color.FromBytes((byte)(i * 60), 0, 0));
        }
        Assert.Equal(texture.GetPixel(expectedColumn, y), texture.GetPixel(x, y));
    }

    /// <summary>
    /// Whole turns are added or taken off until the angle lies from 0 up to, but not including,
    /// 360: -110 + 360 = 250 and 725 - 720 = 5. The comparison has no tolerance, so the value must
    /// come back exactly.
    /// </summary>
    [Theory]
    [InlineData(-110f, 250f)]
    [InlineData(-100f, 260f)]
    [InlineData(0f, 0f)]
    [InlineData(250f, 250f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    public void Angles_set_read_back_normalised_and_exact(float set, float read)
    {
        using var host = TestScene.Host(new TestScene("A", ctx => ctx.CreateRoot("o")));
        var t = host.Scene.GetRoot(0).Transform;
        t.AngleZ = set;
        Assert.Equal(read, t.AngleZ);
    }

    [Fact]
    public void Euler_angles_and_rotations_convert_both_ways()
    {
        using var host = TestScene.Host(new TestScene("A", ctx => ctx.CreateRoot("o")));
        var t = host.Scene.GetRoot(0).Transform;
        t.LocalEulerAngles = new Vector3(20, 30, 40);
        var q = t.LocalRotation;
        // Assigning the rotation back sends the angles through both conversions, hence the
        // tolerance of three decimals below.
        t.LocalRotation = q;
        Assert.Equal(20f, t.LocalEulerAngles.X, 3);
        Assert.Equal(30f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(40f, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Point_overlap_finds_the_collider_under_a_world_point_of_an_active_object_only()
    {
        SceneObject? cap = null;
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            cap = ctx.CreateRoot("cap");
            cap.Transform.LocalPosition = new Vector3(2, 1, 0);
            // Centred on (2, 1), the box spans x from 1 to 3 and y from 0.5 to 1.5, so x = 2.9
            // hits and 3.1 misses.
            cap.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
        }));
        var physics = host.Engine.Physics;
        Assert.Same(cap, physics.OverlapPoint(new Vector2(2.9f, 1.4f))?.Owner);
        Assert.Null(physics.OverlapPoint(new Vector2(3.1f, 1f)));
        cap!.SetActive(false);
        Assert.Null(physics.OverlapPoint(new Vector2(2f, 1f)));
    }

    [Fact]
    public void The_java_bridge_fails_for_an_unknown_class_and_reaches_the_torch_stand_in()
    {
        using var host = TestScene.Host(new TestScene("A", _ => { }));
        var bridge = host.Engine.Java;
        var e = Assert.Throws<JavaBridgeException>(() => bridge.FindClass("com.example.Nothing"));
        Assert.Contains("ClassNotFoundException", e.Message);

        var activity = bridge.FindClass(ActivityHost.Name).GetStatic<object>("currentActivity");
        bridge.FindClass(TorchStandIn.Name).CallStatic("on", activity);
        Assert.True(host.Torch.IsLit);
        // With a failure text set, the next torch call throws through the bridge. The lamp must
        // then stay lit, as the "off" did not go through.
        host.Torch.FailureText = "java.lang.RuntimeException: no torch";
        Assert.Throws<JavaBridgeException>(() => bridge.FindClass(TorchStandIn.Name).CallStatic("off", activity));
        Assert.True(host.Torch.IsLit);
    }
}
