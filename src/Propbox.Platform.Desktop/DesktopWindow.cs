using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The app's window on the desktop: runs an engine frame by frame, draws what it lists into a
/// letterboxed portrait canvas, streams its sound, and turns the mouse and keyboard into the
/// phone's touch, keys and accelerometer.
/// </summary>
/// <remarks>
/// One frame: read the window's input, run the engine's frame with the real frame time (the sound
/// device mixes on its own thread meanwhile; without one the mix moves on here), draw (the
/// picture shakes while the device buzzes; the torch glows over it), present, and wait for the
/// next frame, or for a press or release that cannot wait. F11 toggles borderless fullscreen and
/// F12 saves a screenshot.
/// </remarks>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The smallest window the canvas stays usable in; enforced here, as the size hint means nothing without a window manager.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>Exit code when the window could not be opened.</summary>
    public const int NoWindowExitCode = 2;

    /// <summary>Exit code when the asked-for screenshot could not be saved.</summary>
    public const int ScreenshotFailedExitCode = 1;

    private const int DefaultFrameRate = 60;

    private readonly DesktopOptions options;
    private readonly Log log;
    private readonly MouseShakeAccelerometer accelerometer = new();
    private readonly TorchGlow torchGlow = new();
    private readonly AudioPump audio = new();
    private readonly PointerChanges pointerChanges = new();
    private readonly WindowIcon icon;
    private readonly GamepadMap gamepad = new();
    private readonly ScreenshotNote screenshotNote = new();
    private TextDrawer? text;
    private DrawListRenderer? renderer;
    private bool windowOpen;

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
        Task<FontAtlas?> fontLookup;
        string? problem;
        if (openedAhead != null)
        {
            problem = openedAhead.TakeOver(out fontLookup);
            if (problem == null)
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }
        else
        {
            problem = DisplayCheck.Problem();
            if (problem != null)
            {
                log.Notice(problem, isError: true);
                return NoWindowExitCode;
            }
            // Finding and rasterising the font takes a process start and some milliseconds of glyph
            // work; it runs while the window comes up.
            fontLookup = Task.Run(TextDrawer.PrepareSystemFont);
            problem = OpenNative(options.WindowWidth, options.WindowHeight, options.Title, hidden: false);
        }
        if (problem != null)
        {
            log.Notice(problem, isError: true);
            DiscardWhenDone(fontLookup);
            return NoWindowExitCode;
        }
        windowOpen = true;
        string? noHook = WindowInputHook.Install();
        if (noHook != null)
        {
            log.Line($"Quick clicks between two frames may be missed: the mouse button is read once a frame ({noHook})");
        }
        try
        {
            var engine = startEngine();
            if (options.Mute)
            {
                engine.Audio.GlobalMute = true;
            }
            text = TextDrawer.Load(fontLookup.GetAwaiter().GetResult(), log);
            renderer = new DrawListRenderer(text);
            return Loop(engine, renderer);
        }
        finally
        {
            Close();
        }
    }

    /// <summary>Opens raylib's one window: null when it is open, else the reason it is not, as one line.</summary>
    internal static string? OpenNative(int width, int height, string title, bool hidden)
    {
        string? problem = WindowSystemProbe.Problem(out var held);
        if (problem != null)
        {
            return problem;
        }
        try
        {
            // Only trouble is worth the console's attention; the library's start-up chatter is not.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // The library is loaded now; where its window functions lie is read meanwhile.
            WindowInputHook.FindAhead();
            // No high-DPI flag: on Linux drawing breaks after a resize with it. The canvas is scaled here instead.
            Raylib.SetConfigFlags(hidden ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Math.Max(MinWidth, width), Math.Max(MinHeight, height), title);
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return $"Propbox could not open its window: the graphics library would not load ({OneLine(e.Message)}).";
        }
        finally
        {
            held.Dispose();
        }
        if (!Raylib.IsWindowReady())
        {
            return "Propbox could not open its window: the graphics system refused it (the lines above say why).";
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the app (it means "back"); closing is the window's own business.
        Raylib.SetExitKey(KeyboardKey.Null);
        return null;
    }

    /// <summary>Frees a font prepared for a window that never opened, once its preparation ends.</summary>
    internal static void DiscardWhenDone(Task<FontAtlas?> fontLookup) =>
        fontLookup.ContinueWith(t => { if (t.IsCompletedSuccessfully) { t.Result?.Discard(); } }, TaskScheduler.Default);

    public void Dispose() => Close();

    private int Loop(Engine engine, DrawListRenderer drawer)
    {
        int exitCode = 0;
        long frames = 0;
        var input = new FrameInput();
        var pacer = new FramePacer(wakeOnInput: WindowInputHook.IsInstalled);
        var memo = new FrameMemo();
        var damage = new FrameDamage();
        var copy = SubBufferCopy.ForCurrentWindow();
        // The window's first size is the GL's from the start; only a later change needs the swaps below.
        var shownSize = (Width: Raylib.GetRenderWidth(), Height: Raylib.GetRenderHeight());
        int swapsAfterResize = 0;
        bool wholeAfterSwaps = false;
        while (true)
        {
            float seconds = pacer.BeginFrame();
            bool closing = Raylib.WindowShouldClose();
            if (closing && options.ScreenshotPath == null)
            {
                break;
            }
            KeepMinimumSize();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), engine.Screen.Width, engine.Screen.Height);
            // Pictures painted from now on are painted for the canvas as this window shows it.
            PictureDetail.ForCanvasShownAt(box.Scale);
            if (!closing)
            {
                ReadInput(ref input, in box, seconds);
                var script = options.InputScript;
                // The sound feed mixes on a thread of its own meanwhile; the mixer guards each of its calls itself.
                var given = script == null ? input : script(frames, input);
                engine.RunFrame(given, seconds);
                if (given.KeysPressed.Contains(Key.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }
                audio.Pump(engine.Audio, seconds);
            }
            frames++;
            bool last = closing || engine.QuitRequested || (options.MaxFrames is int max && frames >= max);

            // A full-screen ad is another screen on top of the app: the app's torch glow and buzz are not drawn over it.
            bool appShown = !engine.AppCovered;
            float glow = torchGlow.Update(engine.Torch.IsLit && appShown, seconds);
            var shake = appShown && engine.Vibration.IsBuzzing(engine.Clock.UnscaledTime) ? VibrationJitter.Offset(frames) : Vector2.Zero;
            bool screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);
            bool lastScreenshot = last && options.ScreenshotPath != null;
            screenshotNote.Advance(seconds);
            if (!screenshot && !lastScreenshot)
            {
                screenshotNote.AddTo(engine.DrawList, engine.Screen.Width, engine.Screen.Height);
            }
            memo.Compare(engine.DrawList, in box, shake, glow, seconds, damage);
            if (lastScreenshot && options.DrawnInPartsPath != null)
            {
                SaveDrawnInParts(engine.DrawList, in box, shake, glow, damage, memo, drawer);
            }
            // The GL learns of a new window size only at a swap, and gives the back buffer of the new
            // size after it, holding nothing: a copy before would take a box of the new size out of
            // the old buffer, which the X server refuses and ends the app for, and a frame built on
            // the new one would keep the holes. So the frame that sees the size and the next are
            // drawn whole and swapped.
            var size = (Width: Raylib.GetRenderWidth(), Height: Raylib.GetRenderHeight());
            if (size != shownSize)
            {
                swapsAfterResize = 2;
                wholeAfterSwaps = true;
            }
            bool resized = swapsAfterResize > 0;
            // A swap may leave a back buffer that holds an older frame (where the GL keeps more than
            // one), so the first frame copied after the swaps is drawn whole too.
            bool rebuilt = !resized && wholeAfterSwaps;
            if (screenshot || lastScreenshot || frames == 1 || resized || rebuilt || (copy == null && !damage.IsEmpty))
            {
                // Without the copy a swapped back buffer holds nothing to build on.
                damage.MarkWhole();
                damage.Finish();
            }
            if (!damage.IsEmpty)
            {
                Raylib.BeginDrawing();
                drawer.Draw(engine.DrawList, in box, shake, glow, damage, memo);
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
                if (copy != null && !resized)
                {
                    pacer.Present(copy, damage.Bounds);
                }
                else
                {
                    pacer.Present();
                }
                memo.Remember(engine.DrawList, in box, shake, glow);
                shownSize = size;
                swapsAfterResize -= resized ? 1 : 0;
                wholeAfterSwaps &= resized;
            }
            else
            {
                pacer.Skip();
            }
            icon.SetOnceReady();
            options.FrameObserver?.Invoke(pacer.Busy);

            if (frames == 1)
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
            }
            if (last)
            {
                break;
            }
            pacer.WaitForNext(FrameRate(engine.Clock.TargetFrameRate));
        }
        return exitCode;
    }

    private static int FrameRate(int target) => target > 0 ? target : DefaultFrameRate;

    private void KeepMinimumSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen())
        {
            return;
        }
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width < MinWidth || height < MinHeight)
        {
            Raylib.SetWindowSize(Math.Max(width, MinWidth), Math.Max(height, MinHeight));
        }
    }

    private void ReadInput(ref FrameInput input, in Letterbox box, float seconds)
    {
        var pointer = box.WindowToDesign(Raylib.GetMousePosition());
        bool present = Raylib.IsCursorOnScreen();
        var keys = KeyboardMap.Read();
        var pressed = KeyboardMap.ReadPressed();
        gamepad.AddTo(ref keys, ref pressed);
        input.PointerPosition = pointer;
        input.PointerPresent = present;
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        WindowInputHook.Drain(pointerChanges, pointer);
        input.PointerChanges = pointerChanges;
        input.KeysPressed = pressed;
        input.Scroll = Raylib.GetMouseWheelMove();
        input.HasFocus = Raylib.IsWindowFocused();
        input.WindowShown = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        input.KeysDown = keys;
        input.Acceleration = accelerometer.Update(pointer, present, keys.Contains(Key.S), seconds, pressed.Contains(Key.S));
    }

    /// <summary>Draws the last frame where it changed only, over what the frames before left, and saves that, for a comparison with the frame drawn whole.</summary>
    private void SaveDrawnInParts(DrawList list, in Letterbox box, Vector2 shake, float glow, FrameDamage damage, FrameMemo memo, DrawListRenderer drawer)
    {
        if (!damage.IsEmpty)
        {
            Raylib.BeginDrawing();
            drawer.Draw(list, in box, shake, glow, damage, memo);
            Rlgl.DrawRenderBatchActive();
        }
        SaveScreenshot(options.DrawnInPartsPath!);
    }

    private bool SaveScreenshot(string path)
    {
        string? problem = ScreenCapture.Save(path);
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
        renderer?.Dispose();
        renderer = null;
        text?.Dispose();
        text = null;
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
