/*
 * Checks generated noise and crackle by measuring their samples, as random output has no fixed
 * values to compare with. Each call gets a fresh seeded Random, because drawing numbers moves a
 * Random on and a shared one would make the second signal differ. Noise is judged by peak, mean
 * and crossing rate, crackle by counting separate bursts.
 */
using Propbox.Sounds;
using static Propbox.Tests.Audio.SignalMeasure;

namespace Propbox.Tests.Audio;

public class SynthNoiseTests
{
    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    [InlineData(NoiseColor.Brown)]
    public void Noise_is_repeatable_from_its_seed_centred_and_at_its_peak(NoiseColor color)
    {
        Signal first = Synth.Noise(color, 0.5, new Random(3), amplitude: 0.8f);
        Signal again = Synth.Noise(color, 0.5, new Random(3), amplitude: 0.8f);
        Signal other = Synth.Noise(color, 0.5, new Random(4), amplitude: 0.8f);

        Assert.Equal(first.Samples, again.Samples);
        Assert.NotEqual(first.Samples, other.Samples);
        Assert.Equal(0.8f, first.Peak(), 4);
        Assert.InRange(Math.Abs(first.Mean()), 0f, 0.02f);
    }

    [Fact]
    public void White_pink_and_brown_noise_grow_darker_in_that_order()
    {
        double Brightness(NoiseColor color) => CrossingRate(Synth.Noise(color, 1.0, new Random(11)).Samples);

        double white = Brightness(NoiseColor.White), pink = Brightness(NoiseColor.Pink), brown = Brightness(NoiseColor.Brown);

        Assert.True(white > 1.5 * pink, $"white {white:0} vs pink {pink:0}");
        Assert.True(pink > 1.5 * brown, $"pink {pink:0} vs brown {brown:0}");
    }

    [Theory]
    [InlineData(20)]
    [InlineData(80)]
    public void Crackle_fires_about_as_many_sparks_a_second_as_asked(double perSecond)
    {
        Signal crackle = Synth.Crackle(2.0, perSecond, new Random(5), burstSeconds: 0.0005);

        // A spark is a burst that rises out of near silence.
        int sparks = 0;
        // Starts true so that a spark on the very first sample counts.
        bool quiet = true;
        int gap = 0;
        foreach (float s in crackle.Samples)
        {
            bool loud = Math.Abs(s) > 0.05f;
            gap = loud ? 0 : gap + 1;
            if (loud && quiet)
            {
                sparks++;
            }
            // A burst may dip below the limit while it lasts, so only more than 40 low samples in
            // a row allow the next count.
            quiet = gap > 40;
        }
        // Two seconds at 20 a second should give 40 sparks; 28 to 52 pass, which leaves room for
        // chance.
        Assert.InRange(sparks / 2.0, perSecond * 0.7, perSecond * 1.3);
    }
}
