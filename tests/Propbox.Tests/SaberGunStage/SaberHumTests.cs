/*
 * Drives the hum through a whole game stage: a test sets the host's angular velocity, runs some
 * frames, then reads the swell, the clash count and the spark off the SaberHum component. Tests
 * that need a burning saber get it from Lit, while the unlit one builds its own stage. The swell
 * curve is also checked on its own as a static function. Belonging to the Statics collection keeps
 * xUnit from running this class in parallel with the others in that collection.
 */
using System.Numerics;
using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Tests.App;

namespace Propbox.Tests.SaberGunStage;

/// <summary>The lit saber's hum following the hand's turning, and a sharp reversal's clash.</summary>
[Collection("Statics")]
public class SaberHumTests
{
    private const string Clash = "sfx_lightSaberClash";

    /// <summary>
    /// The button is pressed and never released, so the saber stays lit for the whole test. The
    /// caller owns the returned stage and disposes it.
    /// </summary>
    private static GameStage Lit(out SaberHum hum)
    {
        var stage = GameStage.WithSaber();
        stage.Host.Press(stage.Host.Find("Saber Button"));
        stage.Host.RunFrames(60);
        hum = stage.Saber.Owner.GetComponent<SaberHum>()!;
        return stage;
    }

    /// <summary>
    /// A turning of 0.5 still counts as still, 4.3 gives half the swell, and from 8 on it is capped
    /// at 1. The last argument of the assertion rounds to two decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(4.3f, 0.5f)]
    [InlineData(8f, 1f)]
    [InlineData(20f, 1f)]
    public void The_swell_grows_with_the_turning_between_a_still_hand_and_a_brisk_swing(float turning, float swell)
    {
        Assert.Equal(swell, SaberHum.SwellFor(turning), 2);
    }

    [Theory]
    [InlineData(MotionSource.Gamepad)]
    [InlineData(MotionSource.Pointer)]
    public void A_swing_swells_the_lit_hum_and_stillness_brings_it_back(MotionSource source)
    {
        using var stage = Lit(out var hum);
        var host = stage.Host;

        host.SetAngularVelocity(new Vector3(0f, 0f, 9f), source);
        host.RunFrames(15);
        Assert.True(hum.Swell > 0.95f, $"the swell is {hum.Swell} while swinging");

        host.SetAngularVelocity(Vector3.Zero, source);
        host.RunFrames(30);
        // After 30 still frames the swell must be fading but not gone; after 120 more it must be
        // exactly 0.
        Assert.InRange(hum.Swell, 0.05f, 0.3f);
        host.RunFrames(120);
        Assert.Equal(0f, hum.Swell);
        Assert.True(stage.Sound.audioSource.IsPlaying);
    }

    [Fact]
    public void An_unlit_saber_does_not_swell_or_clash()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        var hum = stage.Saber.Owner.GetComponent<SaberHum>()!;

        host.SetAngularVelocity(new Vector3(0f, 0f, 9f));
        host.RunFrames(5);
        host.SetAngularVelocity(new Vector3(0f, 0f, -9f));
        host.RunFrames(5);

        Assert.Equal(0f, hum.Swell);
        Assert.Equal(0, hum.Clashes);
    }

    [Fact]
    public void A_sharp_reversal_clashes_once_with_its_sound_and_a_brief_spark_and_clashes_come_at_most_three_a_second()
    {
        using var stage = Lit(out var hum);
        var host = stage.Host;
        // Taken before the swing, so only sounds started afterwards are compared.
        long mark = stage.AudioMark;

        host.SetAngularVelocity(new Vector3(0f, 0f, 9f));
        host.RunFrames(5);
        host.SetAngularVelocity(new Vector3(0f, 0f, -8f));
        host.RunFrames(1);
        Assert.Equal(1, hum.Clashes);
        Assert.Equal([Clash], stage.Started(stage.Sound.effectSource, mark));
        host.RunFrames(2);
        Assert.True(hum.spark!.Color.A > 0.3f, "the tip does not flash");
        host.RunFrames(10);
        Assert.Equal(0f, hum.spark.Color.A);

        // The hand flailing back and forth every other frame for two seconds.
        int before = hum.Clashes;
        // Sixty flips of two frames each make 120 frames, or two seconds; three clashes a second
        // then allow 6 at most.
        for (int i = 0; i < 60; i++)
        {
            host.SetAngularVelocity(new Vector3(0f, 0f, i % 2 == 0 ? 9f : -9f));
            host.RunFrames(2);
        }
        Assert.InRange(hum.Clashes - before, 4, 6);
    }

    [Fact]
    public void A_slow_turn_back_is_no_clash()
    {
        using var stage = Lit(out var hum);
        var host = stage.Host;

        // The sign flips here too, but at a speed of 3 rather than 9 and 8.
        host.SetAngularVelocity(new Vector3(0f, 0f, 3f));
        host.RunFrames(10);
        host.SetAngularVelocity(new Vector3(0f, 0f, -3f));
        host.RunFrames(10);

        Assert.Equal(0, hum.Clashes);
    }
}
