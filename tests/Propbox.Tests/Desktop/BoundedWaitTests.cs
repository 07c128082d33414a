using System.Diagnostics;
using Propbox.Platform.Desktop;

namespace Propbox.Tests.Desktop;

/// <summary>Closing must end: a step that never returns is left behind once its time is up.</summary>
public sealed class BoundedWaitTests
{
    [Fact]
    public void A_step_that_never_returns_is_given_up_on_and_one_that_returns_is_waited_for()
    {
        using var never = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();

        Assert.False(BoundedWait.Run("stuck", () => never.Wait(), TimeSpan.FromMilliseconds(200)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));

        int ran = 0;
        Assert.True(BoundedWait.Run("quick", () => ran = 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, ran);
        never.Set();
    }
}
