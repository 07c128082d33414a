/*
 * Runs the scene "MainScene" on a headless host so that the stage tests can act as a user would.
 * Launch stores the settings, builds the host, lets the caller's handover write the static
 * selection and then loads the scene, in that order. Taser and Lighter are ready-made handovers
 * for it. The properties look their objects up again at each call, so they follow the scene that
 * is loaded at that moment. The gesture methods feed the host pointer or acceleration input and
 * run frames between the steps, because input counts when a frame handles it.
 */
using System.Numerics;
using Propbox.Core;
using Propbox.GadgetStage;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.GadgetStage;

/// <summary>The scene "MainScene" on a headless host, handed a gadget as the menu would, with settings chosen.</summary>
internal sealed class GadgetStageHarness : IDisposable
{
    public const string Click = "sfx_lighterClick";

    private GadgetStageHarness(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Comes from a static and not from this host, so with two stages in one test it belongs to
    /// whichever one filled the static last.
    /// </summary>
    public UiImage Battery => ReferenceContainer._batteryFiller!;
    public GamePlayController Controller => Host.Find("Stage").GetComponent<GamePlayController>()!;
    public ItemParentManager Gadgets => Host.Find("Gadgets").GetComponent<ItemParentManager>()!;
    public SceneObject Warning => Host.Find("Warning");
    public SceneObject SharedLight => Host.Find("Shared Light");

    public static GadgetStageHarness Taser(int index, int vibration = 1, int torch = 1, int sound = 1, int backdrop = 0) =>
        Launch(() =>
        {
            Statics.isTaser = true;
            Statics.selectedTaserIndex = index;
            Statics.selectedBackgroundIndex = backdrop;
        }, vibration, torch, sound);

    /// <summary>
    /// The index counts lighters alone, and the stage shows them ten places further on: index 5
    /// here makes gadget 15 the active one.
    /// </summary>
    public static GadgetStageHarness Lighter(int index, int vibration = 1, int torch = 1, int sound = 1, int backdrop = 0) =>
        Launch(() =>
        {
            Statics.isLighter = true;
            Statics.selectedLighterIndex = index;
            Statics.selectedBackgroundIndex = backdrop;
        }, vibration, torch, sound);

    public static GadgetStageHarness Launch(Action handOver, int vibration = 1, int torch = 1, int sound = 1)
    {
        var preferences = PreferenceStore.InMemory();
        preferences.SetInt(Preferences.VibrationStatus, vibration);
        preferences.SetInt(Preferences.FlashStatus, torch);
        preferences.SetInt(Preferences.AudioStatus, sound);
        // The fixed seed gives each launch the same random sequence, so a test does not vary from
        // run to run.
        var host = PropboxApp.CreateHeadless(new EngineServices { Random = new RandomSource(1234), Preferences = preferences });
        // Must come before Load, since the scene picks its gadget from these statics as it starts.
        handOver();
        host.Load(Scenes.SceneNames.MainScene);
        return new GadgetStageHarness(host);
    }

    /// <summary>
    /// The cast throws when the shown gadget is of another kind, so asking for a Lighter on a
    /// taser's stage fails here and not later.
    /// </summary>
    public T Shown<T>() where T : ItemManager => (T)Gadgets.items[Gadgets.activeItemInd]!;

    /// <summary>Presses the gadget's touch area (one frame) and keeps holding.</summary>
    public void Hold() => Host.Press(Host.Find("Touch Area"));

    public void LetGo() => Host.Release();

    public int Started(string clip) => Host.Audio.RecentEvents().Count(e => e.Kind == AudioEventKind.Started && e.ClipName == clip);

    public bool[] TorchCalls()
    {
        var calls = new bool[Host.Torch.CallCount];
        for (int i = 0; i < calls.Length; i++)
        {
            calls[i] = Host.Torch.GetCall(i).On;
        }
        return calls;
    }

    // ---- The lighter's cap, as a finger turns it. ----

    public SceneObject Cap => Shown<Lighter>().capRotator!;
    public SceneObject Flame => Shown<Lighter>().flame!;
    public float CapAngle => Cap.Transform.AngleZ;

    /// <summary>The middle of the shut cap, on the screen.</summary>
    public Vector2 CapMiddle
    {
        get
        {
            var camera = Host.Engine.MainCamera!;
            var box = Cap.GetComponent<BoxCollider2D>()!;
            // The collider's offset is in the cap's own space, so TransformPoint has to place it
            // in the world before the camera can map it.
            return Screen(camera, Cap.Transform.TransformPoint(new Vector3(box.Offset.X, box.Offset.Y, 0f)));
        }
    }

    /// <summary>Puts a finger on the cap (at a point of the cap's own, away from the hinge) and turns it about the hinge by <paramref name="degrees"/> (negative opens), in small steps.</summary>
    public void TurnCap(float degrees, bool release = true)
    {
        var camera = Host.Engine.MainCamera!;
        var hinge = Screen(camera, Cap.Transform.Position);
        var grab = Screen(camera, Cap.Transform.TransformPoint(new Vector3(-1.2f, 0.45f, 0f)));
        // The press gets a frame of its own, so that the cap is held before the first move
        // arrives.
        Host.PointerDown(grab);
        Host.Frame();
        // No step exceeds 3 degrees: -90 takes 30 steps and 60 takes 20. The lower bound of 1
        // makes a turn of 0 still send one move, to the point already held.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(degrees) / 3f));
        for (int i = 1; i <= steps; i++)
        {
            // Each point is worked out from the first grab and not from the step before, so
            // rounding does not build up and the last step lands on the full angle.
            Host.PointerMove(hinge + Rotate(grab - hinge, degrees * i / steps));
            Host.Frame();
        }
        if (release)
        {
            Host.Release();
        }
    }

    /// <summary>A shake of the phone: one frame at <paramref name="g"/> on x, then still again.</summary>
    public void Shake(float g = 3f)
    {
        // The spike lasts one frame and the rest reading another, so a call takes two frames and
        // leaves the phone still for the next shake.
        Host.SetAcceleration(new Vector3(g, -1f, 0f));
        Host.Frame();
        Host.SetAcceleration(new Vector3(0f, -1f, 0f));
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // The usual rotation, anticlockwise where y points up: (1, 0) turned by 90 degrees becomes
        // (0, 1).
        return new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
    }
}
