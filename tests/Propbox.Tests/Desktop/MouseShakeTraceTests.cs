/*
 * Runs the whole path from pointer to shot: each point goes through
 * MouseShakeAccelerometer.Update, the reading is set on the host, and one frame is run. The
 * outcome is judged by how far the gun's bullet count has dropped since it was noted after five
 * settling frames. One test plays the named pointer traces, the other holds the pointer still and
 * works the shake key. Both start from a stage built by GunInShakeMode.
 */
using System.Numerics;
using Propbox.Core;
using Propbox.Platform.Desktop;
using Propbox.Tests.SaberGunStage;

namespace Propbox.Tests.Desktop;

/// <summary>
/// Pointer traces as a hand (or a jumping pointer) makes them, read by the desktop's accelerometer
/// and fed to the gun stage in shake fire mode: what fires is what the user would see fire.
/// Positions are design pixels, twice the screen pixels of the default window, at 60 frames a second.
/// </summary>
[Collection("Statics")]
public class MouseShakeTraceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The names are keys as well as labels: each must match a case in Trace exactly, or playing it
    /// throws an ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> Traces => new()
    {
        { "a brisk back-and-forth shake", true },
        { "two quick turns of the wrist", true },
        { "a straight brisk move of 340 px at 1700 px/s", false },
        { "the same move easing in and out", false },
        { "a slow sweep to and fro", false },
        { "a pointer jump across the window", false },
        { "the pointer jumping to and fro", false },
        { "the pointer entering the window far from where it left", false },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void Only_a_shake_of_the_mouse_fires_the_gun_in_shake_mode(string trace, bool fires)
    {
        using var stage = GunInShakeMode();
        var host = stage.Host;
        host.RunFrames(5);
        int full = stage.Gun.currentBullets;
        var meter = new MouseShakeAccelerometer();

        foreach (var (point, present) in Trace(trace))
        {
            // The reading must be set before the frame runs, so that the frame sees the
            // acceleration belonging to its own point.
            host.SetAcceleration(meter.Update(point, present, false, Dt));
            host.Frame();
        }
        // A further second with the pointer resting at the trace's last point, so that a shot
        // fired late, as the movement stops, is still counted.
        for (int i = 0; i < 60; i++)
        {
            host.SetAcceleration(meter.Update(Trace(trace).Last().Point, true, false, Dt));
            host.Frame();
        }

        int shots = full - stage.Gun.currentBullets;
        Assert.True(fires ? shots > 0 : shots == 0, $"{trace}: {shots} shots");
    }

    /// <summary>
    /// At 60 frames a second these are presses one second apart, or half a second apart for the 30.
    /// The holds run from no frame at all to a quarter of a second.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(0, 30)]
    [InlineData(1, 60)]
    [InlineData(15, 60)]
    public void Every_press_of_the_shake_key_fires_once_however_short(int framesHeld, int framesApart)
    {
        // Held for no frame means pressed and let go between two frames: only the queue of key
        // presses saw it, the held state at the frame never did.
        using var stage = GunInShakeMode();
        var host = stage.Host;
        host.RunFrames(5);
        int full = stage.Gun.currentBullets;
        var meter = new MouseShakeAccelerometer();
        var still = new Vector2(200, 900);

        for (int press = 0; press < 5; press++)
        {
            for (int frame = 0; frame < framesApart; frame++)
            {
                bool down = frame < framesHeld;
                // The press flag is raised on the first frame of each round even when framesHeld
                // is 0 and the key never reads as down. With framesHeld at 1 or more, both signals
                // arrive on that same frame and must still count as one press.
                host.SetAcceleration(meter.Update(still, true, down, Dt, shakeKeyPressed: frame == 0));
                host.Frame();
            }
        }

        // An exact count, since the spike of one press lasts more than one frame and must not fire
        // twice.
        Assert.Equal(5, full - stage.Gun.currentBullets);
    }

    private static IEnumerable<(Vector2 Point, bool Present)> Trace(string name)
    {
        var start = new Vector2(200, 900);
        // Ten still frames give the meter a position at rest before the movement begins.
        for (int i = 0; i < 10; i++)
        {
            yield return (start, true);
        }
        switch (name)
        {
            case "a brisk back-and-forth shake":
                for (int i = 0; i < 60; i++)
                {
                    yield return (start + new Vector2(150f * MathF.Sin(2f * MathF.PI * 4f * i * Dt), 0f), true);
                }
                break;
            case "two quick turns of the wrist":
                // One cycle at 3 Hz is 20 frames, so the 23 points cover the whole cycle and run
                // two frames past it.
                for (int i = 0; i <= 22; i++)
                {
                    // Out 160 px, back 320, out 160 again, in about a third of a second.
                    yield return (start + new Vector2(160f * MathF.Sin(2f * MathF.PI * 3f * i * Dt), 0f), true);
                }
                break;
            case "a straight brisk move of 340 px at 1700 px/s":
                // Twelve steps of about 56.7 design px make 680 in 0.2 s. That is 3400 design px a
                // second, or the 1700 screen px of the name.
                for (int i = 1; i <= 12; i++)
                {
                    yield return (start + new Vector2(680f * i / 12f, 0f), true);
                }
                break;
            case "the same move easing in and out":
                // The cosine runs from 1 to -1, so the move covers 680 px across and 340 up in 0.3
                // s, with its speed near zero at both ends.
                for (int i = 1; i <= 18; i++)
                {
                    yield return (start + new Vector2(680f * (1f - MathF.Cos(MathF.PI * i / 18f)) / 2f, 340f * (1f - MathF.Cos(MathF.PI * i / 18f)) / 2f), true);
                }
                break;
            case "a slow sweep to and fro":
                for (int i = 0; i < 240; i++)
                {
                    yield return (start + new Vector2(300f * MathF.Sin(2f * MathF.PI * 0.5f * i * Dt), 0f), true);
                }
                break;
            case "a pointer jump across the window":
                yield return (new Vector2(1000, 1800), true);
                break;
            case "the pointer jumping to and fro":
                // Three frames at the far point, then three at the start, ten stays in all.
                for (int i = 0; i < 30; i++)
                {
                    yield return (i / 3 % 2 == 0 ? new Vector2(1000, 1800) : start, true);
                }
                break;
            case "the pointer entering the window far from where it left":
                // While the pointer is absent its old position is still passed on, so only the
                // flag tells the meter to ignore it.
                for (int i = 0; i < 5; i++)
                {
                    yield return (start, false);
                }
                for (int i = 0; i < 3; i++)
                {
                    yield return (new Vector2(1000 - 20 * i, 1800), true);
                }
                break;
            default:
                throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// These flags are static and outlive the stage, which is why the class sits in the "Statics"
    /// collection: xUnit does not run tests of one collection in parallel.
    /// </summary>
    private static GameStage GunInShakeMode() => GameStage.WithGun(prepare: _ =>
    {
        Statics.isSingleShot = false;
        Statics.isAutoShot = false;
        Statics.isShakeDetect = true;
    });
}
