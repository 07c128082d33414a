/*
 * Measures the raw samples of the clips without building a stage. The hum is checked at its joint
 * and over its length, the ignition against the hum it leads into, and the one-shots at their
 * edges and against one another. Loudness is compared as root mean square, and two clips count as
 * different when one of three figures from Print is far enough apart.
 */
using Propbox.Platform;
using Propbox.Sounds;
using static Propbox.Tests.Audio.SignalMeasure;

namespace Propbox.Tests.SaberGunStage;

/// <summary>The stage's clips, measured: a hum that loops without a click, one-shots that start at once and end in silence, six shots that sound apart.</summary>
public class StageSoundsTests
{
    public static TheoryData<string> OneShots => new()
    {
        "sfx_lightSaberStart", "sfx_lightSaberStop", "sfx_lightSaberSwing1", "sfx_lightSaberSwing2",
        "sfx_laserShoot0", "sfx_laserShoot1", "sfx_laserShoot2", "sfx_laserShoot3", "sfx_laserShoot4", "sfx_laserShoot5",
    };

    [Fact]
    public void The_hum_joins_its_end_to_its_start_in_level_and_in_slope()
    {
        var s = SaberSounds.Idle.Samples;
        var steps = new float[s.Length - 1];
        var bends = new float[s.Length - 2];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            if (i > 1)
            {
                // The second difference shows a change of slope: samples 1, 2, 4 give 4 - 4 + 1 =
                // 1, while the even climb 1, 2, 3 gives 0.
                bends[i - 2] = MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
            }
        }
        // Sorted, the arrays give percentiles by index. The jump from the last sample to the first
        // must be no larger than the 90th percentile of the steps inside the clip, and its bend no
        // larger than the 99th, so the joint does not stand out.
        Array.Sort(steps);
        Array.Sort(bends);
        float jointStep = MathF.Abs(s[0] - s[^1]);
        float jointBend = MathF.Abs(s[0] - 2 * s[^1] + s[^2]);
        Assert.True(jointStep <= steps[(int)(steps.Length * 0.9)], $"joint step {jointStep}");
        Assert.True(jointBend <= bends[(int)(bends.Length * 0.99)], $"joint bend {jointBend}");
        Assert.True(s.Max(MathF.Abs) > 0.3f, "the hum is audible");
        Assert.InRange(s.Average(), -0.01, 0.01);
    }

    [Fact]
    public void The_hum_holds_its_level_through_the_loop_so_that_it_has_no_gap_or_pulse()
    {
        var idle = SaberSounds.Idle.Samples.AsSpan();
        int quarter = idle.Length / 4;
        double whole = Rms(idle);
        for (int q = 0; q < 4; q++)
        {
            // A quarter at 0.75 to 1.25 of the whole clip's level passes; a gap would pull its
            // quarter below that and a pulse lift it above.
            Assert.InRange(Rms(idle.Slice(q * quarter, quarter)) / whole, 0.75, 1.25);
        }
    }

    [Fact]
    public void The_ignition_lasts_until_the_hum_takes_over_at_0_9_s_and_ends_near_its_level()
    {
        var start = SaberSounds.Start;
        Assert.True(start.Length >= 0.9f, $"the ignition is {start.Length} s long");
        // Takes the stretch from 0.75 to 0.85 s, just before the hum starts, so a large difference
        // in level would be heard at the handover.
        double tail = Rms(start.Samples.AsSpan(Signal.SamplesFor(0.75), Signal.SamplesFor(0.1)));
        double hum = Rms(SaberSounds.Idle.Samples);
        Assert.InRange(tail / hum, 0.4, 2.5);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Each_one_shot_starts_at_once_and_ends_in_silence(string name)
    {
        var s = Clip(name).Samples;
        // A clip that begins or ends away from zero makes the speaker jump, which is heard as a
        // click.
        Assert.True(MathF.Abs(s[0]) < 0.02f && MathF.Abs(s[^1]) < 0.01f, $"ends {s[0]} and {s[^1]}");
        Assert.True(Rms(s.AsSpan(0, Signal.SamplesFor(0.03))) > 0.02, "audible within 30 ms");
        Assert.True(s.Max(MathF.Abs) <= 0.95f, "headroom");
        Assert.InRange(s.Average(), -0.01, 0.01);
    }

    [Fact]
    public void The_two_swings_and_the_six_shots_each_sound_apart()
    {
        AssertApart(["sfx_lightSaberSwing1", "sfx_lightSaberSwing2"]);
        AssertApart(Enumerable.Range(0, GunSounds.Count).Select(i => $"sfx_laserShoot{i}").ToArray());
    }

    /// <summary>Every pair differs by a fifth or more in length, brightness, or how its loudness falls away.</summary>
    private static void AssertApart(string[] names)
    {
        var prints = names.Select(n => Print(Clip(n))).ToArray();
        for (int a = 0; a < prints.Length; a++)
        {
            for (int b = a + 1; b < prints.Length; b++)
            {
                // The difference is taken against the larger figure: 8 and 10 are 0.2 apart and
                // pass, 9 and 10 only 0.1. Two zeros give NaN, which fails the comparison and
                // counts as alike.
                bool apart = prints[a].Zip(prints[b]).Any(p => Math.Abs(p.First - p.Second) / Math.Max(p.First, p.Second) >= 0.2);
                Assert.True(apart, $"{names[a]} and {names[b]} sound alike: {string.Join(", ", prints[a])} against {string.Join(", ", prints[b])}");
            }
        }
    }

    /// <summary>Length, brightness of the first 60 ms, and the share of the energy in the first third.</summary>
    private static double[] Print(AudioClip clip)
    {
        var s = clip.Samples.AsSpan();
        int third = s.Length / 3;
        double early = Rms(s[..third]);
        double all = Rms(s);
        // Energy is level squared times length, and the whole is about three times as long as its
        // first third, hence the 3. A steady clip gives a third; one that is over by then gives
        // close to 1.
        return [clip.Length, CrossingRate(s[..Signal.SamplesFor(0.06)]), early * early / (all * all * 3)];
    }

    /// <summary>
    /// A name not listed is taken as a shot and its last character as the index, so
    /// "sfx_laserShoot4" gives '4' - '0' = 4.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "sfx_lightSaberStart" => SaberSounds.Start,
        "sfx_lightSaberStop" => SaberSounds.Stop,
        "sfx_lightSaberSwing1" => SaberSounds.Swing1,
        "sfx_lightSaberSwing2" => SaberSounds.Swing2,
        _ => GunSounds.Shot(name[^1] - '0'),
    };
}
