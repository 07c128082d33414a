using System.Numerics;
using Propbox.Ads;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// A second launch in a real window, as a user meets its ads: the app-open ad a moment after the
/// menu, closed with Esc; a laser gun emptied and reloaded three times, each time past the pacing
/// gate's half minute, so that the third interstitial is the mediation network's; each closed by a
/// click on its cross. The last close gives the screen back to the stage: no app-open ad follows.
/// </summary>
[Collection("Statics")]
public sealed class AdReturnWindowTests
{
    // Caps for a slow machine; each launch ends as soon as its part is done. The first needs the
    // direct network's start and the app-open ad's 3 s; the second about 75 s: two real half
    // minutes of the gate, three magazines, and the look at the stage after the last ad.
    private const int FirstLaunchFrames = 900;
    private const int SecondLaunchFrames = 9000;

    [SkippableFact]
    public void On_a_second_launch_the_third_reloads_mediation_interstitial_closes_back_to_the_stage_without_an_app_open_ad()
    {
        DisplayRequired.SkipOrFailWithout();
        string folder = Path.Combine(Path.GetTempPath(), "propbox-ad-return-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string settings = Path.Combine(folder, "settings");
        try
        {
            using (var first = new MenuWindow(settings))
            {
                first.Engine.Ads.LatencySeconds = 0.05f;
                bool appOpenShown = false;
                int after = 0;
                first.Run((_, window) =>
                {
                    appOpenShown |= first.Engine.Ads.CoverFormat == AdFormat.AppOpen;
                    // A second past the moment the app-open ad would have come.
                    if (first.Engine.Preferences.GetInt(AppOpen_Code.FirstTimeKey, 0) == 1 && ++after == 60)
                    {
                        first.Engine.RequestQuit();
                    }
                    return ReloadWalk.WithoutUser(window);
                }, FirstLaunchFrames);
                Assert.False(appOpenShown, "The first launch showed an app-open ad.");
                Assert.Equal(1, first.Engine.Preferences.GetInt(AppOpen_Code.FirstTimeKey, 0));
            }

            using var second = new MenuWindow(settings);
            var walk = new ReloadWalk(second.Engine);
            second.Run(walk.Next, SecondLaunchFrames);
            var log = second.Log;

            Assert.True(walk.Done, $"The walk stopped at: {walk.Step}, after {string.Join(", ", walk.Interstitials)}. " + string.Join(" | ", log.Recent().TakeLast(20)));
            Assert.Equal([AdNetwork.Direct, AdNetwork.Direct, AdNetwork.Mediation], walk.Interstitials);
            Assert.True(walk.AdAfterLastClose == null, $"A full-screen {walk.AdAfterLastClose} came up after the mediation interstitial closed.");
            Assert.True(walk.StageShownAtEnd, "The stage was not on screen after the last ad.");
            Assert.Equal(SceneNames.Game, second.Engine.ActiveScene!.Name);
            Assert.Equal(1, log.Count("Displayed app open ad"));
            Assert.Equal(2, log.Count("Admob_int"));
            Assert.Equal(1, log.Count("Showing interstitial"));
            Assert.Equal(1, log.Count("Interstitial ad is dismissed=>"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// The second launch's script. Each step waits for what it needs on screen, then clicks for a
/// frame and lets go on the next: the app-open ad (Esc), the guns, the first gun, its tutorial,
/// the fire button until the magazine is empty, the reload, the interstitial's cross; then, for
/// the next reload, the pacing gate's reopening half a minute later; after the third interstitial,
/// four seconds of watching the stage, and the app is asked to end.
/// </summary>
internal sealed class ReloadWalk(Engine engine)
{
    private const int WatchFrames = 240;

    private Stage stage;
    private int settle;
    private int watched;
    private bool pressing;
    private Vector2 pressedAt;

    private enum Stage
    {
        AppOpenAd,
        GunsButton,
        FirstGun,
        Magazine,
        Interstitial,
        Gate,
        Watch,
        Done,
    }

    public List<AdNetwork> Interstitials { get; } = new();
    /// <summary>The format of a full-screen ad that came up after the last interstitial closed, or null.</summary>
    public AdFormat? AdAfterLastClose { get; private set; }
    public bool StageShownAtEnd { get; private set; }
    public bool Done => stage == Stage.Done;
    public string Step => stage.ToString();

    /// <summary>The window's input with the user taken out: no buttons or keys, the window on screen and in focus.</summary>
    public static FrameInput WithoutUser(FrameInput window)
    {
        var input = window;
        input.PointerDown = false;
        input.PointerChanges = null;
        input.KeysDown = default;
        input.KeysPressed = default;
        input.Scroll = 0;
        input.HasFocus = true;
        input.WindowShown = true;
        return input;
    }

    public FrameInput Next(long frame, FrameInput window)
    {
        _ = frame;
        var input = WithoutUser(window);
        if (pressing)
        {
            // The release comes where the press went down.
            pressing = false;
            input.PointerPosition = pressedAt;
            return input;
        }
        var ads = engine.Ads;
        switch (stage)
        {
            case Stage.AppOpenAd:
                if (ads.CoverFormat == AdFormat.AppOpen && ads.CoverCanClose)
                {
                    var keys = default(KeySet);
                    keys.Set(Key.Escape, true);
                    input.KeysDown = keys;
                    input.KeysPressed = keys;
                    stage = Stage.GunsButton;
                }
                return input;
            case Stage.GunsButton:
                return ads.CoversApp ? input : Click(input, ControlWalk.FindShown(engine, "Laser Guns Button"), Stage.FirstGun);
            case Stage.FirstGun:
                return Click(input, ControlWalk.FindShown(engine, "Blaster I"), Stage.Magazine);
            case Stage.Magazine:
                if (engine.ActiveScene?.Name != SceneNames.Game || ads.CoversApp)
                {
                    return input;
                }
                if (ControlWalk.FindShown(engine, "Guns Tutorial") is { } tutorial)
                {
                    return Click(input, tutorial, Stage.Magazine);
                }
                if (ControlWalk.FindShown(engine, "Reload Panel") is { } reload)
                {
                    return Click(input, reload.Find("Card/Action"), Stage.Interstitial);
                }
                return Click(input, ControlWalk.FindShown(engine, "Fire Button"), Stage.Magazine);
            case Stage.Interstitial:
                if (ads.CoverFormat == AdFormat.Interstitial && ads.CoverCanClose)
                {
                    Interstitials.Add(ads.CoverNetwork!.Value);
                    return Press(input, ads.CloseControlRect.Center, Interstitials.Count < 3 ? Stage.Gate : Stage.Watch);
                }
                return input;
            case Stage.Gate:
                // The gun is fired only once the gate is open again: an empty magazine stops game time, and the gate's half minute with it.
                if (!ads.CoversApp && AdCaller._inst is { isShowAd: true })
                {
                    stage = Stage.Magazine;
                }
                return input;
            case Stage.Watch:
                AdAfterLastClose ??= ads.CoverFormat;
                if (++watched >= WatchFrames)
                {
                    StageShownAtEnd = !ads.CoversApp && ControlWalk.FindShown(engine, "Fire Button") != null;
                    stage = Stage.Done;
                    engine.RequestQuit();
                }
                return input;
            default:
                return input;
        }
    }

    /// <summary>A press on the control's centre once it has been on screen, and under the pointer, for a few frames.</summary>
    private FrameInput Click(FrameInput input, SceneObject? found, Stage next)
    {
        if (found == null || !IsClickable(found))
        {
            settle = 0;
            return input;
        }
        if (++settle < 12)
        {
            return input;
        }
        return Press(input, found.GetComponent<UiRect>()!.ScreenCenter, next);
    }

    /// <summary>Down on this frame, up on the next; then the walk goes on to <paramref name="next"/>.</summary>
    private FrameInput Press(FrameInput input, Vector2 at, Stage next)
    {
        pressedAt = at;
        input.PointerPosition = at;
        input.PointerDown = true;
        pressing = true;
        settle = 0;
        stage = next;
        return input;
    }

    private bool IsClickable(SceneObject o)
    {
        for (var hit = engine.Ui.HitTest(o.GetComponent<UiRect>()!.ScreenCenter); hit != null; hit = hit.Parent)
        {
            if (hit == o)
            {
                return true;
            }
        }
        return false;
    }
}
