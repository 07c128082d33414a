using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Ads;

/// <summary>
/// The interstitial pacing gate, the one way the stages ask for an interstitial. A request passes at
/// most once per <see cref="time"/> seconds; the ones that pass go to the direct network twice, then
/// to the mediation network, and round again, each reported as it is handed over. The gate shows
/// nothing itself: the network managers decide whether they have an ad ready.
/// </summary>
public sealed class AdCaller : Component
{
    public const string WaitMessage = "wait 30 sec for ad";
    public const string PassMessage = "show int ad";

    /// <summary>The registered gate: the first one created while none is live. Later ones stay unregistered.</summary>
    public static AdCaller? _inst;

    /// <summary>Requests handed to the direct network since the last one to the mediation network: 0, 1 or 2, for the whole process.</summary>
    public static int _countAds;

    /// <summary>Seconds the gate stays closed after a request passes.</summary>
    public float time = 30f;

    /// <summary>The interval that <see cref="resetTimer"/> restores, taken when the gate registers.</summary>
    public float _timeTake;

    /// <summary>The gate is open; a new gate is.</summary>
    public bool isShowAd = true;

    protected override void OnCreated()
    {
        if (_inst is { IsLive: true })
        {
            return;
        }
        _inst = this;
        _timeTake = time;
    }

    /// <summary>The paced request: drops it while the gate is closed, else hands it on and closes the gate for the interval.</summary>
    public void callads()
    {
        if (!isShowAd)
        {
            Engine.Log.Line(WaitMessage);
            return;
        }
        callads2();
        // The interval starts whatever the request met, a stop key or no network included, so
        // that an offline user is not asked again on the very next tap.
        isShowAd = false;
        Engine.Log.Line(PassMessage);
        CallAfter(time, TimeCounterForAd);
    }

    /// <summary>The unpaced request: the stop keys, the connectivity test, the network's turn and its report.</summary>
    public void callads2()
    {
        // "NoAds" stops the direct network and the mediation network's set-up: no interstitial can
        // come, so none is asked for or reported as seen.
        if (Preferences.Store.GetInt(AdKeys.AdsStop, 0) == 1 || Preferences.Store.GetInt(AdKeys.NoAds, 0) == 1)
        {
            return;
        }
        if (Engine.Network.Reachability == NetworkReachability.NotReachable)
        {
            return;
        }
        // The turn counts and is reported whether or not the network has an ad ready.
        if (_countAds == 2)
        {
            _countAds = 0;
            if (AdsManager.instance is { IsLive: true } mediation)
            {
                mediation.ShowInterstitial();
            }
            // "MaxAdStop" keeps the mediation network from showing anything, and its turn hands
            // nothing on: the turn counts, but no interstitial is reported for it.
            if (Preferences.Store.GetInt(AdKeys.MaxAdStop, 0) != 1)
            {
                StaticsForEvents.GA_InterstitialEventMaxSDK();
            }
        }
        else
        {
            if (AdmobIntilization._instance is { IsLive: true } direct)
            {
                direct.ShowInterstialAd();
            }
            _countAds++;
            StaticsForEvents.GA_InterstitialEventAdmob();
        }
    }

    /// <summary>Opens the gate; runs as the timed call that a passing request or <see cref="resetTimer"/> schedules.</summary>
    public void TimeCounterForAd() => isShowAd = true;

    /// <summary>Restores the interval and restarts it with the gate closed. A reopening already pending still opens it when due.</summary>
    public void resetTimer()
    {
        time = _timeTake;
        CallAfter(time, TimeCounterForAd);
        isShowAd = false;
    }

    /// <summary>A connectivity probe's result: with a connection, an unpaced request whose failures stay here.</summary>
    public void ShowAds(bool val, PingProbe p)
    {
        _ = p;
        if (!val)
        {
            return;
        }
        try
        {
            callads2();
        }
        catch (Exception e)
        {
            // A probe answer is no place for an ad failure to surface; the next paced request tries again.
            Engine.Log.Line("Interstitial request after the probe failed: " + e.Message);
        }
    }

    internal static void ResetProcessState()
    {
        _inst = null;
        _countAds = 0;
    }
}
