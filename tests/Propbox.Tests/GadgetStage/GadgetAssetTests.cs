/*
 * Checks the gadgets' sounds and menu pictures by their raw samples and pixels. The sound theories
 * take names from Loops and turn them into clips through Loop, while the thumbnail test compares
 * the pictures pair by pair through Difference.
 */
using Propbox.Art;
using Propbox.Platform;
using Propbox.Sounds;

namespace Propbox.Tests.GadgetStage;

public sealed class GadgetAssetTests
{
    public static TheoryData<string> Loops => new() { "flame", "crackle0", "crackle1", "crackle2", "crackle3", "buzz0", "buzz1" };

    /// <summary>
    /// The last arm takes whatever the others do not, so a name added to Loops needs its own arm or
    /// it tests TrimmerBuzz(1) again.
    /// </summary>
    private static AudioClip Loop(string name) => name switch
    {
        "flame" => GadgetSounds.FlameLoop,
        "crackle0" => GadgetSounds.TaserCrackle(0),
        "crackle1" => GadgetSounds.TaserCrackle(1),
        "crackle2" => GadgetSounds.TaserCrackle(2),
        "crackle3" => GadgetSounds.TaserCrackle(3),
        "buzz0" => GadgetSounds.TrimmerBuzz(0),
        _ => GadgetSounds.TrimmerBuzz(1),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var s = Loop(name).Samples;
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }
        Array.Sort(steps);
        // About nine tenths of the steps between neighbouring samples are no larger than this, and
        // the jump from the last sample back to the first may not exceed it.
        float typical = steps[(int)(steps.Length * 0.9)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"joint step {MathF.Abs(s[0] - s[^1])} against a typical step of {typical}");
        // Silence would pass the joint check as 0 <= 0, so a peak is asked for as well.
        Assert.True(s.Max(MathF.Abs) > 0.3f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Each_loop_centres_on_zero_and_keeps_headroom(string name)
    {
        var s = Loop(name).Samples;
        Assert.InRange(s.Average(), -0.01, 0.01);
        Assert.True(s.Max(MathF.Abs) <= 0.9f);
    }

    [Fact]
    public void Every_menu_thumbnail_is_its_own_picture()
    {
        var pictures = Enumerable.Range(0, GadgetArt.TaserCount + GadgetArt.TrimmerCount).Select(GadgetArt.TaserThumbnail)
            .Concat(Enumerable.Range(0, GadgetArt.LighterCount).Select(GadgetArt.LighterThumbnail)).ToArray();
        foreach (var p in pictures)
        {
            Assert.InRange(p.Texture.Width, 280, 320);
            Assert.InRange(p.Texture.Height, 280, 320);
        }
        for (int a = 0; a < pictures.Length; a++)
        {
            for (int b = a + 1; b < pictures.Length; b++)
            {
                Assert.True(Difference(pictures[a].Texture, pictures[b].Texture) > 0.01f, $"{pictures[a].Name} and {pictures[b].Name} look alike");
            }
        }
    }

    /// <summary>
    /// Mean channel difference on a scale of 0 to 1: if red alone differs by 51 in every pixel, the
    /// result is 51 / (4 × 255) = 0.05. The loop runs over the pixels of a, so b needs at least as
    /// many.
    /// </summary>
    private static float Difference(Texture a, Texture b)
    {
        double sum = 0;
        var pa = a.Pixels;
        var pb = b.Pixels;
        for (int i = 0; i < pa.Length; i++)
        {
            sum += Math.Abs(pa[i].R - pb[i].R) + Math.Abs(pa[i].G - pb[i].G) + Math.Abs(pa[i].B - pb[i].B) + Math.Abs(pa[i].A - pb[i].A);
        }
        return (float)(sum / (pa.Length * 4 * 255.0));
    }
}
