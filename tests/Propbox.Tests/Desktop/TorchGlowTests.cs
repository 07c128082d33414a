/*
 * Checks that TorchGlow turns a hard on-off switch into a glow that changes gradually. Each test
 * calls Update once per simulated frame with the switch state and the frame time, and reads the
 * intensity, which starts dark and runs from 0 to 1. TorchGlow.FullSwingSeconds sets the fastest
 * permitted change.
 */
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

public sealed class TorchGlowTests
{
    [Theory]
    [InlineData(30, 0.12f)]
    [InlineData(60, 0.07f)]
    [InlineData(144, 0.04f)]
    public void A_torch_toggled_every_frame_shows_a_steady_half_glow(int fps, float maxSwing)
    {
        var glow = new TorchGlow();
        float dt = 1f / fps;
        int frame = 0;
        // The first second is left unmeasured, as the glow is still climbing from dark to its
        // middle level.
        for (; frame < fps; frame++)
        {
            glow.Update(frame % 2 == 0, dt);
        }
        float low = 1f, high = 0f;
        for (; frame < fps * 4; frame++)
        {
            float v = glow.Update(frame % 2 == 0, dt);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        Assert.InRange(low, 0.35f, 0.65f);
        Assert.InRange(high, 0.35f, 0.65f);
        Assert.True(high - low <= maxSwing, $"the glow swings between {low} and {high}");
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_steady_switch_reaches_full_within_a_third_of_a_second_and_dark_as_fast(int fps)
    {
        var glow = new TorchGlow();
        float dt = 1f / fps;
        float seconds = 0f;
        // The two-second cap ends the loop if the glow never gets there, and the range check then
        // fails.
        while (glow.Intensity < 1f && seconds < 2f)
        {
            glow.Update(true, dt);
            seconds += dt;
        }
        Assert.InRange(seconds, TorchGlow.FullSwingSeconds - 0.02f, 0.35f);

        seconds = 0f;
        while (glow.Intensity > 0f && seconds < 2f)
        {
            glow.Update(false, dt);
            seconds += dt;
        }
        Assert.InRange(seconds, TorchGlow.FullSwingSeconds - 0.02f, 0.35f);
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(60, 7)]
    [InlineData(60, 20)]
    [InlineData(144, 3)]
    [InlineData(20, 1)]
    public void Whatever_the_switching_the_glow_never_moves_faster_than_a_full_swing_allows(int fps, int framesPerToggle)
    {
        var glow = new TorchGlow();
        float dt = 1f / fps;
        float previous = 0f;
        int fullFlashes = 0;
        bool wasFull = false;
        for (int frame = 0; frame < fps * 10; frame++)
        {
            float v = glow.Update(frame / framesPerToggle % 2 == 0, dt);
            // The largest step is the frame's share of a full swing; the small extra term allows
            // for float rounding.
            Assert.True(MathF.Abs(v - previous) <= dt / TorchGlow.FullSwingSeconds + 1e-5f, $"frame {frame}: {previous} to {v}");
            if (v >= 0.99f && !wasFull)
            {
                fullFlashes++;
            }
            // A flash is counted again only after the glow has dropped to 0.01 or less, so
            // wavering just below full does not add to the count.
            wasFull = v >= 0.99f ? true : v <= 0.01f ? false : wasFull;
            previous = v;
        }
        Assert.True(fullFlashes <= 16, $"{fullFlashes} full flashes in 10 s");
    }

    [Fact]
    public void A_stalled_frame_does_not_jump_the_glow()
    {
        var glow = new TorchGlow();
        // A frame of 2 s may move the glow no further than one of 0.1 s would.
        Assert.True(glow.Update(true, 2f) <= 0.1f / TorchGlow.FullSwingSeconds + 1e-5f);
        // Intensity is read before Update runs, so this compares the glow before and after a frame
        // of no length.
        Assert.Equal(glow.Intensity, glow.Update(false, 0f));
    }
}
