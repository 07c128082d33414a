using System.Diagnostics;
using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The app's window on the desktop: runs an engine frame by frame, draws what it lists into a
/// letterboxed portrait canvas, streams its sound, and turns the mouse and keyboard into the
/// phone's touch, keys and accelerometer.
/// </summary>
/// <remarks>
/// Set-up, then one frame after another, then tear-down, as SDL's own examples go. One frame:
/// read the events that came, run the engine's frame with the real frame time (the sound device
/// mixes on its own thread meanwhile; without one the mix moves on here), show the draw list (where
/// it changed; the picture shakes while the device buzzes and the torch glows over it), and wait
/// until the next frame is due or an input comes. F11 toggles borderless fullscreen and F12 saves
/// a screenshot.
/// </remarks>
public sealed unsafe class DesktopWindow : IDisposable
{
    /// <summary>The smallest window the canvas stays usable in; enforced here, as the size hint means nothing without a window manager.</summary>
    public const int MinWidth = SdlWindow.MinWidth;
    public const int MinHeight = SdlWindow.MinHeight;

    /// <summary>Exit code when the window could not be opened.</summary>
    public const int NoWindowExitCode = 2;

    /// <summary>Exit code when the asked-for screenshot could not be saved.</summary>
    public const int ScreenshotFailedExitCode = 1;

    private const int DefaultFrameRate = 60;

    private readonly DesktopOptions options;
    private readonly Log log;
    private readonly MotionInput motion = new();
    private readonly PadFeedback padFeedback = new();
    private readonly TorchGlow torchGlow = new();
    private readonly SoundDevice audio = new();
    private readonly PointerChanges pointerChanges = new();
    private readonly WindowIcon icon;
    private readonly ScreenshotNote screenshotNote = new();
    private readonly FramePacer pacer = new();
    private readonly FrameMemo memo = new();
    private readonly FrameDamage damage = new();
    private SdlWindow? window;
    private EventInput? events;
    private TextDrawer? text;
    private DrawListRenderer? renderer;
    private VirtualGamepadScript? virtualPad;
    private bool gamepadsStarted;
    private float shownScale = float.NaN;
    private FrameInput input = new();
    private long frames;
    private int exitCode;

    public DesktopWindow(DesktopOptions options, Log log)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        icon = new WindowIcon(options.Icons);
    }

    /// <summary>Time from the start of the process to the end of the first presented frame, once there has been one.</summary>
    public TimeSpan? FirstFramePresented { get; private set; }

    /// <summary>
    /// Opens the window and runs <paramref name="engine"/> until the window is closed or
    /// <see cref="DesktopOptions.MaxFrames"/> frames have run, then closes everything it opened.
    /// </summary>
    /// <param name="loadFirstScene">
    /// Loads the engine's first scene on this thread once the window is open; null when it is
    /// loaded already.
    /// </param>
    /// <returns>The process exit code: 0, <see cref="ScreenshotFailedExitCode"/> or <see cref="NoWindowExitCode"/>.</returns>
    public int Run(Engine engine, Action? loadFirstScene = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Run(() =>
        {
            loadFirstScene?.Invoke();
            return engine;
        });
    }

    /// <summary>
    /// Opens the window, takes the engine to run from <paramref name="startEngine"/>, and runs it
    /// until the window is closed or <see cref="DesktopOptions.MaxFrames"/> frames have run, then
    /// closes everything it opened.
    /// </summary>
    /// <param name="startEngine">
    /// Called on this thread once the window is open; returns the engine with its first scene
    /// loaded. Whatever it waits for (an engine made and a scene built on a worker) has the time
    /// the window takes to open. Not called when no window opens.
    /// </param>
    /// <returns>The process exit code: 0, <see cref="ScreenshotFailedExitCode"/> or <see cref="NoWindowExitCode"/>.</returns>
    public int Run(Func<Engine> startEngine) => Run(startEngine, openedAhead: null);

    /// <summary>
    /// Like <see cref="Run(Func{Engine})"/>, in a window that <paramref name="openedAhead"/> opened
    /// hidden on this thread already; it shows now. A window that failed to open ahead is reported
    /// here, as one that fails to open now would be.
    /// </summary>
    public int Run(Func<Engine> startEngine, HiddenWindow? openedAhead)
    {
        ArgumentNullException.ThrowIfNull(startEngine);
        string? problem = Open(openedAhead, out var fontLookup);
        if (problem != null)
        {
            log.Notice(problem, isError: true);
            DiscardWhenDone(fontLookup);
            return NoWindowExitCode;
        }
        try
        {
            var engine = startEngine();
            if (options.Mute)
            {
                engine.Audio.GlobalMute = true;
            }
            text = TextDrawer.Load(fontLookup.GetAwaiter().GetResult(), window!.Renderer, log);
            renderer = new DrawListRenderer(window.Renderer, text);
            events = new EventInput(window.Renderer);
            if (window.IsSoftware)
            {
                log.Line($"Drawing with SDL's software renderer (no GPU renderer could be had, or {SdlRenderDriverHint} asked for it); the picture is the same, the processor draws it.");
            }
            while (Iterate(engine))
            {
            }
            return exitCode;
        }
        finally
        {
            Close();
        }
    }

    /// <summary>SDL's environment variable that picks its renderer.</summary>
    private const string SdlRenderDriverHint = "SDL_RENDER_DRIVER";

    /// <summary>Opens the window, or shows the one opened ahead: null when it is up, else why it is not.</summary>
    private string? Open(HiddenWindow? openedAhead, out Task<FontAtlas?> fontLookup)
    {
        if (openedAhead != null)
        {
            string? problem = openedAhead.TakeOver(out fontLookup, out window);
            window?.Show();
            return problem;
        }
        string? noDisplay = DisplayCheck.Problem();
        if (noDisplay != null)
        {
            fontLookup = Task.FromResult<FontAtlas?>(null);
            return noDisplay;
        }
        // Finding and rasterising the font takes a process start and some milliseconds of glyph
        // work; it runs while the window comes up.
        fontLookup = Task.Run(TextDrawer.PrepareSystemFont);
        return SdlWindow.Open(options.WindowWidth, options.WindowHeight, options.Title, hidden: false, out window);
    }

    /// <summary>Frees a font prepared for a window that never opened, once its preparation ends.</summary>
    internal static void DiscardWhenDone(Task<FontAtlas?> fontLookup) =>
        fontLookup.ContinueWith(t => { if (t.IsCompletedSuccessfully) { t.Result?.Discard(); } }, TaskScheduler.Default);

    public void Dispose() => Close();

    /// <summary>One frame: the events, the engine's frame, the draw list shown, the wait. False once the window is to close.</summary>
    private bool Iterate(Engine engine)
    {
        float seconds = pacer.BeginFrame();
        virtualPad?.Step(frames);
        events!.Read();
        bool closing = events.CloseAsked;
        if (closing && options.ScreenshotPath == null)
        {
            return false;
        }
        bool resized = events.Resized;
        bool exposed = events.Exposed;
        if (events.TargetsLost)
        {
            renderer!.TargetsLost();
        }
        if (resized)
        {
            window!.KeepMinimumSize();
        }
        var (width, height) = window!.PixelSize;
        var box = Letterbox.Fit(width, height, engine.Screen.Width, engine.Screen.Height);
        if (box.Scale != shownScale)
        {
            // Pictures painted from now on are painted for the canvas as this window shows it.
            shownScale = box.Scale;
            PictureDetail.ForCanvasShownAt(box.Scale);
        }
        int fullscreenPresses = events.FullscreenPresses;
        events.TakeFrame(ref input, in box, pointerChanges);
        bool screenshot = input.KeysPressed.Contains(Key.F12);
        if (!closing)
        {
            motion.Update(ref input, events.Gamepad, seconds);
            var script = options.InputScript;
            // The sound feed mixes on a thread of its own meanwhile; the mixer guards each of its calls itself.
            var given = script == null ? input : script(frames, input);
            engine.RunFrame(given, seconds);
            // F11 goes through the frame's input, so that a script may press it too; each real press switches once.
            int switches = given.KeysPressed.Contains(Key.F11) ? Math.Max(1, fullscreenPresses) : 0;
            for (int i = 0; i < switches; i++)
            {
                window.ToggleFullscreen();
            }
            padFeedback.Update(engine.Vibration, engine.Torch.IsLit && !engine.AppCovered, events.Gamepad, engine.Clock.UnscaledTime);
            audio.Pump(engine.Audio, seconds);
        }
        frames++;
        bool last = closing || engine.QuitRequested || (options.MaxFrames is int max && frames >= max);

        Show(engine, in box, seconds, resized, exposed, screenshot, last);
        icon.SetOnceReady(window);
        options.FrameObserver?.Invoke(pacer.Busy);
        if (frames == 1)
        {
            AfterFirstFrame(engine);
        }
        if (last)
        {
            return false;
        }
        pacer.WaitForNext(FrameRate(engine.Clock.TargetFrameRate), events);
        return true;
    }

    /// <summary>
    /// Shows the engine's draw list: drawn where it changed (or whole, when a rule in
    /// <see cref="WholeFrame"/> says so), put into the window and presented; an unchanged frame is
    /// neither drawn nor presented, unless the window system lost what the window showed.
    /// </summary>
    private void Show(Engine engine, in Letterbox box, float seconds, bool resized, bool exposed, bool screenshot, bool last)
    {
        var list = engine.DrawList;
        // A full-screen ad is another screen on top of the app: the app's torch glow and buzz are not drawn over it.
        bool appShown = !engine.AppCovered;
        float glow = torchGlow.Update(engine.Torch.IsLit && appShown, seconds);
        var shake = appShown && engine.Vibration.IsBuzzing(engine.Clock.UnscaledTime) ? VibrationJitter.Offset(frames) : Vector2.Zero;
        bool lastScreenshot = last && options.ScreenshotPath != null;
        screenshotNote.Advance(seconds);
        if (!screenshot && !lastScreenshot)
        {
            screenshotNote.AddTo(list, engine.Screen.Width, engine.Screen.Height);
        }
        memo.Compare(list, in box, shake, glow, seconds, damage);
        if (lastScreenshot && options.DrawnInPartsPath != null)
        {
            SaveDrawnInParts(list, in box, shake, glow);
        }
        var reason = WholeFrame.Reason(frames, renderer!.NeedsWhole(in box), resized, screenshot || lastScreenshot);
        if (reason != WholeFrameReason.None)
        {
            damage.MarkWhole();
            damage.Finish();
        }
        bool drawn = !damage.IsEmpty;
        bool showAgain = exposed || memo.DueToShowAgain;
        // A minimised or hidden window shows nothing: its frames wait, and the first one shown again catches up on what changed.
        if (!drawn)
        {
            renderer.KeepShownPictures(memo.Shown);
        }
        if ((!drawn && !showAgain) || (!input.WindowShown && !lastScreenshot))
        {
            pacer.Skip();
            return;
        }
        if (drawn)
        {
            renderer.Draw(list, in box, damage, memo);
        }
        renderer.Show(list.Background, in box, shake, glow);
        if (screenshot)
        {
            string path = ScreenCapture.NextPath(options.ScreenshotFolder);
            if (SaveScreenshot(path))
            {
                screenshotNote.Saved(path);
            }
            else
            {
                screenshotNote.Failed();
            }
        }
        if (lastScreenshot && !SaveScreenshot(options.ScreenshotPath!))
        {
            exitCode = ScreenshotFailedExitCode;
        }
        SDL_RenderPresent(window!.Renderer);
        pacer.Presented();
        if (drawn)
        {
            memo.Remember(list, in box, shake, glow);
        }
        else
        {
            memo.ShownAgain();
        }
    }

    /// <summary>Work that the first picture need not wait for: the icon, the sound device, the gamepads.</summary>
    private void AfterFirstFrame(Engine engine)
    {
        NoteFirstFrame();
        options.AfterFirstFrame?.Invoke();
        icon.StartPainting();
        // Opening the sound device takes a while; the first picture need not wait for it.
        if (options.Mute)
        {
            audio.RunSilent();
        }
        else
        {
            audio.HungClose = () => log.Line("The sound device did not close within a second; Propbox ends without waiting for it.");
            audio.Open(log, engine.Audio);
        }
        // Gamepads plugged in now, and later, come as events from here on. The events are read
        // when the frame reads its input (EventInput.UpdatesGamepads): left to SDL, an open pad
        // would keep its wait for events from sleeping.
        SDL_SetHint(SDL_HINT_AUTO_UPDATE_JOYSTICKS, "0");
        gamepadsStarted = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        if (!gamepadsStarted)
        {
            log.Line($"Gamepads cannot be used: {SDL_GetError()}");
        }
        else
        {
            events!.UpdatesGamepads = true;
            // The motion sensors are read once a frame; an event for each of their hundreds of
            // readings a second would only wake the frame's wait for nothing.
            SDL_SetEventEnabled(SDL_EventType.SDL_EVENT_GAMEPAD_SENSOR_UPDATE, false);
            if ((options.VirtualGamepad != null ? VirtualGamepadScript.Parse(options.VirtualGamepad) : VirtualGamepadScript.FromEnvironment()) is { } script)
            {
                virtualPad = script;
                script.Attach(log);
            }
        }
    }

    private static int FrameRate(int target) => target > 0 ? target : DefaultFrameRate;

    /// <summary>Draws the last frame where it changed only, over what the frames before left, and saves that, for a comparison with the frame drawn whole.</summary>
    private void SaveDrawnInParts(DrawList list, in Letterbox box, Vector2 shake, float glow)
    {
        if (!damage.IsEmpty)
        {
            renderer!.Draw(list, in box, damage, memo);
        }
        renderer!.Show(list.Background, in box, shake, glow);
        SaveScreenshot(options.DrawnInPartsPath!);
    }

    private bool SaveScreenshot(string path)
    {
        string? problem = ScreenCapture.Save(window!.Renderer, path);
        if (problem != null)
        {
            log.Notice(problem, isError: true);
            return false;
        }
        log.Line($"Screenshot saved to {Path.GetFullPath(path)}");
        return true;
    }

    private void NoteFirstFrame()
    {
        using var process = Process.GetCurrentProcess();
        var elapsed = DateTime.Now - process.StartTime;
        FirstFramePresented = elapsed;
        log.Line($"First frame presented after {(long)elapsed.TotalMilliseconds} ms");
    }

    private void Close()
    {
        audio.Dispose();
        if (events != null)
        {
            padFeedback.Release(events.Gamepad);
        }
        virtualPad?.Dispose();
        virtualPad = null;
        events?.Dispose();
        events = null;
        if (gamepadsStarted)
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
            gamepadsStarted = false;
        }
        renderer?.Dispose();
        renderer = null;
        text?.Dispose();
        text = null;
        window?.Dispose();
        window = null;
    }
}
