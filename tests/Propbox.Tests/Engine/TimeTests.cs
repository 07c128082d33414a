/*
 * Checks timed calls, routines and fixed steps against the game clock. The frame counts rest on
 * the headless host advancing about 1/60 second per frame, so 60 frames make about one second.
 * Setting TimeScale to 0 stops game time while frames go on. Make returns a loaded host with one
 * component that counts calls and offers a routine.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

public class TimeTests
{
    private sealed class Host : Component
    {
        public int Calls;

        public void Count() => Calls++;

        /// <summary>
        /// Writes one line per stage, so the length of the log tells how far the routine got: 1
        /// while waiting, 2 after the wait, 3 a frame later.
        /// </summary>
        public IEnumerator<Wait> Flash(List<string> log, float seconds)
        {
            log.Add($"on {Clock.Time:0.000}");
            yield return Wait.ForSeconds(seconds);
            log.Add($"off {Clock.Time:0.000}");
            yield return Wait.NextFrame;
            log.Add("end");
        }
    }

    private static (HeadlessHost, Host) Make()
    {
        Host? h = null;
        var host = TestScene.Host(new TestScene("A", ctx => h = ctx.CreateRoot("h").AddComponent<Host>()));
        return (host, h!);
    }

    [Fact]
    public void Timed_calls_by_name_run_after_their_game_time_and_several_may_be_pending()
    {
        var (host, h) = Make();
        using var _ = host;
        h.CallAfter(0.1f, nameof(Host.Count));
        h.CallAfter(0.1f, nameof(Host.Count));
        // Five frames are about 0.083 seconds, short of 0.1; two more make about 0.117. Both calls
        // then run, so a second request for the same name does not replace the first.
        host.RunFrames(5);
        Assert.Equal(0, h.Calls);
        host.RunFrames(2);
        Assert.Equal(2, h.Calls);
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_calls_and_routine_waits_but_frames_go_on()
    {
        var (host, h) = Make();
        using var _ = host;
        var log = new List<string>();
        h.StartRoutine(h.Flash(log, 0.1f));
        h.CallAfter(0.05f, nameof(Host.Count));
        host.Engine.Clock.TimeScale = 0;
        host.RunFrames(60);
        Assert.Equal(0, h.Calls);
        // The one line is "on": the routine ran up to its first wait and then stood still for 60
        // frames.
        Assert.Single(log);
        host.Engine.Clock.TimeScale = 1;
        // Six frames are about 0.1 second, enough for both waits, but "end" needs one frame more.
        host.RunFrames(6);
        Assert.Equal(1, h.Calls);
        Assert.Equal(2, log.Count);
        host.Frame();
        Assert.Equal("end", log[^1]);
    }

    [Fact]
    public void A_destroyed_host_drops_its_calls_and_routines_and_a_disabled_one_stops_its_routines()
    {
        var (host, h) = Make();
        using var _ = host;
        var log = new List<string>();
        h.StartRoutine(h.Flash(log, 0.1f));
        h.Enabled = false;
        h.Enabled = true;
        host.RunFrames(10);
        // Ten frames outlast the 0.1 second wait, so enabling the component again does not resume
        // the routine.
        Assert.Single(log);

        h.CallAfter(0.05f, nameof(Host.Count));
        host.Engine.Destroy(h.Owner);
        host.RunFrames(10);
        Assert.Equal(0, h.Calls);
    }

    [Fact]
    public void Fixed_steps_come_every_0_02_seconds_of_game_time_and_none_while_frozen()
    {
        int steps = 0;
        using var host = TestScene.Host(new TestScene("A", ctx => ctx.CreateRoot("f").AddComponent(new FixedCounter(() => steps++))));
        host.RunFrames(60);
        // One second at 0.02 per step gives 50, with one either way for rounding.
        Assert.InRange(steps, 49, 51);
        host.Engine.Clock.TimeScale = 0;
        int before = steps;
        host.RunFrames(30);
        Assert.Equal(before, steps);
    }

    private sealed class FixedCounter(Action onStep) : Component
    {
        protected override void OnFixedStep() => onStep();
    }
}
