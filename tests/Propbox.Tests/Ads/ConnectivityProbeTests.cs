/*
 * Drives InternetConnectivity through a ping source that the test controls. ProbeHost puts
 * HeldPings into the engine as its network and loads a scene with one or two probes. A test starts
 * a check, completes the waiting pings with AnswerAll, and then runs the host, because the probe
 * notices an answer only when it next polls. Verdicts are collected in a list, so a missing or
 * repeated callback shows as well as a wrong one.
 */
using Propbox.Ads;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Tests.Engine;

namespace Propbox.Tests.Ads;

/// <summary>The connectivity probe on a ping object that answers when the test says, never the internet.</summary>
[Collection("Statics")]
public sealed class ConnectivityProbeTests
{
    /// <summary>
    /// 30 ms is under the threshold of 100 and passes, 150 is not. With a threshold of 0 even 30 is
    /// too slow. A time of -1 is refused although it is below 100, so being smaller than the
    /// threshold is not enough.
    /// </summary>
    [Theory]
    [InlineData(30, 100f, true)]
    [InlineData(150, 100f, false)]
    [InlineData(30, 0f, false)]
    [InlineData(-1, 100f, false)]
    public void The_verdict_is_an_answer_within_the_time_limit_and_faster_than_the_threshold(int milliseconds, float threshold, bool reachable)
    {
        using var probe = new ProbeHost(threshold);
        var verdicts = new List<bool>();
        probe.Probe.CheckInternetConnection((ok, _) => verdicts.Add(ok));
        probe.Host.RunFrames(3);
        Assert.Empty(verdicts);
        probe.Pings.AnswerAll(milliseconds);
        // Polls are 0.05 s apart, so 0.1 s leaves room for one to see the finished ping.
        probe.Host.RunSeconds(0.1f);

        Assert.Equal([reachable], verdicts);
        Assert.Equal(InternetConnectivity.DefaultTarget, Assert.Single(probe.Pings.Started).Address);
        Assert.Contains($"Ping is : {milliseconds}", probe.Host.Log.Recent());
    }

    [Fact]
    public void A_second_check_while_one_runs_is_dropped_and_one_after_it_runs()
    {
        using var probe = new ProbeHost(100f);
        var calls = new List<string>();
        probe.Probe.CheckInternetConnection((ok, _) => calls.Add("first " + ok));
        // The first ping is still unanswered here, so this call neither runs its callback nor
        // starts a ping: three calls leave two pings started.
        probe.Probe.CheckInternetConnection((ok, _) => calls.Add("dropped " + ok));
        probe.Pings.AnswerAll(20);
        probe.Host.RunSeconds(0.1f);
        probe.Probe.CheckInternetConnection((ok, _) => calls.Add("third " + ok));
        probe.Pings.AnswerAll(20);
        probe.Host.RunSeconds(0.1f);

        Assert.Equal(["first True", "third True"], calls);
        Assert.Equal(2, probe.Pings.Started.Count);
        Assert.False(probe.Probe.busy);
    }

    [Fact]
    public void A_check_that_runs_out_of_time_says_false_even_when_the_ping_answers_later()
    {
        using var probe = new ProbeHost(100f);
        var verdicts = new List<bool>();
        probe.Probe.CheckPing("127.0.0.1", (ok, _) => verdicts.Add(ok));
        // Each poll adds one frame's time, not the 0.05 s it waits: at 60 frames a second the 1 s
        // limit is reached after about 3 s.
        probe.Host.RunSeconds(2.5f);
        // 2.5 s holds about 50 polls, which add about 50/60 = 0.83 s to the count, still under the
        // limit. The further second takes it past 60 polls.
        Assert.Empty(verdicts);
        probe.Host.RunSeconds(1f);
        Assert.Equal([false], verdicts);
        // The counted time is back at zero after a timeout, so it does not shorten the next check.
        Assert.Equal(0f, probe.Probe.tempTime);

        // The abandoned ping is still open in the list and does get completed here; the single
        // verdict must stand.
        probe.Pings.AnswerAll(5);
        probe.Host.RunSeconds(0.5f);
        Assert.Equal([false], verdicts);
    }

    [Fact]
    public void The_first_probe_registers_and_a_later_one_leaves_it_in_place()
    {
        using var probe = new ProbeHost(100f, second: true);
        Assert.Same(probe.Probe, InternetConnectivity._instance);
        Assert.Equal("First Probe", InternetConnectivity._instance!.Owner.Name);
    }

    /// <summary>A ping object per address that answers only when the test says.</summary>
    private sealed class HeldPings : INetworkProbe
    {
        public List<PingProbe> Started { get; } = new();

        public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalArea;

        public PingProbe StartPing(string address)
        {
            var ping = new PingProbe { Address = address };
            Started.Add(ping);
            return ping;
        }

        public void AnswerAll(int milliseconds)
        {
            // Finished pings are skipped, so a test can call this once per check without
            // completing an earlier ping twice.
            foreach (var ping in Started.Where(p => !p.IsDone))
            {
                ping.Complete(milliseconds);
            }
        }
    }

    private sealed class ProbeHost : IDisposable
    {
        public ProbeHost(float threshold, bool second = false)
        {
            // The registered probe is static and the first one keeps its place, so one left by an
            // earlier test would shut out this scene's.
            ProcessState.ResetAll();
            var scenes = new SceneRegistry().Add(new TestScene("Probe", ctx =>
            {
                ctx.CreateRoot("First Probe").AddComponent<InternetConnectivity>().pingValue = threshold;
                if (second)
                {
                    ctx.CreateRoot("Second Probe").AddComponent<InternetConnectivity>();
                }
            }));
            Host = new HeadlessHost(scenes, new EngineServices { Network = Pings });
            Host.Load("Probe");
            Host.Frame();
        }

        public HeldPings Pings { get; } = new();
        public HeadlessHost Host { get; }
        public InternetConnectivity Probe => InternetConnectivity._instance!;

        public void Dispose() => Host.Dispose();
    }
}
