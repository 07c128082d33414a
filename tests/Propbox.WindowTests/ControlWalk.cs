using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.WindowTests;

/// <summary>
/// A walk through the app as a user takes it: a list of steps, each a control to reach in a scene,
/// taken in turn, as a script of input frames that the desktop window replays through its
/// scripted-input hook exactly as the headless host does. How a step reaches its control (a click,
/// Tab and Enter) and how a test ad that comes up on the way is closed is each walk's own.
/// </summary>
internal abstract class ControlWalk
{
    /// <summary>Menu → a lightsaber → back, ending when the lightsaber panel shows again.</summary>
    protected static readonly (string Scene, string Target)[] ToASaberAndBack =
    {
        (SceneNames.StartMenu, "Lightsabers Button"),
        (SceneNames.StartMenu, "Red Saber"),
        // A fresh launch has not seen the saber's tutorial: a tap or Enter puts it aside.
        (SceneNames.Game, "Saber Tutorial"),
        (SceneNames.Game, "Back"),
        (SceneNames.StartMenu, "Light Saber Panel"),
    };

    private readonly (string Scene, string Target)[] steps;
    private int index;

    protected ControlWalk(Engine engine, (string Scene, string Target)[] steps)
    {
        Engine = engine;
        this.steps = steps;
    }

    public bool Done => index >= steps.Length;

    /// <summary>Where the walk is, for a failing test's message.</summary>
    public virtual string Step => Done ? "done" : $"{Current.Target} in {Current.Scene}";

    protected Engine Engine { get; }

    protected (string Scene, string Target) Current => steps[index];

    protected bool AtLastStep => index == steps.Length - 1;

    /// <summary>The input the engine gets on frame <paramref name="frame"/>, built on what the window read.</summary>
    public FrameInput Next(long frame, FrameInput window)
    {
        _ = frame;
        var input = WithoutUser(window);
        if (Engine.Ads.CoversApp)
        {
            return CloseCover(input);
        }
        return Done ? input : TowardStep(input);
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

    protected void NextStep() => index++;

    /// <summary>The window's input with what the walk itself decides (the pointer's button, keys) taken out.</summary>
    protected abstract FrameInput WithoutUser(FrameInput window);

    /// <summary>One frame of closing the full-screen test ad that covers the app.</summary>
    protected abstract FrameInput CloseCover(FrameInput input);

    /// <summary>One frame of reaching the current step's control.</summary>
    protected abstract FrameInput TowardStep(FrameInput input);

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
}
