/*
 * Drives DesktopWindow inside the test process with small scenes, mostly SwatchScene, and checks
 * the exit code, the log's recent lines and the pixels of saved screenshots. The usual path is to
 * build an Engine around the shared log, load the scene, add a probe component if something must
 * be observed from within a frame, and let the window run until MaxFrames. The private Run helper
 * does this for tests without a probe. Picture turns design coordinates into pixels, and
 * AssertNear compares colours with some tolerance. Only the test of a display that does not answer
 * starts the app as its own process.
 */
using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.WindowTests.Desktop;

public sealed class DesktopWindowTests : IDisposable
{
    private const int Frames = 30;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each has its own folder name and
    /// log. Dispose closes the log but leaves the folder, so the screenshots stay on disk after the
    /// run.
    /// </summary>
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "screens", Guid.NewGuid().ToString("N")[..8]);
    private readonly Log log = new(toConsole: false);

    [SkippableFact]
    public void A_short_run_draws_the_scene_into_a_portrait_screenshot_and_quits_cleanly()
    {
        DisplayRequired.SkipOrFailWithout();
        string shot = Path.Combine(folder, "swatches.png");

        var (code, engine, window) = Run(new SwatchScene(), new DesktopOptions { MaxFrames = Frames, ScreenshotPath = shot, Mute = true });

        Assert.Equal(0, code);
        Assert.Equal(Frames, engine.Clock.FrameCount);
        Assert.True(engine.Audio.GlobalMute);
        Assert.NotNull(window.FirstFramePresented);
        Assert.Contains(log.Recent(), l => l.StartsWith("First frame presented after ", StringComparison.Ordinal) && l.EndsWith(" ms", StringComparison.Ordinal));
        Assert.Contains($"Screenshot saved to {shot}", log.Recent());
        // The line depends on the machine: absent where a sound device opens, and allowed once
        // where none does.
        Assert.True(log.Count(AudioPumpMessage) <= 1);

        var png = PngPicture.Read(shot);
        Assert.Equal(OpenedWindow.SizeFor(540, 960), (png.Width, png.Height));
        // The canvas is 1080 x 1920 design units, so a picture 540 pixels wide has a scale of 0.5.
        float scale = png.Width / 1080f;
        var at = Picture(png, scale, 0f, 0f);
        AssertNear(SwatchScene.Red, at(SwatchScene.RedBlock.Center));
        AssertNear(SwatchScene.Backdrop, at(new Vector2(540, 1350)));
        // The texture's bottom row is red and its top row blue, and so must the drawn quad be.
        var gradientTop = at(new Vector2(SwatchScene.GradientBlock.Center.X, SwatchScene.GradientBlock.YMax - 10));
        var gradientBottom = at(new Vector2(SwatchScene.GradientBlock.Center.X, SwatchScene.GradientBlock.Y + 10));
        Assert.True(gradientTop.B > 200 && gradientTop.R < 60, $"top of the gradient is {gradientTop}");
        Assert.True(gradientBottom.R > 200 && gradientBottom.B < 60, $"bottom of the gradient is {gradientBottom}");
        // Inside the mask the child shows; where it reaches above the mask nothing of it may.
        AssertNear(SwatchScene.Masked, at(SwatchScene.MaskBox.Center));
        // The sample sits halfway up the part of the child that reaches above the mask, so
        // backdrop here proves that the part was cut off.
        AssertNear(SwatchScene.Backdrop, at(new Vector2(SwatchScene.MaskBox.Center.X, SwatchScene.MaskBox.YMax + SwatchScene.MaskOverhang / 2)));
        // Additive squares add up where they overlap: red plus green over the backdrop.
        var overlap = at(new Vector2(790, 450));
        Assert.True(overlap.R > 200 && overlap.G > 200, $"the additive overlap is {overlap}");
        Assert.True(CountBright(png, SwatchScene.TitleBox, scale, 0f, 0f) > 300, "the title shows no letters");
        // The torch glows at the top right and leaves the far corner dark.
        var torch = at(new Vector2(1080 * 0.9f, 1920 - 108));
        Assert.True(torch.R > 230 && torch.G > 220, $"the torch spot is {torch}");
        AssertNear(SwatchScene.Backdrop, at(new Vector2(40, 1880)));
    }

    [SkippableFact]
    public void A_window_opened_hidden_ahead_shows_and_draws_once_taken_over_and_one_let_go_leaves_room_for_the_next()
    {
        DisplayRequired.SkipOrFailWithout();
        // This window is opened and disposed without being taken over. The second one, opened
        // further down, then shows that letting go of the first did not hinder the next.
        using (var unwanted = HiddenWindow.Open())
        {
            Assert.True(unwanted.IsOpen, string.Join(" | ", log.Recent()));
        }
        string shot = Path.Combine(folder, "ahead.png");
        var scene = new SwatchScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        using var ahead = HiddenWindow.Open();
        using var window = new DesktopWindow(new DesktopOptions { MaxFrames = 3, ScreenshotPath = shot, Mute = true }, log);

        // This form of Run gets a callback that supplies the engine, along with the window already
        // opened. The scene is loaded inside the callback, so the engine is not ready before Run
        // asks for it.
        int code = window.Run(() =>
        {
            engine.LoadSceneNow(scene.SceneName);
            return engine;
        }, ahead);

        Assert.True(code == 0, string.Join(" | ", log.Recent()));
        Assert.False(ahead.IsOpen);
        Assert.NotNull(window.FirstFramePresented);
        var png = PngPicture.Read(shot);
        Assert.Equal(OpenedWindow.SizeFor(540, 960), (png.Width, png.Height));
        AssertNear(SwatchScene.Red, Picture(png, png.Width / 1080f, 0f, 0f)(SwatchScene.RedBlock.Center));
    }

    [SkippableFact]
    public void A_wide_window_letterboxes_the_canvas_between_dark_bars()
    {
        DisplayRequired.SkipOrFailWithout();
        string shot = Path.Combine(folder, "wide.png");

        var (code, _, _) = Run(new SwatchScene { LightTorch = false }, new DesktopOptions { WindowWidth = 900, WindowHeight = 800, MaxFrames = 3, ScreenshotPath = shot });

        Assert.Equal(0, code);
        var png = PngPicture.Read(shot);
        Assert.Equal(OpenedWindow.SizeFor(900, 800), (png.Width, png.Height));
        // The window is wider than the canvas's 9:16 shape, so its height sets the scale. At 900 x
        // 800 that is 800 / 1920, about 0.417; the canvas is then about 450 pixels wide and starts
        // about 225 pixels from the left.
        float scale = png.Height / 1920f;
        float left = MathF.Floor((png.Width - 1080 * scale) / 2);
        var at = Picture(png, scale, left, 0f);
        AssertNear(SwatchScene.Red, at(SwatchScene.RedBlock.Center));
        AssertNear(SwatchScene.Backdrop, at(new Vector2(20, 20)));
        AssertNear(SwatchScene.Backdrop, at(new Vector2(1060, 1900)));
        // With the torch on, this spot would glow, as the portrait test checks. LightTorch is
        // false here, so it must show plain backdrop.
        AssertNear(SwatchScene.Backdrop, at(new Vector2(1080 * 0.9f, 1920 - 108)));
        // The points are two corners on the left, the middle of the right edge, and a spot three
        // pixels left of the canvas, which catches a canvas drawn too far to the left.
        foreach (var (x, y) in new[] { (5, 5), (5, png.Height - 5), (png.Width - 6, png.Height / 2), ((int)left - 3, png.Height / 2) })
        {
            var bar = png.At(x, y);
            Assert.True(bar.R < 30 && bar.G < 30 && bar.B < 30, $"the bar at ({x}, {y}) is {bar}");
        }
    }

    [SkippableFact]
    public void Once_warm_a_frame_allocates_nothing_while_text_draws_the_torch_glows_and_the_picture_buzzes()
    {
        DisplayRequired.SkipOrFailWithout();
        var scene = new SwatchScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        var meter = engine.CreateObject("meter").AddComponent<AllocationMeter>();
        // One frame more than LastFrame, so that the meter's closing reading is taken before the
        // window quits.
        using var window = new DesktopWindow(new DesktopOptions { MaxFrames = AllocationMeter.LastFrame + 1 }, log);

        Assert.Equal(0, window.Run(engine));
        // Bytes starts at -1, so a run in which the meter never reached its last frame fails here
        // too.
        Assert.Equal(0, meter.Bytes);
    }

    [SkippableFact]
    public void The_sound_device_is_fed_while_a_frame_is_still_running()
    {
        DisplayRequired.SkipOrFailWithout();
        var scene = new SwatchScene { LightTorch = false };
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        var probe = engine.CreateObject("probe").AddComponent<FeedProbe>();
        using var window = new DesktopWindow(new DesktopOptions { MaxFrames = FeedProbe.AtFrame + 2 }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));
        // The probe does nothing on a machine without a sound device, and that is a skip. If it
        // did not wait although no silent notice was logged, the next assertion fails instead.
        Skip.If(!probe.Waited && log.Recent().Any(l => l.EndsWith("Propbox runs silent.", StringComparison.Ordinal)), "no sound device here");
        Assert.True(probe.Waited, "the probe's frame never came");
        Assert.True(probe.MovedOn, "the hum started in a frame did not move on until the frame ended: the feed waited for the frame");
    }

    [SkippableFact]
    public void A_scripted_input_takes_the_place_of_the_user_frame_by_frame()
    {
        DisplayRequired.SkipOrFailWithout();
        var scene = new SwatchScene { LightTorch = false };
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        var seen = engine.CreateObject("watcher").AddComponent<InputWatcher>();
        // The script gets the frame number, counted from 0, and the window's own input, and what
        // it returns is what the scene sees. Frame 2 gives position 102 with the pointer up, and
        // frame 3 gives 103 with it down.
        var options = new DesktopOptions
        {
            MaxFrames = 6,
            InputScript = (frame, real) =>
            {
                real.PointerPosition = new Vector2(100 + frame, 200);
                real.PointerDown = frame >= 3;
                return real;
            },
        };
        using var window = new DesktopWindow(options, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));
        Assert.Equal(["100,200,up", "101,200,up", "102,200,up", "103,200,down", "104,200,down", "105,200,down"], seen.Frames);
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_says_so_in_one_line_and_exits_with_1()
    {
        DisplayRequired.SkipOrFailWithout();
        Directory.CreateDirectory(folder);
        // An ordinary file stands where the screenshot's path needs a directory, so nothing can be
        // created beneath it and saving must fail.
        string blocker = Path.Combine(folder, "a file");
        File.WriteAllText(blocker, "");
        string shot = Path.Combine(blocker, "inside", "shot.png");

        var (code, engine, _) = Run(new SwatchScene(), new DesktopOptions { MaxFrames = 2, ScreenshotPath = shot });

        Assert.Equal(DesktopWindow.ScreenshotFailedExitCode, code);
        // Both frames still run: the failed save changes the exit code but does not cut the run
        // short.
        Assert.Equal(2, engine.Clock.FrameCount);
        var line = Assert.Single(log.Recent(), l => l.StartsWith("Could not save the screenshot ", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_one_clear_line_and_exit_code_2()
    {
        // This test runs the window in its own process, so it has to change that process's
        // environment. The old values are put back in the finally block, because later tests read
        // the same variables; setting null deletes a variable.
        string? oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        string? oldWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var (code, engine, window) = Run(new SwatchScene(), new DesktopOptions { MaxFrames = 1 });

            Assert.Equal(DesktopWindow.NoWindowExitCode, code);
            Assert.Equal(0, engine.Clock.FrameCount);
            Assert.Null(window.FirstFramePresented);
            // Compares the whole list, so any further line fails the test. That works because Run
            // clears the recent lines after loading the scene.
            Assert.Equal(new[] { DisplayCheck.NoDisplayMessage }, log.Recent());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }

    /// <summary>
    /// A display named that does not answer, X11's or Wayland's, is found out by SDL as it starts
    /// its video (whichever of the two it finds); the app says so in one line and ends with 2. The
    /// app runs as a process of its own: SDL reads the process's own environment.
    /// </summary>
    [SkippableTheory]
    [InlineData(":4271", null)]
    [InlineData(null, "wayland-7")]
    public void A_display_that_does_not_answer_is_refused_with_one_clear_line_and_exit_code_2(string? display, string? wayland)
    {
        DisplayRequired.SkipOrFailWithout();
        var folder = Directory.CreateTempSubdirectory("propbox-no-display-");
        try
        {
            var run = AppProcess.Run(info =>
            {
                // Both variables go first and then one is set, so that the machine's real display
                // cannot answer in place of the dead one.
                info.Environment.Remove("DISPLAY");
                info.Environment.Remove("WAYLAND_DISPLAY");
                if (display != null)
                {
                    info.Environment["DISPLAY"] = display;
                }
                if (wayland != null)
                {
                    info.Environment["WAYLAND_DISPLAY"] = wayland;
                }
            }, "--frames", "3", "--mute", "--data-dir", folder.FullName);

            Assert.Equal(DesktopWindow.NoWindowExitCode, run.ExitCode);
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            // Only the start is compared, as the text in the parentheses is the reason, which can
            // differ between the two display systems.
            Assert.StartsWith("Propbox could not open its window: no display answers (", line, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", run.All);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Records one "x,y,up" or "x,y,down" entry per frame, so the list shows both the values and
    /// the order in which the scene received them.
    /// </summary>
    private sealed class InputWatcher : Component
    {
        public List<string> Frames { get; } = new();

        protected override void OnFrame() =>
            Frames.Add($"{Input.PointerPosition.X},{Input.PointerPosition.Y},{(Input.PointerHeld ? "down" : "up")}");
    }

    /// <summary>
    /// Starts a hum in a frame well after the sound device opened, and waits inside that same frame
    /// for the feed to mix some of it: a feed that waits for the frame to end never does.
    /// </summary>
    private sealed class FeedProbe : Component
    {
        public const int AtFrame = 20;

        // Only a bound for a mix that never comes; the feed mixes every few milliseconds.
        private static readonly TimeSpan Never = TimeSpan.FromSeconds(10);

        /// <summary>
        /// Holds as many samples as the output rate, which makes one second of a constant low
        /// level. It is played in a loop, so it does not run out during the wait.
        /// </summary>
        private readonly AudioClip hum = new("hum", AudioMixer.OutputRate, Enumerable.Repeat(0.01f, AudioMixer.OutputRate).ToArray());

        /// <summary>
        /// Set only after the wait has ended, so the test can tell a probe that never ran from one
        /// whose sound did not move on.
        /// </summary>
        public bool Waited { get; private set; }

        public bool MovedOn { get; private set; }

        protected override void OnFrame()
        {
            // Without a device the mix moves on between frames only; there is no feed to wait for.
            if (Clock.FrameCount != AtFrame || Engine.Log.Recent().Any(l => l.EndsWith("Propbox runs silent.", StringComparison.Ordinal)))
            {
                return;
            }
            var voice = Engine.Audio.Start(hum, loop: true, 1f, muted: false, this);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Holds up the window's thread on purpose, so the frame cannot end meanwhile. The
            // position can then leave 0 only if another thread mixes the sound; otherwise the loop
            // gives up after 10 seconds.
            while (Engine.Audio.PositionSeconds(voice) == 0f && clock.Elapsed < Never)
            {
                Thread.Sleep(1);
            }
            // The position is read again because the loop also ends when time runs out, which must
            // leave MovedOn false.
            MovedOn = Engine.Audio.PositionSeconds(voice) > 0f;
            Waited = true;
            Engine.Audio.Stop(voice);
        }
    }

    /// <summary>Counts what the window's thread allocates between two frames well after the start, with the device buzzing all along.</summary>
    private sealed class AllocationMeter : Component
    {
        public const int FirstFrame = 40;
        public const int LastFrame = 100;

        private long start;

        public long Bytes { get; private set; } = -1;

        protected override void OnFrame()
        {
            // The buzz starts at frame 35, five frames before the count, so whatever starting it
            // allocates falls outside the measured span of frames 40 to 100.
            if (Clock.FrameCount == FirstFrame - 5)
            {
                Engine.Vibration.Vibrate(5000);
            }
            if (Clock.FrameCount == FirstFrame)
            {
                // This counter covers the current thread only, so allocations on other threads,
                // such as one feeding sound, do not enter the result.
                start = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (Clock.FrameCount == LastFrame)
            {
                Bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            }
        }
    }

    private const string AudioPumpMessage = "No audio device could be opened; Propbox runs silent.";

    /// <summary>
    /// Loads the scene and runs the window to its end. The window is already disposed when it is
    /// returned, so callers only read what it recorded, such as FirstFramePresented.
    /// </summary>
    private (int Code, Engine Engine, DesktopWindow Window) Run(ISceneBuilder scene, DesktopOptions options)
    {
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        // Drops the lines written while the scene was loading, so a test sees only what the
        // window's run logged.
        log.ClearRecent();
        using var window = new DesktopWindow(options, log);
        int code = window.Run(engine);
        return (code, engine, window);
    }

    /// <summary>Reads the screenshot at design points, given where the canvas sat in the window.</summary>
    private static Func<Vector2, (int R, int G, int B)> Picture(PngPicture png, float scale, float left, float top) => design =>
        png.At((int)(left + design.X * scale), (int)(top + (1920 - design.Y) * scale));

    /// <summary>
    /// Counts pixels in a design rectangle whose three channels are all above 200, which is how
    /// light lettering is found. Because y is flipped, YMax gives the first row and Y the row after
    /// the last.
    /// </summary>
    private static int CountBright(PngPicture png, RectF design, float scale, float left, float top)
    {
        int count = 0;
        for (int y = (int)(top + (1920 - design.YMax) * scale); y < (int)(top + (1920 - design.Y) * scale); y++)
        {
            for (int x = (int)(left + design.X * scale); x < (int)(left + design.XMax * scale); x++)
            {
                var p = png.At(x, y);
                if (p.R > 200 && p.G > 200 && p.B > 200)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Each channel may differ by the tolerance in either direction: with 12, an expected 200
    /// accepts 188 to 212. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, (int R, int G, int B) actual, int tolerance = 12)
    {
        var e = expected.ToRgba32();
        bool near = Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance;
        Assert.True(near, $"expected about ({e.R}, {e.G}, {e.B}), found {actual}");
    }
}
