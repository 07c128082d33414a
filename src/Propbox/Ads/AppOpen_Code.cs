using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Ads;

/// <summary>
/// The direct network's app-open ad: one loaded ad, valid for four hours on the local clock,
/// shown when the app comes back to the foreground and once 3 s after the SDK is ready (except on
/// the very first launch on this device), skipped once when the app's focus went to a full-screen
/// ad of either network.
/// </summary>
/// <remarks>
/// On a desktop the return to the foreground is the window coming back from being minimised or
/// hidden, or its focus coming back after half a minute away (<see cref="ForegroundWatch"/>): a
/// look at another window brings no ad. Every regain of focus still hears the networks' pause
/// flags, so that the return from an ad clears them even when it is no return to the foreground,
/// and an old flag never swallows a later genuine return.
/// </remarks>
public sealed class AppOpen_Code : Component
{
    public const string FirstTimeKey = "AppOpenFirstTime22";

    public bool APPopendelay;
    public DirectAppOpenAd? _ad;
    public bool isShowingAd;
    public string AppOpenId = AdUnitIds.DirectAppOpen;
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime;

    /// <summary>The device's local clock; tests put a clock of their own here.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    /// <summary>True while a loaded ad is still valid; false once it has expired, and false with no ad.</summary>
    public bool IsAppOpenAdTimedOut => _ad != null && LocalNow() < _expireTime;

    public IEnumerator<Wait> LoadAndCallFirstAd()
    {
        LoadOpenApp();
        yield return Wait.ForSeconds(3f);
        int first = Preferences.Store.GetInt(FirstTimeKey, 0);
        Engine.Log.Line(first.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (first != 0)
        {
            ShowAppOpenAdIfAvailable();
        }
        else
        {
            Preferences.Store.SetInt(FirstTimeKey, 1);
        }
    }

    public void CallingAppOpen() => StartRoutine(LoadAndCallFirstAd());

    public void LoadOpenApp()
    {
        if (Preferences.Store.GetInt(AdKeys.NoAds, 0) == 1)
        {
            return;
        }
        if (_ad != null)
        {
            _ad.Destroy();
            _ad = null;
        }
        Engine.Log.Line("Loading the app open ad.");
        Engine.Ads.Direct.LoadAppOpen(AppOpenId, new AdRequestBuilder().Build(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                Engine.Log.Error("app open ad failed to load an ad with error : " + error);
                return;
            }
            Engine.Log.Line("App open ad loaded with response : " + ad.ResponseInfo);
            // A load that answers after a newer one has filled the slot replaces it; the one pushed out was never shown.
            if (_ad != null && _ad != ad)
            {
                _ad.Destroy();
            }
            _ad = ad;
            _expireTime = LocalNow() + TIMEOUT;
            Attach(ad);
            Engine.Log.Line(ad.ToString());
        });
    }

    public void ShowAppOpenAdIfAvailable()
    {
        Engine.Log.Line("we");
        if (TakePauseFlags())
        {
            return;
        }
        Engine.Log.Line($"{_ad?.ResponseInfo ?? "no app open ad"} {isShowingAd} {IsAppOpenAdTimedOut}");
        if (_ad != null && !isShowingAd && IsAppOpenAdTimedOut)
        {
            _ad.Show();
            Engine.Log.Line("Ad Openere");
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus && !APPopendelay && (Engine.ReturnedToForeground || IsPausedForAd()))
        {
            ShowAppOpenAdIfAvailable();
        }
    }

    /// <summary>Whether the app's focus last went to a full-screen ad of either network.</summary>
    private static bool IsPausedForAd() =>
        (AdmobIntilization._instance is { IsLive: true, isPausedDuetoAd: true })
        || (AdsManager.instance is { IsLive: true, isPausedDuetoAd: true });

    /// <summary>Clears both networks' pause flags; true when either was set: this return is an ad's, and shows no app-open ad.</summary>
    private static bool TakePauseFlags()
    {
        bool paused = false;
        if (AdmobIntilization._instance is { IsLive: true, isPausedDuetoAd: true } direct)
        {
            direct.isPausedDuetoAd = false;
            paused = true;
        }
        if (AdsManager.instance is { IsLive: true, isPausedDuetoAd: true } mediation)
        {
            mediation.isPausedDuetoAd = false;
            paused = true;
        }
        return paused;
    }

    public void paidEvent(AdValue value) => DirectRevenue.Report(Engine.Log, "AppOpen view", value);

    private void Attach(DirectAppOpenAd ad)
    {
        ad.FullScreenOpened += () =>
        {
            Engine.Log.Line("App open ad full screen content opened.");
            Engine.Log.Line("Displayed app open ad");
            isShowingAd = true;
        };
        ad.FullScreenClosed += () =>
        {
            Engine.Log.Line("Closed app open ad");
            // The shown ad is spent; it is freed before the next one loads.
            ad.Destroy();
            _ad = null;
            isShowingAd = false;
            LoadOpenApp();
        };
        ad.FullScreenFailed += _ =>
        {
            ad.Destroy();
            _ad = null;
            LoadOpenApp();
        };
        ad.Paid += paidEvent;
    }
}
