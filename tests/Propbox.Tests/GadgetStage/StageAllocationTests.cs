namespace Propbox.Tests.GadgetStage;

/// <summary>A stage in play allocates nothing per frame: the gadgets, their effects and the world's drawing.</summary>
[Collection("Statics")]
public sealed class StageAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lit_lighter_or_a_held_taser_allocates_nothing_per_frame(bool lighter)
    {
        using var stage = lighter ? GadgetStageHarness.Lighter(2) : GadgetStageHarness.Taser(1);
        stage.Host.Frame();
        if (lighter)
        {
            stage.Cap.Transform.AngleZ = Propbox.GadgetStage.CapAnimation.OpenAngle;
        }
        else
        {
            stage.Hold();
        }
        stage.Host.RunSeconds(0.7f);

        // The runtime itself may allocate on this thread now and then (recompiling a hot method), so
        // the fewest bytes of a few runs is what the stage's own work costs.
        long fewest = long.MaxValue;
        for (int run = 0; run < 3 && fewest > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 100; frame++)
            {
                stage.Battery.FillAmount = 1f;
                stage.Host.Frame();
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(lighter ? stage.Flame.ActiveSelf : stage.Shown<Propbox.GadgetStage.Taser>().isItemTapped);
        Assert.Equal(0, fewest);
    }
}
