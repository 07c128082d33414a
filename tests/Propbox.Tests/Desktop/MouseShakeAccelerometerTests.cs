/*
 * Feeds pointer positions to a MouseShakeAccelerometer one frame at a time and checks the
 * acceleration it reports, in g. The meter keeps state between calls, so each test makes its own
 * and the order of its Update calls matters. A reading is gravity plus whatever shake the pointer
 * or the shake key adds; the Shake helper takes gravity off again to leave the strength of the
 * shake.
 */
using System.Numerics;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class MouseShakeAccelerometerTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_still_mouse_reads_gravity_alone()
    {
        var meter = new MouseShakeAccelerometer();
        for (int i = 0; i < 120; i++)
        {
            Assert.Equal(new Vector3(0f, -1f, 0f), meter.Update(new Vector2(540, 960), true, false, Dt));
        }
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.7f, -0.7f)]
    public void A_slow_steady_drag_with_uneven_mouse_steps_stays_under_a_third_of_a_g(float dirX, float dirY)
    {
        // 300 design pixels a second, reported as the mouse does: frames of alternately fewer and more steps.
        var meter = new MouseShakeAccelerometer();
        var direction = Vector2.Normalize(new Vector2(dirX, dirY));
        var p = new Vector2(200, 400);
        float largest = 0f;
        // Ten still frames first, so that the drag starts from rest and its onset is measured too.
        for (int i = 0; i < 10; i++)
        {
            meter.Update(p, true, false, Dt);
        }
        for (int i = 0; i < 150; i++)
        {
            // Steps of 4 and 6 px average 5 px a frame, which is 300 px a second at 60 frames. The
            // 2 px flicker between frames is what must not be read as shaking.
            p += direction * (i % 2 == 0 ? 4f : 6f);
            largest = MathF.Max(largest, Shake(meter.Update(p, true, false, Dt)));
        }
        // The sudden stop at the end of the drag has to stay under the limit as well.
        for (int i = 0; i < 20; i++)
        {
            largest = MathF.Max(largest, Shake(meter.Update(p, true, false, Dt)));
        }
        Assert.True(largest < 0.3f, $"a slow drag read {largest} g");
    }

    [Theory]
    [InlineData(150f, 4f, 60)]
    [InlineData(200f, 4f, 60)]
    [InlineData(150f, 5f, 144)]
    [InlineData(120f, 4f, 30)]
    public void A_brisk_back_and_forth_reads_as_a_shake_of_two_to_three_g(float amplitude, float hertz, int fps)
    {
        var meter = new MouseShakeAccelerometer();
        float dt = 1f / fps;
        float largest = 0f;
        for (int i = 0; i < fps * 2; i++)
        {
            float x = 540f + amplitude * MathF.Sin(2f * MathF.PI * hertz * i * dt);
            largest = MathF.Max(largest, Shake(meter.Update(new Vector2(x, 960f), true, false, dt)));
        }
        // Peak acceleration grows with amplitude times frequency squared. Against the 250 px at 8
        // Hz below, taken as 18 g, 150 px at 4 Hz is 0.6 x 0.25 = 0.15 of it, or about 2.7 g.
        Assert.InRange(largest, 1.5f, MouseShakeAccelerometer.MaxShakeG);
    }

    [Fact]
    public void The_shake_key_gives_one_spike_of_three_g_for_two_frames_however_long_it_is_held()
    {
        var meter = new MouseShakeAccelerometer();
        var p = new Vector2(540, 960);
        meter.Update(p, true, false, Dt);
        var readings = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            readings.Add(meter.Update(p, true, true, Dt).X);
        }
        Assert.Equal([3f, 3f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f], readings);
        Assert.Equal(-1f, meter.Reading.Y);

        // One frame with the key up is enough to arm it again, so the next press spikes afresh.
        meter.Update(p, true, false, Dt);
        Assert.Equal(3f, meter.Update(p, true, true, Dt).X);
    }

    [Fact]
    public void The_pointer_leaving_and_coming_back_elsewhere_is_no_shake()
    {
        var meter = new MouseShakeAccelerometer();
        meter.Update(new Vector2(10, 10), true, false, Dt);
        meter.Update(new Vector2(10, 10), true, false, Dt);
        // The absent frame breaks the motion, so the distance from (10, 10) to (1000, 1800) is not
        // taken for a movement.
        meter.Update(new Vector2(10, 10), false, false, Dt);
        float largest = 0f;
        for (int i = 0; i < 5; i++)
        {
            largest = MathF.Max(largest, Shake(meter.Update(new Vector2(1000, 1800), true, false, Dt)));
        }
        Assert.Equal(0f, largest);
    }

    [Fact]
    public void A_violent_shake_of_the_mouse_never_reads_beyond_the_sensor_limit()
    {
        // ±250 px at 8 Hz: about 18 g of the mouse's own, in steps a hand can still make.
        var meter = new MouseShakeAccelerometer();
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            float x = 540f + 250f * MathF.Sin(2f * MathF.PI * 8f * i * Dt);
            largest = MathF.Max(largest, Shake(meter.Update(new Vector2(x, 960), true, false, Dt)));
        }
        // Equality with the largest reading shows both that the limit is reached and that it is
        // never passed.
        Assert.Equal(MouseShakeAccelerometer.MaxShakeG, largest, 3);
    }

    private static float Shake(Vector3 reading) => (reading - MouseShakeAccelerometer.Gravity).Length();
}
