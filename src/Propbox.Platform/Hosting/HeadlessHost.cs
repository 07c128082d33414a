using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// Runs scenes without a window or a sound device, at a fixed frame time, with scripted pointer,
/// key and accelerometer input. What was drawn, played, vibrated, lit and logged stays readable
/// through the engine's recorders. It loads no native library.
/// </summary>
/// <remarks>
/// An error line in the log, or an exception written to it, that the test has not declared with
/// <see cref="ExpectError"/> fails the test: <see cref="Load"/> and every frame throw
/// <see cref="UnexpectedErrorException"/> right after the step that logged it, and
/// <see cref="Dispose"/> does for what was logged after the last frame (a teardown step, a call
/// the test made itself).
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    private FrameInput input = new();
    private readonly PointerChanges pointerChanges = new();
    private KeySet keysPressed;
    private readonly int samplesPerFrame;
    private readonly List<string> expectedFragments = new();
    private readonly List<string> unexpectedErrors = new();
    private readonly Action<string, bool> watchLog;
    private bool disposed;

    public HeadlessHost(SceneRegistry scenes, EngineServices? services = null, int screenWidth = 1080, int screenHeight = 1920, float frameTime = 1f / 60f)
    {
        Engine = new Engine(services ?? new EngineServices(), scenes, screenWidth, screenHeight);
        FrameTime = frameTime;
        samplesPerFrame = (int)MathF.Round(AudioMixer.OutputRate * frameTime);
        watchLog = Watch;
        Engine.Log.Written += watchLog;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    public Log Log => Engine.Log;
    public DrawList Drawn => Engine.DrawList;
    public TorchStandIn Torch => Engine.Torch;
    public Vibrator Vibration => Engine.Vibration;
    public AudioMixer Audio => Engine.Audio;
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>How many logged errors matched a fragment given to <see cref="ExpectError"/>.</summary>
    public int ExpectedErrorsSeen { get; private set; }

    /// <summary>
    /// Declares that this test means to cause an error: from now on, error lines (and logged
    /// exceptions) that contain <paramref name="fragment"/> do not fail it.
    /// </summary>
    public void ExpectError(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (expectedFragments)
        {
            expectedFragments.Add(fragment);
        }
    }

    /// <summary>Throws <see cref="UnexpectedErrorException"/> for every error logged since the last check that no <see cref="ExpectError"/> covers.</summary>
    public void CheckErrors()
    {
        string[] found;
        lock (expectedFragments)
        {
            if (unexpectedErrors.Count == 0)
            {
                return;
            }
            found = unexpectedErrors.ToArray();
            unexpectedErrors.Clear();
        }
        throw new UnexpectedErrorException(found);
    }

    public void Load(string sceneName)
    {
        Engine.LoadSceneNow(sceneName);
        CheckErrors();
    }

    /// <summary>Whether the app has asked to end: from then on, as a closed window, no frame runs.</summary>
    public bool HasQuit => Engine.QuitRequested;

    /// <summary>Runs one frame with the scripted input as it stands; none once the app has asked to end.</summary>
    public void Frame()
    {
        if (HasQuit)
        {
            return;
        }
        input.PointerChanges = pointerChanges;
        input.KeysPressed = keysPressed;
        Engine.RunFrame(input, FrameTime);
        Engine.Audio.Advance(samplesPerFrame);
        input.Scroll = 0;
        pointerChanges.Clear();
        keysPressed = default;
        CheckErrors();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds, up to a limit; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }

    /// <summary>
    /// Puts the pointer down at a point (or moves it there, when it is down already). Presses and
    /// releases between two frames all reach the next frame, in order, as a quick tap's do.
    /// </summary>
    public void PointerDown(Vector2 screen)
    {
        input.PointerPosition = screen;
        if (!input.PointerDown)
        {
            pointerChanges.AddPress(screen);
        }
        input.PointerDown = true;
    }

    public void PointerMove(Vector2 screen) => input.PointerPosition = screen;

    public void PointerUp()
    {
        if (input.PointerDown)
        {
            pointerChanges.AddRelease(input.PointerPosition);
        }
        input.PointerDown = false;
    }

    /// <summary>A press and its release at a point, both between two frames, then that frame: a touchpad's quick tap.</summary>
    public void QuickTap(Vector2 screen)
    {
        PointerDown(screen);
        PointerUp();
        Frame();
    }

    /// <summary>A quick tap on the centre of a UI element, or of a world object as the main camera sees it.</summary>
    public void QuickTap(SceneObject target) => QuickTap(ScreenPointOf(target));

    public void Scroll(float notches) => input.Scroll = notches;

    /// <summary>Presses at a point for one frame and releases on the next.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Frame();
        PointerUp();
        Frame();
    }

    /// <summary>Taps the centre of a UI element, or of a world object as the main camera sees it.</summary>
    public void Tap(SceneObject target) => Tap(ScreenPointOf(target));

    /// <summary>Presses on a UI element (or world object) and holds until <see cref="PointerUp"/>.</summary>
    public void Press(SceneObject target)
    {
        PointerDown(ScreenPointOf(target));
        Frame();
    }

    public void Release()
    {
        PointerUp();
        Frame();
    }

    public Vector2 ScreenPointOf(SceneObject target)
    {
        Engine.Ui.Layout();
        var rect = target.GetComponent<UiRect>();
        if (rect != null)
        {
            return rect.ScreenCenter;
        }
        var camera = Engine.MainCamera ?? throw new InvalidOperationException($"{target.Name} is no UI element and there is no camera.");
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void KeyDown(Key key)
    {
        if (!input.KeysDown.Contains(key))
        {
            keysPressed.Set(key, true);
        }
        var keys = input.KeysDown;
        keys.Set(key, true);
        input.KeysDown = keys;
    }

    /// <summary>A key pressed and let go again between two frames, then that frame.</summary>
    public void QuickKey(Key key)
    {
        keysPressed.Set(key, true);
        KeyUp(key);
        Frame();
    }

    public void KeyUp(Key key)
    {
        var keys = input.KeysDown;
        keys.Set(key, false);
        input.KeysDown = keys;
    }

    /// <summary>Presses a key for one frame and lets go on the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Frame();
        KeyUp(key);
        Frame();
    }

    /// <summary>The device's acceleration in g from now on.</summary>
    public void SetAcceleration(Vector3 g) => input.Acceleration = g;

    /// <summary>Sets how fast the device turns, in radians per second, and what senses it.</summary>
    public void SetAngularVelocity(Vector3 radiansPerSecond, MotionSource source = MotionSource.Gamepad)
    {
        input.AngularVelocity = radiansPerSecond;
        input.MotionSource = source;
    }

    public void SetFocus(bool hasFocus) => input.HasFocus = hasFocus;

    /// <summary>Minimises or hides the window (false) or brings it back (true).</summary>
    public void SetShown(bool shown) => input.WindowShown = shown;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Engine.Dispose();
        Engine.Log.Written -= watchLog;
        CheckErrors();
    }

    private void Watch(string line, bool isError)
    {
        if (!isError && !LooksLikeException(line))
        {
            return;
        }
        lock (expectedFragments)
        {
            foreach (var fragment in expectedFragments)
            {
                if (line.Contains(fragment, StringComparison.Ordinal))
                {
                    ExpectedErrorsSeen++;
                    return;
                }
            }
            unexpectedErrors.Add(line);
        }
    }

    /// <summary>An exception written out as a plain line: "Some.NameException: message", or anything with a stack.</summary>
    private static bool LooksLikeException(string line)
    {
        if (line.Contains("\n   at ", StringComparison.Ordinal))
        {
            return true;
        }
        int end = line.IndexOfAny([':', '\n']);
        var head = end < 0 ? line.AsSpan() : line.AsSpan(0, end);
        return head.EndsWith("Exception", StringComparison.Ordinal) && !head.Contains(' ');
    }
}
