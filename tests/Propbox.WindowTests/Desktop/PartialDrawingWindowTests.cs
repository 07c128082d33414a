using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// The window draws each frame only where it changed, over what the frames before left; after a
/// run of such frames the picture must be exactly the one the same frame drawn whole gives.
/// </summary>
public sealed class PartialDrawingWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "screens", Guid.NewGuid().ToString("N")[..8]);
    private readonly Log log = new(toConsole: false);

    [SkippableTheory]
    [InlineData(540, 960, 37, Buzz.None)]
    [InlineData(540, 960, 52, Buzz.None)]
    [InlineData(900, 800, 45, Buzz.None)]
    [InlineData(540, 960, 45, Buzz.Steady)]
    [InlineData(900, 800, 40, Buzz.Steady)]
    [InlineData(540, 960, 47, Buzz.Bursts)]
    [InlineData(900, 800, 52, Buzz.Bursts)]
    public void A_frame_built_from_the_changes_of_the_frames_before_equals_it_drawn_whole(int width, int height, int frames, Buzz shaking)
    {
        DisplayRequired.SkipOrFailWithout();
        string whole = Path.Combine(folder, "whole.png");
        string parts = Path.Combine(folder, "parts.png");
        var scene = new ChangingScene { Shaking = shaking };
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        using var window = new DesktopWindow(new DesktopOptions { WindowWidth = width, WindowHeight = height, MaxFrames = frames, ScreenshotPath = whole, DrawnInPartsPath = parts, Mute = true }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));

        var a = PngPicture.Read(whole);
        var b = PngPicture.Read(parts);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        (int X, int Y) first = (-1, -1);
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.At(x, y) != b.At(x, y))
                {
                    if (differ++ == 0)
                    {
                        first = (x, y);
                    }
                }
            }
        }
        Assert.True(differ == 0, differ == 0 ? "" : $"{differ} pixels differ, the first at {first}: {a.At(first.X, first.Y)} drawn whole, {b.At(first.X, first.Y)} built from changes");
    }

    /// <summary>
    /// F11 makes the window as big as the screen (and again gives it back its size): the frame
    /// after a change of size is shown whole at the new size, and the frames after it are built
    /// on it. Before, the first of them was copied out of a back buffer of the old size, which
    /// the X server refused, ending the app.
    /// </summary>
    [SkippableTheory]
    [InlineData(new[] { 10 })]
    [InlineData(new[] { 10, 22 })]
    public void After_F11_the_frames_at_the_new_size_are_whole(int[] pressesAt)
    {
        DisplayRequired.SkipOrFailWithout();
        string whole = Path.Combine(folder, "whole.png");
        string parts = Path.Combine(folder, "parts.png");
        var scene = new ChangingScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        FrameInput PressF11(long frame, FrameInput input)
        {
            var keys = input.KeysPressed;
            keys.Set(Key.F11, pressesAt.Contains((int)frame));
            input.KeysPressed = keys;
            return input;
        }
        using var window = new DesktopWindow(new DesktopOptions { WindowWidth = 540, WindowHeight = 960, MaxFrames = 36, ScreenshotPath = whole, DrawnInPartsPath = parts, Mute = true, InputScript = PressF11 }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));

        var a = PngPicture.Read(whole);
        var b = PngPicture.Read(parts);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(pressesAt.Length == 2, (a.Width, a.Height) == OpenedWindow.SizeFor(540, 960));
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differ += a.At(x, y) != b.At(x, y) ? 1 : 0;
            }
        }
        Assert.True(differ == 0, $"{differ} pixels differ between the frame built from changes and the frame drawn whole");
    }

    /// <summary>
    /// The window's size changed again and again, faster than a frame, as a user dragging its
    /// corner does: the frame built from the changes after it equals the frame drawn whole. Tried
    /// so, the menu was once left drawn at twice its scale.
    /// </summary>
    [SkippableFact]
    public void After_a_storm_of_resizes_the_frame_built_from_changes_equals_it_drawn_whole()
    {
        DisplayRequired.SkipOrFailWithout();
        XTool.Required();
        var scene = new ChangingScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        var storm = new ResizeStorm();
        using var window = new DesktopWindow(new DesktopOptions { MaxFrames = StormFrames, ScreenshotPath = Whole, DrawnInPartsPath = Parts, Mute = true, InputScript = (frame, input) => storm.Watch(engine, frame, input) }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));
        storm.Finish();
        AssertSame(Whole, Parts);
    }

    /// <summary>
    /// The same storm under a full-screen test ad: tried so, a stray dark rectangle once stayed in
    /// the letterbox after the resizes.
    /// </summary>
    [SkippableFact]
    public void After_a_storm_of_resizes_under_a_test_ad_the_frame_built_from_changes_equals_it_drawn_whole()
    {
        DisplayRequired.SkipOrFailWithout();
        XTool.Required();
        using var app = new MenuWindow();
        app.Engine.Ads.LatencySeconds = 0.05f;
        var storm = new ResizeStorm();
        bool shown = false;
        FrameInput ShowAnAd(long frame, FrameInput input)
        {
            if (!shown && app.Engine.ActiveScene?.Name == Propbox.Scenes.SceneNames.StartMenu && Propbox.Ads.AdmobIntilization.interstitial is { } ad && ad.CanShow())
            {
                Propbox.Ads.AdmobIntilization._instance!.ShowInterstialAd();
                shown = true;
            }
            return storm.Watch(app.Engine, frame, input);
        }

        app.Run(ShowAnAd, StormFrames, options => options with { ScreenshotPath = Whole, DrawnInPartsPath = Parts });
        storm.Finish();

        Assert.True(shown, "The test ad never came up.");
        Assert.True(app.Engine.Ads.CoversApp, "The test ad was not up at the end.");
        AssertSame(Whole, Parts);
    }

    // Only a bound for a storm that never ends: each run ends a little after its storm does.
    private const int StormFrames = 60 * 60;

    private string Whole => Path.Combine(folder, "whole.png");

    private string Parts => Path.Combine(folder, "parts.png");

    /// <summary>
    /// Once the window has drawn its first frames, gives it a dozen sizes 30 ms apart, tall and wide,
    /// small and large, ending at one it keeps; the run ends a fixed number of frames after the
    /// last, whenever that is. A busy machine may take seconds over the dozen xdotool calls, and a
    /// run of fixed length would then end in the middle of them.
    /// </summary>
    private sealed class ResizeStorm
    {
        // Frames for the last size to reach the window's event queue once xdotool has sent it.
        private const int FramesAfter = 30;

        private static readonly TimeSpan Never = TimeSpan.FromSeconds(60);

        private readonly ManualResetEventSlim drawing = new();
        private readonly Task task;
        private long doneAt = -1;

        public ResizeStorm()
        {
            task = Task.Run(Blow);
        }

        /// <summary>The run's input script: it lets the storm begin once frames are shown, and ends the run after it.</summary>
        public FrameInput Watch(Engine engine, long frame, FrameInput input)
        {
            if (frame >= 10)
            {
                drawing.Set();
            }
            if (task.IsCompleted && doneAt < 0)
            {
                doneAt = frame;
            }
            if (doneAt >= 0 && frame >= doneAt + FramesAfter)
            {
                engine.RequestQuit();
            }
            return input;
        }

        /// <summary>Says what went wrong in the storm, if anything did.</summary>
        public void Finish()
        {
            Assert.True(task.IsCompleted, "The run ended before the storm of resizes did.");
            task.GetAwaiter().GetResult();
        }

        private void Blow()
        {
            string window = XTool.FindWindow();
            Assert.True(drawing.Wait(Never), "The window drew no frames.");
            (int W, int H)[] sizes = [(700, 900), (300, 500), (1100, 700), (540, 960), (420, 1000), (960, 540), (280, 490), (800, 1000), (600, 600), (1000, 900), (350, 700), (640, 880)];
            foreach (var (w, h) in sizes)
            {
                XTool.Run("windowsize", window, w.ToString(), h.ToString());
                Thread.Sleep(30);
            }
        }
    }

    private static void AssertSame(string whole, string parts)
    {
        var a = PngPicture.Read(whole);
        var b = PngPicture.Read(parts);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal((640, 880), (a.Width, a.Height));
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differ += a.At(x, y) != b.At(x, y) ? 1 : 0;
            }
        }
        Assert.True(differ == 0, $"{differ} pixels differ between the frame built from changes and the frame drawn whole");
    }

    /// <summary>How the device buzzes in a run: not at all, for the rest of it, or in short bursts.</summary>
    public enum Buzz
    {
        None,
        Steady,
        Bursts,
    }

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Something of every kind of change, each frame: a drifting haze over the backdrop, shown as
    /// ambient motion at a lower rate, a block sliding over them, one fading
    /// out and then gone, a counter's text, two overlapping squares that swap places in the
    /// drawing order, a child moving inside a mask that cuts it, an additive glow crossing the
    /// haze, and the torch switched on and off;
    /// with the device buzzing, all of it shaken.
    /// </summary>
    private sealed class ChangingScene : ISceneBuilder
    {
        /// <summary>How the device buzzes from the tenth frame on, which shakes the whole picture.</summary>
        public Buzz Shaking { get; init; }

        public string SceneName => "Changing";

        public void Build(SceneBuildContext context)
        {
            var engine = context.Engine;
            var canvas = context.CreateRoot("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var script = canvas.AddComponent<Changes>();
            script.Shaking = Shaking;

            Image(engine, canvas, "backdrop", new RectF(0, 0, 1080, 1920), Color.White).Sprite = new Sprite(SwatchScene.MakeGradient());
            // Right over the backdrop, so that the two lead the drawing steadily between the haze's steps.
            script.Haze = Image(engine, canvas, "haze", new RectF(100, 200, 300, 300), new Color(0.6f, 0f, 0f));
            script.Haze.Blend = BlendMode.Additive;
            script.Haze.Owner.AmbientMotion = true;
            script.Slider = Image(engine, canvas, "slider", new RectF(40, 1500, 200, 160), new Color(0.9f, 0.2f, 0.2f));
            script.Fader = Image(engine, canvas, "fader", new RectF(600, 1500, 300, 200), new Color(0.2f, 0.9f, 0.3f));
            script.Under = Image(engine, canvas, "under", new RectF(100, 1000, 400, 300), new Color(0.9f, 0.8f, 0.1f)).Owner;
            script.Over = Image(engine, canvas, "over", new RectF(300, 1100, 400, 300), new Color(0.1f, 0.3f, 0.9f)).Owner;

            var counter = engine.CreateObject("counter", canvas);
            counter.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 800), new Vector2(500, 120));
            script.Counter = counter.AddComponent<UiText>();
            script.Counter.FontSize = 90f;
            script.Counter.Color = Color.White;

            var mask = engine.CreateObject("mask", canvas);
            mask.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(600, 250), new Vector2(400, 400));
            mask.AddComponent<RectMask>();
            script.Masked = Image(engine, mask, "masked", new RectF(-100, 100, 300, 300), new Color(0.8f, 0.3f, 0.9f));

            script.Glow = Image(engine, canvas, "glow", new RectF(0, 300, 250, 250), new Color(0f, 0.6f, 0f));
            script.Glow.Blend = BlendMode.Additive;
        }

        private static UiImage Image(Engine engine, SceneObject parent, string name, RectF rect, Color color)
        {
            var o = engine.CreateObject(name, parent);
            o.AddComponent<UiRect>().Place(Vector2.Zero, rect.Min, rect.Size);
            var image = o.AddComponent<UiImage>();
            image.Color = color;
            return image;
        }
    }

    private sealed class Changes : Component
    {
        private readonly string[] counts = Enumerable.Range(0, 100).Select(i => $"frame {i}").ToArray();

        public UiImage? Slider;
        public UiImage? Fader;
        public UiImage? Masked;
        public UiImage? Glow;
        public UiImage? Haze;
        public SceneObject? Under;
        public SceneObject? Over;
        public UiText? Counter;
        public Buzz Shaking;

        protected override void OnFrame()
        {
            long n = Clock.FrameCount;
            if (Shaking == Buzz.Steady && n == 10)
            {
                Engine.Vibration.Vibrate(5000);
            }
            // Short buzzes with stills between, as a gun on automatic fire gives: the shake starts and stops again and again.
            if (Shaking == Buzz.Bursts && n >= 10 && n % 7 == 0)
            {
                Engine.Vibration.Vibrate(40);
            }
            Move(Slider!, new Vector2(7.5f, 0f));
            Move(Masked!, new Vector2(9f, 4f));
            Move(Glow!, new Vector2(13f, 2f));
            Move(Haze!, new Vector2(3f, 5f));
            Fader!.Color = Fader.Color.WithAlpha(MathF.Max(0f, 1f - n / 30f));
            if (n == 33)
            {
                Fader.Owner.SetActive(false);
            }
            if (n % 10 == 0)
            {
                (n % 20 == 0 ? Under! : Over!).MoveToFront();
            }
            Counter!.Text = counts[n % counts.Length];
            if (n % 8 == 0)
            {
                Engine.Torch.CallStaticMethod(n % 16 == 0 ? "on" : "off", [Engine.Activity.CurrentActivity]);
            }
        }

        private static void Move(UiImage image, Vector2 by)
        {
            var rect = image.Owner.GetComponent<UiRect>()!;
            rect.AnchoredPosition += by;
        }
    }
}
