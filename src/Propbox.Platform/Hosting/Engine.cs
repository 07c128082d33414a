using System.Numerics;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Platform;

/// <summary>
/// The engine: scenes, components, time and the frame loop. A backend (the desktop window, or the
/// headless host of the tests) feeds it input and real time once per frame and draws what it lists.
/// A frame runs: read input, advance the clock, fixed steps, pointer events, per-frame steps in tree
/// order, due timed calls and routines, drawing, then the end of the frame: destruction, then any
/// requested scene load.
/// </summary>
public sealed class Engine : IDisposable
{
    private const int MaxFixedStepsPerFrame = 8;

    private readonly List<SceneObject> destroyQueue = new();
    private readonly RenderQueue renderQueue = new();
    private readonly List<IAppOverlay> overlays = new();
    private string? requestedScene;
    private Scene? builtAhead;
    private bool appHasFocus = true;

    public Engine(EngineServices services, SceneRegistry scenes, int screenWidth = 1080, int screenHeight = 1920)
    {
        Services = services;
        Scenes = scenes;
        Screen = new ScreenInfo(screenWidth, screenHeight);
        Clock = new GameClock();
        Input = new InputState();
        Faults = new SceneFaults(services.Log);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Ui = new UiSystem(this);
        KeyboardFocus = new UiFocus(this);
        Physics = new PhysicsWorld();
        Java = new JavaBridge();
        Activity = new ActivityHost();
        Torch = new TorchStandIn(() => Clock.UnscaledTime);
        Vibration = new Vibrator(() => Clock.UnscaledTime);
        Java.Register(Activity);
        Java.Register(Torch);
        Ads = new AdLayer(this);
        AddOverlay(Ads);
    }

    public EngineServices Services { get; }
    public SceneRegistry Scenes { get; }
    public ScreenInfo Screen { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }

    /// <summary>The keyboard's focus on the UI's controls.</summary>
    public UiFocus KeyboardFocus { get; }
    public PhysicsWorld Physics { get; }
    public JavaBridge Java { get; }
    public ActivityHost Activity { get; }
    public TorchStandIn Torch { get; }
    public Vibrator Vibration { get; }

    /// <summary>The two ad SDK stand-ins and the overlay their test ads are drawn on.</summary>
    public AdLayer Ads { get; }

    /// <summary>Whether a layer over the app (<see cref="AddOverlay"/>: a full-screen ad) hides the app behind it.</summary>
    public bool AppCovered
    {
        get
        {
            for (int i = 0; i < overlays.Count; i++)
            {
                if (overlays[i].CoversApp)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Tells the window's return to the foreground from a glance at another window.</summary>
    public ForegroundWatch Foreground { get; } = new();

    /// <summary>
    /// True while the app's focus handlers hear a regain of focus that ends a return to the
    /// foreground (see <see cref="ForegroundWatch"/>); false at every other time, and for a regain
    /// after a glance away or after a full-screen ad alone.
    /// </summary>
    public bool ReturnedToForeground { get; private set; }
    public Log Log => Services.Log;
    public PreferenceStore Preferences => Services.Preferences;
    public AudioMixer Audio => Services.Audio;
    public RandomSource Random => Services.Random;
    public INetworkProbe Network => Services.Network;

    /// <summary>The faults of scene code caught so far: each logged once, then counted.</summary>
    public SceneFaults Faults { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawList DrawList { get; } = new();

    public Scene? ActiveScene { get; private set; }

    /// <summary>
    /// Whether scene code has asked the app to end (<see cref="RequestQuit"/>). The host honours it
    /// after the frame that asked: the desktop window closes as when the user closes it, the
    /// headless host runs no more frames.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The scene a load has been asked for and not yet done, or null.</summary>
    public string? PendingScene => requestedScene;

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal List<Camera> Cameras { get; } = new();
    internal List<SceneObject> Survivors { get; } = new();

    /// <summary>Asks for a scene load; it happens at the end of the frame, after the asking handler and everything after it.</summary>
    public void LoadScene(string name)
    {
        _ = Scenes.Get(name);
        requestedScene = name;
    }

    /// <summary>
    /// Runs <paramref name="overlay"/> over the app from the next frame on, above the ones added
    /// before it: each frame it has its share first, and the first that takes a frame has it alone.
    /// </summary>
    public void AddOverlay(IAppOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        overlays.Add(overlay);
    }

    /// <summary>Asks the host to end the app once this frame is over (a menu's Quit); there is no taking it back.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Loads a scene now: for hosts, before the first frame. When <see cref="BuildFirstScene"/> has
    /// built this scene already, only its lifecycle steps run.
    /// </summary>
    public void LoadSceneNow(string name)
    {
        var builder = Scenes.Get(name);
        requestedScene = null;
        var scene = builtAhead;
        builtAhead = null;
        if (scene == null || scene != ActiveScene || scene.Name != name)
        {
            TearDownScene();
            Services.Audio.ForgetDestroyedOwners();
            scene = Build(builder, name);
        }
        Ui.LayoutUnregistered(scene.Roots);
        var bringUp = new List<SceneObject>(scene.Roots);
        bringUp.AddRange(Survivors);
        Lifecycle.BringUp(bringUp);
        Ui.Layout();
        Log.Line($"Scene \"{name}\" loaded");
    }

    /// <summary>
    /// Builds the first scene's objects, and with them its pictures, without running any of their
    /// steps; <see cref="LoadSceneNow"/> with the same name then starts them. A host may call this
    /// on a worker thread while it opens its window, as long as nothing else uses the engine until
    /// it returns: the objects are only made here, and every step of theirs runs on the thread
    /// that loads the scene.
    /// </summary>
    /// <exception cref="InvalidOperationException">A scene is loaded or built already.</exception>
    public void BuildFirstScene(string name)
    {
        var builder = Scenes.Get(name);
        if (ActiveScene != null)
        {
            throw new InvalidOperationException($"A scene is built already; \"{name}\" can only be loaded now.");
        }
        builtAhead = Build(builder, name);
    }

    /// <summary>A new object: a root of the active scene, or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent, parent == null ? ActiveScene : null);

    /// <summary>A fresh copy of a template under <paramref name="parent"/>, at a world position, with the template's own local rotation.</summary>
    public SceneObject Spawn(ObjectTemplate template, SceneObject? parent, Vector3 worldPosition)
    {
        // Built inactive so that its components come to life once it stands where it belongs.
        var root = CreateObject(template.Name, parent);
        root.SetActive(false);
        template.BuildInto(root);
        root.Transform.Position = worldPosition;
        root.Transform.LocalEulerAngles = template.LocalEulerAngles;
        root.SetActive(true);
        return root;
    }

    /// <summary>Destroys an object and everything below it at the end of this frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyQueued)
        {
            return;
        }
        target.IsDestroyQueued = true;
        destroyQueue.Add(target);
    }

    /// <summary>
    /// Calls scene code the way the engine calls every step and handler: an exception out of
    /// <paramref name="call"/> is logged as an error with its stack the first time it happens at
    /// this place and counted after that (see <see cref="SceneFaults"/>), and the caller goes on.
    /// SDK and device stand-ins call the app's callbacks (an ad loaded, a reward earned, a
    /// reachability change) through this, so that a faulty callback never takes the app down.
    /// The path where nothing fails allocates nothing.
    /// </summary>
    /// <param name="place">What is being called, in words that read well in "Error in the … of …": "ad loaded callback".</param>
    /// <param name="call">The scene code.</param>
    /// <returns>False when <paramref name="call"/> threw.</returns>
    public bool RunGuarded(string place, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Faults.Report(e, place, call.Target as Component, call.Method);
            return false;
        }
    }

    /// <summary>
    /// <see cref="RunGuarded(string, Action)"/> with an argument for the callback, so that a
    /// static lambda can take its state without a closure.
    /// </summary>
    public bool RunGuarded<T>(string place, Action<T> call, T argument)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call(argument);
            return true;
        }
        catch (Exception e)
        {
            Faults.Report(e, place, call.Target as Component, call.Method);
            return false;
        }
    }

    /// <summary>Runs one frame with the user's input and the real time since the last frame.</summary>
    public void RunFrame(in FrameInput input, float realSeconds)
    {
        Input.Update(input);
        Foreground.Update(Input, realSeconds);
        // A layer that takes the frame (a full-screen ad) has it alone: the app stands still behind
        // it, as on a phone.
        if (OverlayTakingFrame(realSeconds) is { } owner)
        {
            NotifyFocus();
            owner.Draw(DrawList, ownFrame: true);
            return;
        }
        Clock.Advance(realSeconds);
        NotifyFocus();

        Lifecycle.RunStarts();
        RunFixedSteps();

        Ui.Layout();
        Ui.Dispatch(Input);
        KeyboardFocus.Step(Input);
        Lifecycle.RunStarts();

        VisitAll(StepKind.Frame);
        Scheduler.RunDue();

        Ui.Layout();
        BuildDrawList();
        for (int i = 0; i < overlays.Count; i++)
        {
            overlays[i].Draw(DrawList, ownFrame: false);
        }

        EndFrame();
    }

    // The topmost layer has its share first; one that takes the frame leaves the ones below it waiting.
    private IAppOverlay? OverlayTakingFrame(float realSeconds)
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            if (overlays[i].BeginFrame(Input, realSeconds))
            {
                return overlays[i];
            }
        }
        return null;
    }

    public void Dispose()
    {
        TearDownScene();
        foreach (var survivor in Survivors.ToArray())
        {
            Lifecycle.Destroy(survivor);
        }
        Survivors.Clear();
        // Whatever way the app ends (the window closed, the last of --frames, a fault), what the
        // user changed last is on disk before the log closes.
        Services.Preferences.Flush();
        Faults.LogTotals();
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        ActiveScene?.Roots.Remove(root);
        if (!Survivors.Contains(root))
        {
            Survivors.Add(root);
        }
        // The whole tree leaves the scene: a child still naming it would keep the left scene alive.
        ForgetScene(root);
    }

    private static void ForgetScene(SceneObject o)
    {
        o.Scene = null;
        for (int i = 0; i < o.ChildCount; i++)
        {
            ForgetScene(o.GetChild(i));
        }
    }

    private void RunFixedSteps()
    {
        int steps = 0;
        while (Clock.TimeScale > 0 && Clock.FixedAccumulator >= GameClock.FixedStep - 1e-6f)
        {
            Clock.FixedAccumulator -= GameClock.FixedStep;
            if (++steps > MaxFixedStepsPerFrame)
            {
                // Beyond this the machine cannot keep up; drop the backlog instead of spiralling.
                Clock.FixedAccumulator = 0;
                break;
            }
            VisitAll(StepKind.Fixed);
        }
    }

    private void EndFrame()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var target = destroyQueue[i];
            if (!target.IsDestroyed)
            {
                Lifecycle.Destroy(target);
                target.Detach();
            }
        }
        if (destroyQueue.Count > 0)
        {
            destroyQueue.Clear();
            Ui.Forget(ActiveScene!);
        }
        Clock.FrameCount++;
        if (requestedScene != null)
        {
            LoadSceneNow(requestedScene);
        }
    }

    private Scene Build(ISceneBuilder builder, string name)
    {
        var scene = new Scene(name);
        ActiveScene = scene;
        Lifecycle.Suspended = true;
        try
        {
            builder.Build(new SceneBuildContext(this, scene));
        }
        catch (Exception e)
        {
            // What was built up to the fault loads: its back button, at least, most likely works.
            Faults.Report(e, $"build of scene \"{name}\"", builder);
        }
        finally
        {
            Lifecycle.Suspended = false;
        }
        return scene;
    }

    private void TearDownScene()
    {
        var scene = ActiveScene;
        if (scene == null)
        {
            return;
        }
        foreach (var root in scene.Roots.ToArray())
        {
            Lifecycle.Destroy(root);
        }
        scene.Roots.Clear();
        destroyQueue.Clear();
        Ui.Forget(scene);
        ActiveScene = null;
    }

    private void VisitAll(StepKind kind)
    {
        var scene = ActiveScene;
        if (scene != null)
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], kind);
            }
        }
        for (int i = 0; i < Survivors.Count; i++)
        {
            Visit(Survivors[i], kind);
        }
    }

    private void Visit(SceneObject o, StepKind kind)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        var flag = kind == StepKind.Frame ? Component.StepFlags.Frame : Component.StepFlags.Fixed;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Steps & flag) == 0 || !c.Enabled || !c.IsStarted || c.IsDestroyed || !c.IsEnabledStepDone)
            {
                continue;
            }
            try
            {
                if (kind == StepKind.Frame)
                {
                    c.RunFrame();
                }
                else
                {
                    c.RunFixedStep();
                }
            }
            catch (Exception e)
            {
                Faults.Report(e, kind == StepKind.Frame ? "frame step" : "fixed step", c);
            }
            if (!o.ActiveSelf)
            {
                return;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], kind);
        }
    }

    /// <summary>
    /// The app has focus while its window has it, is on screen and no full-screen ad covers it; its
    /// focus handlers hear each change of the three together. A window that comes back while an ad
    /// still covers the app hands its return on to the regain at the ad's close.
    /// </summary>
    private void NotifyFocus()
    {
        bool focus = Input.HasFocus && Input.WindowShown && !AppCovered;
        if (focus != appHasFocus)
        {
            appHasFocus = focus;
            ReturnedToForeground = focus && Foreground.TakeReturn();
            try
            {
                VisitFocus(focus);
            }
            finally
            {
                ReturnedToForeground = false;
            }
        }
    }

    private void VisitFocus(bool hasFocus)
    {
        var list = new List<Component>();
        if (ActiveScene != null)
        {
            foreach (var root in ActiveScene.Roots)
            {
                root.GetComponentsInChildren(list, includeInactive: false);
            }
        }
        foreach (var root in Survivors)
        {
            root.GetComponentsInChildren(list, includeInactive: false);
        }
        foreach (var c in list)
        {
            if ((c.Steps & Component.StepFlags.Focus) != 0 && c.IsActiveAndEnabled)
            {
                Lifecycle.Guard(c, "focus step", hasFocus ? static x => x.RunFocusChanged(true) : static x => x.RunFocusChanged(false));
            }
        }
    }

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        var camera = MainCamera;
        list.Background = camera?.Background ?? Color.Black;
        var cover = Ui.TopmostCover();
        Ui.Draw(list, behindWorld: true, cover);
        // A canvas in front of the world that covers the screen hides the world too.
        if (cover == null || cover.SortOrder < 0)
        {
            renderQueue.Collect(this);
            renderQueue.Draw(list, camera);
        }
        Ui.Draw(list, behindWorld: false, cover, belowSortOrder: UiSystem.DeveloperViewSortOrder);
        KeyboardFocus.Draw(list);
        // A developer view (the traffic view) stands above the ring, which would hide its top line.
        Ui.Draw(list, behindWorld: false, cover, fromSortOrder: UiSystem.DeveloperViewSortOrder);
    }

    private enum StepKind
    {
        Frame,
        Fixed,
    }
}
