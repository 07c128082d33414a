using Propbox.Platform;
using Propbox.Tests.SaberGunStage;

namespace Propbox.Tests.Core;

/// <summary>The torch component over the bridge, on the stage that carries it.</summary>
[Collection("Statics")]
public class TorchTests
{
    [Fact]
    public void A_failing_torch_is_logged_in_full_and_leaves_what_the_component_last_asked_for()
    {
        using var stage = GameStage.WithGun();
        var torch = stage.Manager.flashlight;
        stage.Host.Torch.FailureText = "java.lang.RuntimeException: Fail to connect to camera service";
        stage.Host.ExpectError("Fail to connect to camera service");
        // This second error comes from the failing TurnOff at the end of the test.
        stage.Host.ExpectError("no torch");

        torch.TurnOn();
        Assert.False(torch.on);
        Assert.False(stage.Host.Torch.IsLit);
        // Single also proves that the failure is logged once, not repeated by each layer it passes
        // through.
        var line = Assert.Single(stage.Host.Log.Recent(), l => l.Contains("Fail to connect to camera service"));
        Assert.Contains(nameof(JavaBridgeException), line);
        // The exception's type and a stack trace line must be in the entry, not just its message.
        Assert.Contains(" at ", line);

        // The failed "on" left `on` false, so a toggle asks for "on" again.
        stage.Host.Torch.FailureText = null;
        torch.Toggle();
        Assert.True(torch.on);
        stage.Host.Torch.FailureText = "no torch";
        torch.TurnOff();
        // Turning off failed, so the component still counts the torch as on.
        Assert.True(torch.on);
    }

    [Fact]
    public void Every_request_reaches_the_plugin_even_when_the_torch_is_already_so()
    {
        using var stage = GameStage.WithGun();
        var torch = stage.Manager.flashlight;
        torch.TurnOff();
        torch.TurnOff();
        // The torch was off from the start, yet both calls arrive: the component does not filter
        // by its own `on`.
        Assert.Equal(2, stage.Host.Torch.CallCount);
        Assert.False(torch.on);
    }

    [Fact]
    public void Without_the_plugin_class_every_request_is_logged_and_nothing_lights()
    {
        using var stage = GameStage.WithGun(prepare: host =>
        {
            host.ExpectError("ClassNotFoundException");
            host.ExpectError("torch plugin's class is not at hand");
            // Has to happen in the prepare step, because the class is looked up while the stage is
            // set up; the log already holds the error before the first TurnOn.
            host.Engine.Java.Unregister(TorchStandIn.Name);
        });
        var torch = stage.Manager.flashlight;
        Assert.Contains(stage.Host.Log.Recent(), l => l.Contains("ClassNotFoundException"));

        torch.TurnOn();
        Assert.False(torch.on);
        Assert.Contains(stage.Host.Log.Recent(), l => l.Contains("torch plugin's class is not at hand"));
    }

    [Fact]
    public void A_timed_flash_waits_in_game_time_so_a_frozen_clock_keeps_it_lit()
    {
        using var stage = GameStage.WithGun();
        var host = stage.Host;
        stage.Manager.StartRoutine(stage.Manager.flashlight.FlashTimer(0.1f));
        // Lit without a frame in between: the routine runs up to its first wait as soon as it is
        // started.
        Assert.True(host.Torch.IsLit);
        host.Engine.Clock.TimeScale = 0f;
        host.RunFrames(30);
        Assert.True(host.Torch.IsLit);
        host.Engine.Clock.TimeScale = 1f;
        // Seven frames at normal speed carry game time past 0.1 s, which thirty frames at scale 0
        // did not move at all.
        host.RunFrames(7);
        Assert.False(host.Torch.IsLit);
    }
}
