using System.Numerics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// A locked lighter unlocked in a real window the way a user does it: open the lighters, scroll
/// to the locked one, press its lock, sit through the rewarded test video and close it by its
/// cross. The lighter opens; a second launch on the same settings file finds it free.
/// </summary>
[Collection("Statics")]
public sealed class UnlockWalkTests
{
    // Each launch's walk takes under 200 frames; the rest is room for a slow machine.
    private const int WindowFrames = 400;

    [SkippableFact]
    public void A_rewarded_video_unlocks_a_lighter_for_good()
    {
        DisplayRequired.SkipOrFailWithout();
        string folder = Path.Combine(Path.GetTempPath(), "propbox-unlock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var first = Launch(folder, watchVideo: true);
            Assert.True(first.Walk.Done, $"The first launch stopped at: {first.Walk.Step}. {first.Log}");
            Assert.True(first.Walk.SawVideo, "No rewarded video came up.");
            Assert.Equal(SceneNames.MainScene, first.Scene);
            Assert.Equal(4, first.Lighter);

            var second = Launch(folder, watchVideo: false);
            Assert.True(second.Walk.Done, $"The second launch stopped at: {second.Walk.Step}. {second.Log}");
            Assert.False(second.Walk.SawLock, "The lock was back on the second launch.");
            Assert.Equal(SceneNames.MainScene, second.Scene);
            Assert.Equal(4, second.Lighter);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (UnlockWalk Walk, string? Scene, int Lighter, string Log) Launch(string folder, bool watchVideo)
    {
        using var app = new MenuWindow(Path.Combine(folder, "settings"));
        // The video counts down a second here rather than the phone's five; the rest is as a user meets it.
        app.Engine.Ads.RewardSeconds = 1f;
        var walk = new UnlockWalk(app.Engine, watchVideo);
        app.Run(walk.Next, WindowFrames);
        return (walk, app.Engine.ActiveScene?.Name, Statics.selectedLighterIndex, string.Join(" | ", app.Log.Recent().TakeLast(12)));
    }
}

/// <summary>
/// The script of one launch: each step waits for what it needs on screen, then acts for a frame or
/// two. It presses the card of Lighter V; on the first launch its lock covers it.
/// </summary>
internal sealed class UnlockWalk
{
    private readonly Engine engine;
    private const string Card = "Lighter V";
    private readonly bool watchVideo;
    private int step;
    private int settle;
    private bool pressing;
    private Vector2 pressedAt;

    public UnlockWalk(Engine engine, bool watchVideo)
    {
        this.engine = engine;
        this.watchVideo = watchVideo;
    }

    public bool Done { get; private set; }
    public bool SawVideo { get; private set; }
    public bool SawLock { get; private set; }

    public string Step => Done ? "done" : new[] { "the lighters button", "scrolling to " + Card, "pressing " + Card, "the video's cross", "the stage" }[step];

    public FrameInput Next(long frame, FrameInput window)
    {
        _ = frame;
        var input = window;
        input.PointerDown = false;
        input.Scroll = 0;
        if (Done)
        {
            return input;
        }
        SawVideo |= engine.Ads.CoversApp;
        SawLock |= ControlWalk.FindShown(engine, "Lighter VI") != null && IsLockUp(Card);
        switch (step)
        {
            case 0:
                return Click(input, ControlWalk.FindShown(engine, "Lighters Button"), next: 1);
            case 1:
            {
                var list = ControlWalk.FindShown(engine, "Lighter Grid");
                var wanted = ControlWalk.FindShown(engine, Card);
                if (list == null || wanted == null)
                {
                    return input;
                }
                if (IsClickable(wanted) && Fits(wanted))
                {
                    step++;
                    return input;
                }
                input.PointerPosition = list.Parent!.GetComponent<UiRect>()!.ScreenCenter;
                input.Scroll = -1;
                return input;
            }
            case 2:
                return Click(input, ControlWalk.FindShown(engine, Card), next: watchVideo ? 3 : 4);
            case 3:
                return engine.Ads.CoverCanClose || pressing ? Press(input, engine.Ads.CloseControlRect.Center, next: 4) : input;
            default:
                Done = engine.ActiveScene?.Name == SceneNames.MainScene;
                return input;
        }
    }

    /// <summary>A press on the control's centre once it has been on screen for a few frames.</summary>
    private FrameInput Click(FrameInput input, SceneObject? found, int next)
    {
        if (!pressing && (found == null || !IsClickable(found)))
        {
            settle = 0;
            return input;
        }
        if (!pressing && ++settle < 10)
        {
            return input;
        }
        return Press(input, found?.GetComponent<UiRect>()!.ScreenCenter ?? pressedAt, next);
    }

    /// <summary>Down on one frame, up on the next; then the walk moves on to <paramref name="next"/>.</summary>
    private FrameInput Press(FrameInput input, Vector2 at, int next)
    {
        // The release comes where the press went down, even if the control has gone meanwhile.
        pressedAt = pressing ? pressedAt : at;
        input.PointerPosition = pressedAt;
        input.PointerDown = !pressing;
        if (pressing)
        {
            step = next;
            settle = 0;
        }
        pressing = !pressing;
        return input;
    }

    private bool IsLockUp(string card) => ControlWalk.FindShown(engine, card)?.Find("Lock") is { ActiveInHierarchy: true };

    private bool Fits(SceneObject o)
    {
        var r = o.GetComponent<UiRect>()!.ScreenRect;
        return r.Y >= 0 && r.Y + r.Height <= engine.Screen.Height;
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
