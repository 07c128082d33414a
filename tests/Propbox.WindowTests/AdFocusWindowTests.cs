using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// The focus interplay in a real window: a direct interstitial closed by a click on its cross
/// through the window's input hook takes the focus and gives it back, and the return skips one
/// app-open ad; a click under the ad reaches nothing; the next return of the window's own focus
/// shows the app-open ad, which Esc closes.
/// </summary>
[Collection("Statics")]
public class AdFocusWindowTests
{
    private const int WindowFrames = 480;

    [SkippableFact]
    public void A_test_ad_closed_through_the_window_skips_one_app_open_ad_and_the_next_focus_return_shows_it()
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
        // Three returns of the focus: after the interstitial (the pause flag is consumed), after the
        // window's own focus change (the ad shows) and after the app-open ad (nothing left to show).
        Assert.Equal(3, log.Count("we"));
        Assert.Equal(1, log.Count("Ad Openere"));
        Assert.False(script.AppOpenAfterInterstitial);
        Assert.False(script.ClickReachedMenu);
        Assert.False(engine.Ads.CoversApp);
        Assert.False(AdmobIntilization._instance!.isPausedDuetoAd);
    }

    /// <summary>Plays the user's part frame by frame, on top of what the window read.</summary>
    private sealed class Script(Engine engine)
    {
        private int waited;

        public int Step { get; private set; }
        public bool Done => Step == 9;
        public bool AppOpenAfterInterstitial { get; private set; }
        public bool ClickReachedMenu { get; private set; }

        public FrameInput Next(long frame, FrameInput window)
        {
            _ = frame;
            var input = window;
            input.PointerDown = false;
            input.HasFocus = true;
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
                        Step++;
                    }
                    break;
                case 6:
                    // The window has its focus back.
                    Step++;
                    break;
                case 7:
                    if (ads.CoverFormat == AdFormat.AppOpen && ads.CoverCanClose)
                    {
                        var keys = new KeySet();
                        keys.Set(Key.Escape, true);
                        input.KeysDown = keys;
                        Step++;
                    }
                    break;
                case 8:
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
