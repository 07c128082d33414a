/*
 * Exercises the gate that spaces out interstitial requests, by calling it and moving the headless
 * clock around its 30 second interval. A passing request closes the gate, takes a turn in a cycle
 * of three counted by the static _countAds, and a delayed reopening lets the next one through.
 * Turns() gives the reported turns in order, while the log messages tell passed requests from
 * dropped ones. Waits of 30.1 seconds step just past the interval.
 */
using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>The pacing gate: one request per interval, the direct, direct, mediation cycle, and what stops a turn.</summary>
[Collection("Statics")]
public sealed class PacingGateTests
{
    [Fact]
    public void A_request_within_the_interval_is_dropped_and_one_after_it_passes_again()
    {
        using var ads = new AdsHost();
        var log = ads.Host.Log;

        // The first request passes and closes the gate; the second, 29.5 seconds later, is half a
        // second too early and leaves just a wait message.
        ads.Gate.callads();
        ads.Host.RunSeconds(29.5f);
        ads.Gate.callads();

        Assert.Equal(["Admob"], ads.Turns());
        Assert.Equal(1, log.Count(AdCaller.PassMessage));
        Assert.Equal(1, log.Count(AdCaller.WaitMessage));

        // The dropped request was not kept for later: the gate only opens when its own interval ends.
        ads.Host.RunSeconds(1f);
        // At 30.5 seconds the gate is open again, yet the list still holds one turn until a new
        // request is made.
        Assert.Equal(["Admob"], ads.Turns());
        ads.Gate.callads();
        Assert.Equal(["Admob", "Admob"], ads.Turns());
    }

    [Fact]
    public void The_interval_runs_in_game_time_so_a_frozen_stage_keeps_the_gate_closed()
    {
        using var ads = new AdsHost();
        ads.Gate.callads();
        ads.Host.Engine.Clock.TimeScale = 0f;
        // With TimeScale at 0 these 40 seconds add nothing to the interval, so a full 30 game
        // seconds are still to run afterwards.
        ads.Host.RunSeconds(40f);
        Assert.False(ads.Gate.isShowAd);

        ads.Host.Engine.Clock.TimeScale = 1f;
        ads.Host.RunSeconds(30.1f);
        Assert.True(ads.Gate.isShowAd);
    }

    [Theory]
    [InlineData("offline")]
    [InlineData("AdsStop")]
    [InlineData("NoAds")]
    public void A_request_that_is_stopped_still_closes_the_gate_and_leaves_the_cycle_where_it_was(string stop)
    {
        using var ads = new AdsHost();
        ads.Gate.callads();
        ads.Host.RunSeconds(30.1f);
        if (stop == "offline")
        {
            ads.Network.Reachability = NetworkReachability.NotReachable;
        }
        else
        {
            ads.Store.SetInt(stop, 1);
        }

        ads.Gate.callads();

        // The gate closed although no turn was taken: _countAds stays at 1 from the first request,
        // and the next call is answered with the wait message.
        Assert.False(ads.Gate.isShowAd);
        Assert.Equal(1, AdCaller._countAds);
        Assert.Equal(["Admob"], ads.Turns());
        ads.Gate.callads();
        Assert.Equal(1, ads.Host.Log.Count(AdCaller.WaitMessage));

        // All three stops are lifted whichever one was set, so this suits every row of the theory.
        ads.Network.Reachability = NetworkReachability.ReachableViaCarrier;
        ads.Store.SetInt(AdKeys.AdsStop, 0);
        ads.Store.SetInt(AdKeys.NoAds, 0);
        ads.Host.RunSeconds(30.1f);
        ads.Gate.callads();
        // The cycle goes on from 1, so this is the second direct turn. Had the stopped request
        // counted, the mediation turn would have come here.
        Assert.Equal(["Admob", "Admob"], ads.Turns());
    }

    [Fact]
    public void Six_passing_requests_from_launch_go_direct_direct_mediation_twice_with_a_report_each()
    {
        // Nothing is ready on either network: every turn still counts and is reported.
        using var ads = new AdsHost(plan: p =>
        {
            p.Set(AdNetwork.Direct, AdFormat.Interstitial, AdFill.NoFill);
            p.Set(AdNetwork.Mediation, AdFormat.Interstitial, AdFill.NoFill);
        });
        ads.WaitForMediation();
        var counts = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            ads.Gate.callads();
            counts.Add(AdCaller._countAds);
            ads.Host.RunSeconds(30.1f);
        }

        Assert.Equal(["Admob", "Admob", "MaxSDK", "Admob", "Admob", "MaxSDK"], ads.Turns());
        // The count is read after each request: two direct turns raise it to 1 and 2, and the
        // mediation turn wraps it to 0.
        Assert.Equal([1, 2, 0, 1, 2, 0], counts);
        Assert.Equal(6, EventReportingService.Shared.Received().Count(e => e.Name == "ADType"));
    }

    [Fact]
    public void With_MaxAdStop_the_mediation_turn_still_counts_but_reports_no_interstitial_it_cannot_show()
    {
        using var ads = new AdsHost(stored: [(AdKeys.MaxAdStop, 1)], plan: p => p.Set(AdNetwork.Direct, AdFormat.Interstitial, AdFill.NoFill));
        for (int i = 0; i < 4; i++)
        {
            ads.Gate.callads();
            ads.Host.RunSeconds(30.1f);
        }

        // Four requests give three reports. The third is the mediation turn, which moves the count
        // from 2 to 0 unreported, and the fourth is direct again and leaves it at 1.
        Assert.Equal(["Admob", "Admob", "Admob"], ads.Turns());
        Assert.Equal(1, AdCaller._countAds);
    }

    [Fact]
    public void The_cycle_belongs_to_the_process_and_a_turn_without_managers_still_counts()
    {
        using var ads = new AdsHost(withManagers: false);
        ads.Gate.callads();
        // This call follows at once, while the gate is closed, and still takes the second turn, so
        // callads2 is not held back by the interval.
        ads.Gate.callads2();
        ads.Host.Load(AdsHost.Elsewhere);
        ads.Host.Frame();
        // A gate destroyed with its scene may still be referenced by the static field, so one that
        // is no longer live is treated as null.
        Assert.Null(AdCaller._inst is { IsLive: true } ? AdCaller._inst : null);

        ads.Host.Load(AdsHost.Gates);
        ads.Host.Frame();
        Assert.True(ads.Gate.isShowAd);
        // The new gate starts open, but the static count is still 2 from the earlier scene, so
        // this third turn is mediation's and brings it to 0.
        ads.Gate.callads();

        Assert.Equal(["Admob", "Admob", "MaxSDK"], ads.Turns());
        Assert.Equal(0, AdCaller._countAds);
    }

    [Fact]
    public void A_reset_while_an_earlier_reopening_is_pending_opens_the_gate_when_the_earlier_one_runs()
    {
        using var ads = new AdsHost();
        ads.Gate.callads();
        ads.Host.RunSeconds(20f);
        ads.Gate.time = 5f;

        ads.Gate.resetTimer();

        Assert.Equal(30f, ads.Gate.time);
        Assert.False(ads.Gate.isShowAd);
        // The reopening pending from the first request falls due 30 seconds after it: 20 + 9.5 is
        // still short, and one more second passes it. The reset at 20 does not push this back to
        // 50.
        ads.Host.RunSeconds(9.5f);
        Assert.False(ads.Gate.isShowAd);
        ads.Host.RunSeconds(1f);
        Assert.True(ads.Gate.isShowAd);
    }

    [Fact]
    public void A_second_gate_never_registers_and_requests_keep_reaching_the_first()
    {
        using var ads = new AdsHost();
        var first = ads.Gate;
        var second = ads.Host.Engine.CreateObject("Second Gate").AddComponent<AdCaller>();
        ads.Host.Frame();

        Assert.Same(first, AdCaller._inst);
        // An interval of 0 shows that the second gate did not take one over, unlike the registered
        // gate with its 30.
        Assert.Equal(0f, second._timeTake);
        Assert.Equal(30f, first._timeTake);

        // Its own reset restores its own interval, which it never took: it reopens at once.
        second.resetTimer();
        ads.Host.Frame();
        Assert.True(second.isShowAd);
    }

    [Fact]
    public void A_probe_answer_asks_without_the_gate_and_a_negative_one_asks_nothing()
    {
        using var ads = new AdsHost();
        ads.Gate.callads();

        ads.Gate.ShowAds(true, new PingProbe());
        ads.Gate.ShowAds(false, new PingProbe());

        Assert.Equal(["Admob", "Admob"], ads.Turns());
        // A positive probe answer takes a turn while the gate is closed and logs no pass message,
        // so the one counted here belongs to the first request.
        Assert.Equal(1, ads.Host.Log.Count(AdCaller.PassMessage));
    }
}
