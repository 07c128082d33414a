/*
 * Checks the low-pass filter that tells a shake from steady gravity. Start sets the resting value,
 * the frame time and the kernel time; each Step then moves the low-pass value towards the sample
 * and reports whether the squared distance left between them reaches the threshold.
 */
using System.Numerics;
using Propbox.Core;

namespace Propbox.Tests.Core;

public class ShakeFilterTests
{
    private static readonly Vector3 Gravity = new(0f, -1f, 0f);

    [Theory]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 1.2f, -0.5f)]
    [InlineData(-0.4f, 0f, 2f)]
    public void A_sudden_change_deviates_by_59_60_of_itself_on_its_first_frame(float x, float y, float z)
    {
        var change = new Vector3(x, y, z);
        var filter = new ShakeFilter();
        filter.Start(Gravity, 1f / 60f, 1f);
        // With a frame of 1/60 s and a kernel of 1 s the filter follows 1/60 of the change and
        // 59/60 remains. A change of 3 leaves 2.95, squared 8.7025.
        float squared = (59f / 60f) * (59f / 60f) * change.LengthSquared();

        // Both steps must begin from the same state, so the test relies on this assignment making
        // a separate copy.
        var raising = filter;
        Assert.True(raising.Step(Gravity + change, squared * 0.999f));
        Assert.False(filter.Step(Gravity + change, squared * 1.001f));
        Assert.True(Vector3.Distance(Gravity + change / 60f, filter.LowPassValue) < 1e-6f);
    }

    [Fact]
    public void A_phone_held_still_from_the_start_raises_nothing()
    {
        var filter = new ShakeFilter();
        filter.Start(Gravity, 1f / 60f, 1f);
        for (int frame = 0; frame < 600; frame++)
        {
            Assert.False(filter.Step(Gravity, 1e-6f));
        }
    }

    [Theory]
    [InlineData(0f, 2.5f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, -1f, true)]
    public void A_zero_kernel_follows_every_sample_and_a_zero_threshold_raises_every_frame(float kernelSeconds, float threshold, bool raises)
    {
        var filter = new ShakeFilter();
        filter.Start(Gravity, 1f / 60f, kernelSeconds);
        Assert.Equal(raises, filter.Step(new Vector3(3f, -1f, 0f), threshold));
        // Dividing the frame time by a zero kernel gives infinity, which can turn into NaN in
        // later arithmetic.
        Assert.False(float.IsNaN(filter.LowPassValue.X));
    }
}
