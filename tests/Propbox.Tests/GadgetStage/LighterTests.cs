/*
 * Plays fingers, shakes and a draining battery against the lighter stage and checks the cap angle,
 * flame, clicks and torch calls. A stage test opens its own GadgetStageHarness, moves the cap,
 * usually runs a frame so that the result takes effect, then reads the state. Turns are signed but
 * angles read from 0 to 360, so −90 reads 270, the drag stop at −100 reads 260 and the open rest
 * at −110 reads 250. Clicks are compared with a count taken beforehand, because showing a lighter
 * already makes one.
 */
using Propbox.GadgetStage;
using Propbox.Tests.App;

namespace Propbox.Tests.GadgetStage;

/// <summary>
/// The harness chooses the gadget through static fields, so these tests must not overlap; xUnit
/// runs the tests of one collection one after another.
/// </summary>
[Collection("Statics")]
public sealed class LighterTests
{
    [Theory]
    [InlineData(-90f, 250f, true)]   // 90° open leaves it at 270, within the snap: it opens and lights.
    [InlineData(-80f, 0f, false)]    // 80° reads 280, short of the snap: it shuts again.
    [InlineData(-130f, 250f, true)]  // Past −100 the cap stops there (260), then snaps open.
    [InlineData(25f, 0f, false)]     // Turned the wrong way it stays shut.
    public void A_finger_turning_the_cap_snaps_it_open_or_shut_on_release(float degrees, float settled, bool lit)
    {
        using var stage = GadgetStageHarness.Lighter(0);
        stage.Host.RunFrames(2);
        // Counted after two frames, when the click of the lighter's first frame is already in.
        int clicks = stage.Started(GadgetStageHarness.Click);

        stage.TurnCap(degrees);
        stage.Host.Frame();

        Assert.Equal(settled, stage.CapAngle);
        Assert.Equal(lit, stage.Flame.ActiveSelf);
        Assert.Equal(lit ? clicks + 1 : clicks, stage.Started(GadgetStageHarness.Click));
    }

    [Theory]
    [InlineData(0f, 300f, 10, true)]      // Straight up from the middle of the cap, as a first try would be.
    [InlineData(-120f, 260f, 10, true)]   // Up and out, away from the hinge.
    [InlineData(120f, 260f, 12, true)]    // Up and over towards the hinge.
    [InlineData(0f, 300f, 60, false)]     // The same way, slowly: a drag that falls short, which shuts.
    [InlineData(0f, 40f, 4, false)]       // A twitch.
    [InlineData(-300f, 0f, 10, false)]    // Sideways, away from the hinge.
    [InlineData(0f, -300f, 10, false)]    // Down into the body.
    public void A_quick_flick_up_off_the_cap_swings_it_open_and_lights_it(float dx, float dy, int frames, bool opens)
    {
        using var stage = GadgetStageHarness.Lighter(0);
        stage.Host.RunFrames(2);
        float scale = stage.Host.Engine.Screen.Height / 1920f;
        var start = stage.CapMiddle;

        stage.Host.PointerDown(start);
        stage.Host.Frame();
        for (int i = 1; i <= frames; i++)
        {
            // Moves in a straight line and ends on the full offset at i = frames. The frame count
            // sets the speed: 300 up is 30 a frame over 10 frames, but 5 a frame over 60.
            stage.Host.PointerMove(start + new System.Numerics.Vector2(dx, dy) * scale * i / frames);
            stage.Host.Frame();
        }
        stage.Host.Release();
        stage.Host.RunSeconds(1f);

        Assert.Equal(opens ? 250f : 0f, stage.CapAngle);
        Assert.Equal(opens, stage.Flame.ActiveSelf);

        // The flicked-open cap shuts as any open cap does.
        if (opens)
        {
            stage.Shake();
            stage.Host.RunSeconds(1.5f);
            Assert.Equal(0f, stage.CapAngle);
            Assert.False(stage.Flame.ActiveSelf);
        }
    }

    [Fact]
    public void Dragging_past_the_stop_holds_the_cap_at_minus_100_while_the_finger_is_down()
    {
        using var stage = GadgetStageHarness.Lighter(1);
        // Without a release nothing snaps, so the cap rests at the stop, 260, and not at the open
        // angle, 250.
        stage.TurnCap(-130f, release: false);
        Assert.Equal(260f, stage.CapAngle);
    }

    /// <summary>
    /// A turn a little past the stop is held at −100, but −200 points the same way as 160 and −250
    /// as 110, and these give 0 like other turns towards shut. The rows do not pin where between
    /// −150 and −200 the answer changes.
    /// </summary>
    [Theory]
    [InlineData(-250f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(-150f, -100f)]
    [InlineData(-100f, -100f)]
    [InlineData(-42f, -42f)]
    [InlineData(0f, 0f)]
    [InlineData(12f, 0f)]
    public void The_drag_clamp_keeps_the_cap_between_shut_and_minus_100(float finger, float cap) => Assert.Equal(cap, RotateObj.Clamp(finger));

    [Fact]
    public void Touching_an_open_cap_jumps_it_to_the_stop_and_releasing_snaps_it_back_without_a_second_click()
    {
        using var stage = GadgetStageHarness.Lighter(2);
        stage.TurnCap(-90f);
        stage.Host.Frame();
        int clicks = stage.Started(GadgetStageHarness.Click);

        // A turn of 0 still makes one move, at the grab point itself, so the drag runs. The open
        // rest lies ten degrees beyond the stop, which is why the cap goes from 250 to 260 under a
        // still finger.
        stage.TurnCap(0f, release: false);
        Assert.Equal(260f, stage.CapAngle);
        stage.Host.Release();
        stage.Host.Frame();

        Assert.Equal(250f, stage.CapAngle);
        Assert.True(stage.Flame.ActiveSelf);
        Assert.Equal(clicks, stage.Started(GadgetStageHarness.Click));
    }

    [Fact]
    public void A_touch_released_elsewhere_leaves_an_open_or_a_shut_cap_where_it_is()
    {
        using var stage = GadgetStageHarness.Lighter(3);
        stage.Host.Tap(new System.Numerics.Vector2(60, 60));
        Assert.Equal(0f, stage.CapAngle);
        stage.TurnCap(-90f);
        stage.Host.Tap(new System.Numerics.Vector2(60, 60));
        Assert.Equal(250f, stage.CapAngle);
    }

    [Fact]
    public void A_freshly_shown_lighter_clicks_once_and_puts_the_torch_out_in_its_first_frame()
    {
        using var stage = GadgetStageHarness.Lighter(0);
        stage.Host.Frame();
        Assert.Equal(1, stage.Started(GadgetStageHarness.Click));
        Assert.Equal(new[] { false, false }, stage.TorchCalls());  // the controller's put-out, then its idle switch-off
        stage.Host.RunFrames(30);
        Assert.Equal(1, stage.Started(GadgetStageHarness.Click));
    }

    [Fact]
    public void The_torch_flickers_once_at_lighting_rests_for_a_third_of_a_second_then_flips_every_frame()
    {
        using var stage = GadgetStageHarness.Lighter(0);
        stage.TurnCap(-90f);
        stage.Host.Torch.ClearCalls();

        stage.Host.Frame();
        Assert.Equal(new[] { true, false }, stage.TorchCalls());

        stage.Host.Torch.ClearCalls();
        stage.Host.RunSeconds(0.25f);
        Assert.Empty(stage.TorchCalls());

        // With the 0.25 s before it, this passes the third of a second. Calls made on the way are
        // then cleared, so the six frames below lie wholly in the flipping phase.
        stage.Host.RunSeconds(0.1f);
        stage.Host.Torch.ClearCalls();
        stage.Host.RunFrames(6);
        var calls = stage.TorchCalls();
        Assert.Equal(6, calls.Length);
        for (int i = 1; i < calls.Length; i++)
        {
            Assert.NotEqual(calls[i - 1], calls[i]);
        }
    }

    [Fact]
    public void A_lit_lighter_drains_the_battery_goes_out_once_when_it_is_flat_and_relights_after_a_recharge()
    {
        using var stage = GadgetStageHarness.Lighter(4);
        stage.TurnCap(-90f);
        stage.Host.Frame();
        Assert.True(stage.Flame.ActiveSelf);
        int clicks = stage.Started(GadgetStageHarness.Click);

        Assert.True(stage.Host.RunUntil(() => !stage.Flame.ActiveSelf, 300));
        Assert.Equal(0f, stage.Battery.FillAmount);
        Assert.Equal(250f, stage.CapAngle);
        Assert.False(stage.Host.Torch.IsLit);
        // Five more frames at zero charge show that going out clicks once and not again in each
        // frame.
        stage.Host.RunFrames(5);
        Assert.Equal(clicks + 1, stage.Started(GadgetStageHarness.Click));
        Assert.True(stage.Warning.ActiveSelf);

        stage.Host.Tap(stage.Host.Find("Recharge"));

        Assert.True(stage.Flame.ActiveSelf);
        Assert.False(stage.Warning.ActiveSelf);
        Assert.Equal(clicks + 2, stage.Started(GadgetStageHarness.Click));
    }

    [Fact]
    public void Turning_a_lit_cap_shut_puts_the_flame_out_with_a_click_and_the_torch_off()
    {
        using var stage = GadgetStageHarness.Lighter(5);
        stage.TurnCap(-90f);
        stage.Host.RunFrames(3);
        int clicks = stage.Started(GadgetStageHarness.Click);

        // Forty degrees back from 250 leaves the cap around 290, further shut than the 280 that
        // already falls shut in the first theory.
        stage.TurnCap(40f);
        stage.Host.Frame();

        Assert.Equal(0f, stage.CapAngle);
        Assert.False(stage.Flame.ActiveSelf);
        Assert.Equal(clicks + 1, stage.Started(GadgetStageHarness.Click));
        Assert.False(stage.Host.Torch.IsLit);
    }
}
