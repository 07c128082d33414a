/*
 * Checks what a held taser or trimmer does over time: vibration pulses, torch switches, glows,
 * sparks, sound and battery drain. Hold and LetGo of the harness press and release the gadget; in
 * between the tests run frames and compare the calls recorded by the host's vibration and torch.
 * The records add up until cleared, so a test clears them before the stretch it wants to count.
 * Hold itself already counts as one held frame, and the expected numbers include it.
 */
using Propbox.GadgetStage;
using Propbox.Tests.App;

namespace Propbox.Tests.GadgetStage;

[Collection("Statics")]
public sealed class TaserAndTrimmerTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    public void A_held_taser_paces_its_buzz_and_torch_by_time_held_and_by_setting(int vibration, int torch)
    {
        using var stage = GadgetStageHarness.Taser(1, vibration, torch);
        stage.Host.RunFrames(2);
        stage.Host.Torch.ClearCalls();

        stage.Hold();
        Assert.Equal(vibration, stage.Host.Vibration.RequestCount);
        // With torch 1 the press switches the light on; with torch 0 it sends a switch-off if
        // vibration is on and nothing at all if both are off.
        Assert.Equal(torch == 1 ? new[] { true } : vibration == 1 ? new[] { false } : new bool[0], stage.TorchCalls());

        // Up to 0.3 s held: quiet, apart from the switch-off a torch setting of 0 repeats.
        stage.Host.RunFrames(14);
        Assert.Equal(vibration, stage.Host.Vibration.RequestCount);
        // 15 is the press plus 14 frames, each repeating the switch-off. With torch 1 there is
        // still just the one call from the press, and with both at 0 none.
        Assert.Equal(torch == 0 && vibration == 1 ? 15 : torch, stage.Host.Torch.CallCount);

        // From 0.3 s a pulse every frame; from 0.55 s a torch switch every frame.
        stage.Host.RunSeconds(0.35f);
        // By now the hold has passed 0.55 s; clearing both records lets the ten frames below be
        // counted alone.
        stage.Host.Vibration.Clear();
        stage.Host.Torch.ClearCalls();
        stage.Host.RunFrames(10);
        Assert.Equal(vibration == 1 ? 10 : 0, stage.Host.Vibration.RequestCount);
        Assert.Equal(torch == 1 || vibration == 1 ? 10 : 0, stage.Host.Torch.CallCount);
        Assert.Equal(torch == 1, stage.SharedLight.ActiveSelf);
        Assert.True(stage.Host.Find("Taser Glow").ActiveSelf);
        Assert.True(stage.Host.Find("Spark Effect").ActiveSelf);

        stage.LetGo();
        Assert.False(stage.Host.Torch.IsLit);
        Assert.False(stage.SharedLight.ActiveSelf);
        Assert.False(stage.Host.Find("Spark Effect").ActiveSelf);
    }

    [Fact]
    public void The_pacing_runs_on_across_presses_so_a_later_press_buzzes_and_strobes_from_its_first_frame()
    {
        using var stage = GadgetStageHarness.Taser(0);
        stage.Hold();
        stage.Host.RunSeconds(0.6f);
        stage.LetGo();
        stage.Host.RunFrames(5);
        stage.Host.Vibration.Clear();
        stage.Host.Torch.ClearCalls();

        stage.Hold();
        stage.Host.Frame();

        // The 0.6 s of the first press still count, so the second starts beyond both limits. A
        // press starting from zero would give one request and a single switch-on here.
        Assert.Equal(2, stage.Host.Vibration.RequestCount);
        Assert.Equal(new[] { true, false }, stage.TorchCalls());
    }

    [Fact]
    public void The_sparks_sit_at_the_prongs_of_the_chosen_taser_and_crackle_while_held()
    {
        using var stage = GadgetStageHarness.Taser(2);
        stage.Hold();
        var marker = stage.Host.Find("Marker 2").Transform.LocalPosition;
        Assert.Equal(marker, stage.Host.Find("Spark Effect").Transform.LocalPosition);
        Assert.Equal(1, stage.Started("sfx_taserCrackle2"));
        Assert.True(stage.Host.Drawn.Drew(stage.Host.Find("Arc")));
    }

    [Fact]
    public void A_full_battery_lasts_250_held_frames_then_the_taser_lets_go_and_the_warning_comes_up_once()
    {
        using var stage = GadgetStageHarness.Taser(0);
        stage.Hold();
        // Hold used one frame, so this makes 249 and the next one is the 250th, which empties the
        // battery.
        stage.Host.RunFrames(248);
        Assert.True(stage.Shown<Taser>().isItemTapped);
        Assert.False(stage.Warning.ActiveSelf);

        stage.Host.Frame();
        Assert.Equal(0f, stage.Battery.FillAmount);
        Assert.False(stage.Shown<Taser>().isItemTapped);
        stage.Host.Frame();
        Assert.True(stage.Warning.ActiveSelf);

        // A press on an empty battery still reaches the taser, and the next frame lets it go again.
        stage.Controller.OnItemTapped();
        Assert.True(stage.Shown<Taser>().isItemTapped);
        stage.Host.Frame();
        Assert.False(stage.Shown<Taser>().isItemTapped);

        stage.LetGo();
        stage.Host.Tap(stage.Host.Find("Recharge"));
        Assert.Equal(1f, stage.Battery.FillAmount);
        Assert.False(stage.Warning.ActiveSelf);
        Assert.False(stage.Controller.isBatteryOutOnce);
    }

    [Theory]
    [InlineData(1, 1, true, 1)]
    [InlineData(1, 0, false, 1)]
    [InlineData(0, 1, false, 0)]
    [InlineData(0, 0, false, 0)]
    public void A_held_trimmer_shows_its_own_glow_and_the_shared_light_only_with_both_settings_on(int vibration, int torch, bool shared, int firstPulses)
    {
        using var stage = GadgetStageHarness.Taser(4, vibration, torch);
        stage.Host.Torch.ClearCalls();
        stage.Hold();
        Assert.Equal(firstPulses, stage.Host.Vibration.RequestCount);
        stage.Host.RunSeconds(0.5f);

        Assert.True(stage.Host.Find("Trimmer Glow").ActiveSelf);
        Assert.Equal(shared, stage.SharedLight.ActiveSelf);
        Assert.Equal(0, stage.Host.Torch.CallCount);
        Assert.Equal(1, stage.Started("sfx_trimmerBuzz0"));
        // Reads as (count > firstPulses) == (vibration == 1): the pulses must go on while held
        // with vibration on, and stay at zero with it off.
        Assert.True(stage.Host.Vibration.RequestCount > firstPulses == (vibration == 1));

        stage.LetGo();
        Assert.False(stage.Host.Find("Trimmer Glow").ActiveSelf);
        Assert.False(stage.SharedLight.ActiveSelf);
    }
}
