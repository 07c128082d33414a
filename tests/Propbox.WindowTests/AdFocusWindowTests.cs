using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// The focus interplay in a real window: a direct interstitial closed by a click on its cross
/// through the window's input hook takes the focus and gives it back, and the return skips one
/// app-open ad; a click under the ad reaches nothing; a glance at another window brings no ad;
/// the window's return from being minimised shows the app-open ad, which Esc closes.
/// </summary>
[Collection("Statics")]
public class AdFocusWindowTests
{
    private const int WindowFrames = 560;

    [SkippableFact]
    public void A_test_ad_closed_through_the_window_skips_one_app_open_ad_a_glance_away_shows_none_and_a_return_from_minimised_shows_it()
    {
        DisplayRequired.SkipOrFailWithout();
        using var app = new MenuWindow();
        var engine = app.Engine;
        var log = app.Log;
        engine.Ads.LatencySeconds = 0.05f;
        var script = new Script(engine);
        app.Run(script.Next, WindowFrames);

        Assert.True(script.Done, $"The script stopped at step {script.Step}.");
        Assert.Equal(1, log.Count("Admob_int"));
        // Two returns ask for the app-open ad: the interstitial's (its pause flag is consumed) and
        // the window's from being minimised (the ad shows). The glance and the app-open ad's own
        // close ask for nothing.
        Assert.Equal(2, log.Count("we"));
        Assert.Equal(1, log.Count("Ad Openere"));
        Assert.False(script.AppOpenAfterInterstitial);
        Assert.False(script.AdAfterGlance);
        Assert.False(script.ClickReachedMenu);
        Assert.False(engine.Ads.CoversApp);
        Assert.False(AdmobIntilization._instance!.isPausedDuetoAd);
    }

    /// <summary>Plays the user's part frame by frame, on top of what the window read.</summary>
    private sealed class Script(Engine engine)
    {
        private int waited;

        public int Step { get; private set; }
        public bool Done => Step == 11;
        public bool AppOpenAfterInterstitial { get; private set; }
        public bool AdAfterGlance { get; private set; }
        public bool ClickReachedMenu { get; private set; }

        public FrameInput Next(long frame, FrameInput window)
        {
            _ = frame;
            var input = window;
            input.PointerDown = false;
            input.HasFocus = true;
            input.WindowShown = true;
            input.KeysDown = default;
            var ads = engine.Ads;
            var cross = ads.CloseControlRect.Center;
            var card = new System.Numerics.Vector2(engine.Screen.Width * 0.25f, engine.Screen.Height * 0.5f);
            switch (Step)
            {
                case 0:
                    // The menu is up and both ads have loaded: the interstitial is asked for, as the pacing gate would.
                    if (engine.ActiveScene?.Name == SceneNames.StartMenu && AdmobIntilization.interstitial is { } ad && ad.CanShow()
                        && AdmobIntilization._instance!._apOpen!._ad != null && ++waited > 30)
                    {
                        AdmobIntilization._instance.ShowInterstialAd();
                        Step++;
                    }
                    break;
                case 1:
                    if (ads.CoverFormat == AdFormat.Interstitial && ads.CoverCanClose)
                    {
                        input.PointerPosition = card;
                        input.PointerDown = true;
                        Step++;
                    }
                    break;
                case 2:
                    input.PointerPosition = card;
                    Step++;
                    break;
                case 3:
                    input.PointerPosition = cross;
                    input.PointerDown = true;
                    Step++;
                    break;
                case 4:
                    input.PointerPosition = cross;
                    waited = 0;
                    Step++;
                    break;
                case 5:
                    AppOpenAfterInterstitial |= ads.CoverFormat == AdFormat.AppOpen;
                    ClickReachedMenu |= IsAnyPanelOpen();
                    if (!ads.CoversApp && ++waited > 30)
                    {
                        input.HasFocus = false;
                        waited = 0;
                        Step++;
                    }
                    break;
                case 6:
                    // A glance at another window for a few frames.
                    input.HasFocus = ++waited > 20;
                    if (input.HasFocus)
                    {
                        waited = 0;
                        Step++;
                    }
                    break;
                case 7:
                    AdAfterGlance |= ads.CoversApp;
                    if (++waited > 30)
                    {
                        input.WindowShown = false;
                        Step++;
                    }
                    break;
                case 8:
                    // The window is back from being minimised.
                    Step++;
                    break;
                case 9:
                    if (ads.CoverFormat == AdFormat.AppOpen && ads.CoverCanClose)
                    {
                        var keys = new KeySet();
                        keys.Set(Key.Escape, true);
                        input.KeysDown = keys;
                        Step++;
                    }
                    break;
                case 10:
                    if (!ads.CoversApp)
                    {
                        Step++;
                    }
                    break;
            }
            return input;
        }

        private bool IsAnyPanelOpen()
        {
            foreach (var name in new[] { "Light Saber Panel", "Laser Gun Panel", "Taser Panel", "Lighter Panel" })
            {
                if (ControlWalk.FindShown(engine, name) != null)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
