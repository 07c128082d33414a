using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// Walks menu → a lightsaber → back by clicks and checks that the lightsaber panel is what reopens.
/// The walk is a script of input frames, so that the desktop window can replay it through its
/// scripted-input hook exactly as the headless host does.
/// </summary>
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
        Assert.True(MenuWalk.FindShown(host.Engine, "Light Saber Panel") != null, "The lightsaber panel did not reopen.");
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
        ProcessState.ResetAll();
        using var log = new Log(toConsole: false);
        using var engine = PropboxApp.CreateEngine(new EngineServices { Log = log, Random = new RandomSource(1234) });
        engine.LoadSceneNow(SceneNames.StartMenu);
        var walk = new MenuWalk(engine);
        // The splash counts seconds and the loading bar frames, so a slow window needs no more
        // frames than the headless walk (under 200); the rest is room to spare, idling at the end.
        using var window = new DesktopWindow(new DesktopOptions { MaxFrames = WindowFrames, Mute = true, InputScript = walk.Next }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));

        Assert.True(walk.Done, $"The walk stopped at: {walk.Step}.");
        Assert.True(walk.VisitedStage);
        Assert.Equal(SceneNames.StartMenu, engine.ActiveScene!.Name);
        string[] panels = ["Light Saber Panel", "Laser Gun Panel", "Taser Panel", "Lighter Panel"];
        Assert.Equal(["Light Saber Panel"], panels.Where(p => MenuWalk.FindShown(engine, p) != null));
        Assert.False(Statics.isGun || Statics.isLightSaber || Statics.isTaser || Statics.isLighter);
        Assert.DoesNotContain(log.Recent(), l => l.Contains("Exception", StringComparison.Ordinal));
    }

    private const int WindowFrames = 260;
}

/// <summary>
/// Clicks through the menu as a user would: each step waits until its target is on screen, then
/// presses on its centre for one frame and lets go on the next.
/// </summary>
internal sealed class MenuWalk
{
    /// <summary>Enough frames for the splash, both loadings and every click, with room to spare.</summary>
    public const long FrameLimit = 1200;

    private readonly Engine engine;
    private readonly (string Scene, string Target)[] steps =
    {
        (SceneNames.StartMenu, "Lightsabers Button"),
        (SceneNames.StartMenu, "Red Saber"),
        // A fresh launch has not seen the saber's tutorial; a tap anywhere on it dismisses it.
        (SceneNames.Game, "Saber Tutorial"),
        (SceneNames.Game, "Back"),
        (SceneNames.StartMenu, "Light Saber Panel"),
    };

    private int index;
    private bool pressing;
    private int settle;
    private bool closing;

    public MenuWalk(Engine engine)
    {
        this.engine = engine;
    }

    public bool Done => index >= steps.Length;

    public bool VisitedStage { get; private set; }

    public string Step => Done ? "done" : $"{steps[index].Target} in {steps[index].Scene}";

    /// <summary>The input the engine gets on frame <paramref name="frame"/>, built on what the window read.</summary>
    public FrameInput Next(long frame, FrameInput window)
    {
        _ = frame;
        var input = window;
        input.PointerDown = false;
        if (Done)
        {
            return input;
        }
        // A full-screen test ad that comes up on the way (the back button asks for an
        // interstitial) is closed as a user closes it: by a click on its cross.
        if (engine.Ads.CoversApp)
        {
            if (engine.Ads.CoverCanClose)
            {
                input.PointerPosition = engine.Ads.CloseControlRect.Center;
                closing = !closing;
                input.PointerDown = closing;
            }
            return input;
        }
        closing = false;
        var (scene, target) = steps[index];
        VisitedStage |= engine.ActiveScene?.Name == SceneNames.Game;
        var found = engine.ActiveScene?.Name == scene ? FindShown(engine, target) : null;
        bool last = index == steps.Length - 1;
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
            index++;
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
        index++;
        return input;
    }

    /// <summary>The object of that name in the active scene that is on screen now, or null.</summary>
    public static SceneObject? FindShown(Engine engine, string name)
    {
        var scene = engine.ActiveScene;
        if (scene == null)
        {
            return null;
        }
        for (int i = 0; i < scene.RootCount; i++)
        {
            var found = Find(scene.GetRoot(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (!o.ActiveSelf)
        {
            return null;
        }
        if (o.Name == name && o.ActiveInHierarchy)
        {
            return o;
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var found = Find(o.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Whether a click on the control's centre reaches it, rather than a splash or panel over it.</summary>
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
