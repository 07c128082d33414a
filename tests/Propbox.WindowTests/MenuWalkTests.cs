using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>Walks menu → a lightsaber → back by clicks and checks that the lightsaber panel is what reopens.</summary>
[Collection("Statics")]
public class MenuWalkTests
{
    [Fact]
    public void The_walk_reaches_a_stage_and_comes_back_to_the_panel_of_the_kind_just_played()
    {
        var host = PropboxApp.CreateHeadless();
        using var _ = host;
        host.Load(SceneNames.StartMenu);
        var walk = new MenuWalk(host.Engine);

        for (long frame = 0; frame < MenuWalk.FrameLimit && !walk.Done; frame++)
        {
            host.Engine.RunFrame(walk.Next(frame, new FrameInput()), host.FrameTime);
        }

        Assert.True(walk.Done, $"The walk stopped at: {walk.Step}.");
        Assert.True(walk.VisitedStage);
        Assert.True(ControlWalk.FindShown(host.Engine, "Light Saber Panel") != null, "The lightsaber panel did not reopen.");
        Assert.False(Statics.isLightSaber);
    }

    /// <summary>
    /// The same walk through the desktop window: the clicks go in through the window's input hook and
    /// its letterbox, the frames are paced by the window's own clock, and the lightsaber panel, alone
    /// of the four, is what the menu shows at the end.
    /// </summary>
    [SkippableFact]
    public void In_a_real_window_the_clicked_walk_comes_back_to_the_lightsaber_panel()
    {
        DisplayRequired.SkipOrFailWithout();
        using var app = new MenuWindow();
        var walk = new MenuWalk(app.Engine);
        // The splash counts seconds and the loading bar frames, so a slow window needs no more
        // frames than the headless walk (under 200); the rest is room to spare, idling at the end.
        app.Run(walk.Next, WindowFrames);

        Assert.True(walk.Done, $"The walk stopped at: {walk.Step}.");
        Assert.True(walk.VisitedStage);
        Assert.Equal(SceneNames.StartMenu, app.Engine.ActiveScene!.Name);
        string[] panels = ["Light Saber Panel", "Laser Gun Panel", "Taser Panel", "Lighter Panel"];
        Assert.Equal(["Light Saber Panel"], panels.Where(p => ControlWalk.FindShown(app.Engine, p) != null));
        Assert.False(Statics.isGun || Statics.isLightSaber || Statics.isTaser || Statics.isLighter);
        Assert.DoesNotContain(app.Log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    private const int WindowFrames = 260;
}

/// <summary>
/// Clicks through the menu as a user would: each step waits until its target is on screen, then
/// presses on its centre for one frame and lets go on the next.
/// </summary>
internal sealed class MenuWalk(Engine engine) : ControlWalk(engine, ToASaberAndBack)
{
    /// <summary>Enough frames for the splash, both loadings and every click, with room to spare.</summary>
    public const long FrameLimit = 1200;

    private bool pressing;
    private int settle;
    private bool closing;

    public bool VisitedStage { get; private set; }

    protected override FrameInput WithoutUser(FrameInput window)
    {
        var input = window;
        input.PointerDown = false;
        return input;
    }

    // A full-screen test ad that comes up on the way (the back button asks for an interstitial) is
    // closed as a user closes it: by a click on its cross.
    protected override FrameInput CloseCover(FrameInput input)
    {
        if (Engine.Ads.CoverCanClose)
        {
            input.PointerPosition = Engine.Ads.CloseControlRect.Center;
            closing = !closing;
            input.PointerDown = closing;
        }
        return input;
    }

    protected override FrameInput TowardStep(FrameInput input)
    {
        closing = false;
        var (scene, target) = Current;
        VisitedStage |= Engine.ActiveScene?.Name == SceneNames.Game;
        var found = Engine.ActiveScene?.Name == scene ? FindShown(Engine, target) : null;
        bool last = AtLastStep;
        if (found != null && !last && !IsClickable(found))
        {
            found = null;
        }
        // A few frames of settling after a target shows, so that a freshly opened panel has laid out.
        if (found == null || ++settle < 10)
        {
            settle = found == null ? 0 : settle;
            return input;
        }
        if (last)
        {
            NextStep();
            return input;
        }
        input.PointerPosition = found.GetComponent<UiRect>()!.ScreenCenter;
        if (!pressing)
        {
            pressing = true;
            input.PointerDown = true;
            return input;
        }
        pressing = false;
        settle = 0;
        NextStep();
        return input;
    }

    /// <summary>Whether a click on the control's centre reaches it, rather than a splash or panel over it.</summary>
    private bool IsClickable(SceneObject o)
    {
        for (var hit = Engine.Ui.HitTest(o.GetComponent<UiRect>()!.ScreenCenter); hit != null; hit = hit.Parent)
        {
            if (hit == o)
            {
                return true;
            }
        }
        return false;
    }
}
