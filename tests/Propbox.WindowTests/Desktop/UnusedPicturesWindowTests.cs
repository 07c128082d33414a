/*
 * Runs a scene in a real desktop window, hides its red picture for five seconds, shows it again,
 * and checks both the texture's backend handle and the final screenshot. The scene's builder
 * places the picture over a grey backdrop and adds a component that drives the sequence from its
 * frame callback. That component leaves three flags behind, which the test reads only after the
 * window's run has returned. The scene must therefore be loaded before the run, and the run must
 * last long enough for the last flag to be set.
 */
using System.Diagnostics;
using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// The window drops its copy of a picture that has not been drawn for a few seconds (a stage left,
/// a panel closed), and makes it again, the same, when the picture shows again.
/// </summary>
public sealed class UnusedPicturesWindowTests : IDisposable
{
    /// <summary>
    /// Eight hex digits of a new GUID keep each instance's screenshot apart from other runs';
    /// Dispose deletes the folder.
    /// </summary>
    private readonly string folder = Path.Combine(AppContext.BaseDirectory, "screens", Guid.NewGuid().ToString("N")[..8]);
    private readonly Log log = new(toConsole: false);

    [SkippableFact]
    public void A_picture_hidden_for_seconds_loses_its_window_copy_and_shows_again_when_shown()
    {
        DisplayRequired.SkipOrFailWithout();
        string shot = Path.Combine(folder, "shown-again.png");
        var scene = new BriefScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        // The frame budget must cover the whole sequence: at 60 frames a second, 20 before hiding,
        // 300 hidden and 10 after make 330 of the 420.
        using var window = new DesktopWindow(new DesktopOptions { WindowWidth = 540, WindowHeight = 960, MaxFrames = 420, ScreenshotPath = shot, Mute = true }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));

        var watch = scene.Watch!;
        Assert.Equal((true, false, true), (watch.CopyWhileShown, watch.CopyAfterHidden, watch.CopyWhenShownAgain));
        // The red picture in the middle of the window, over the grey backdrop.
        var png = PngPicture.Read(shot);
        Assert.Equal((255, 0, 0), png.At(png.Width / 2, png.Height / 2));
    }

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class BriefScene : ISceneBuilder
    {
        public string SceneName => "Brief";

        public Watch? Watch { get; private set; }

        public void Build(SceneBuildContext context)
        {
            var engine = context.Engine;
            var canvas = context.CreateRoot("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            Image(engine, canvas, "backdrop", new RectF(0, 0, 1080, 1920), Plain("grey", new Rgba32(90, 90, 90, 255)));
            // Centred on the 1080 × 1920 canvas (340 + 200 = 540, 760 + 200 = 960), so the
            // screenshot's middle pixel falls on it.
            var brief = Image(engine, canvas, "brief", new RectF(340, 760, 400, 400), Plain("red", new Rgba32(255, 0, 0, 255)));
            // Sits on the canvas, which stays active, so it can bring the picture back after
            // deactivating it.
            Watch = canvas.AddComponent<Watch>();
            Watch.Brief = brief;
        }

        private static Texture Plain(string name, Rgba32 colour)
        {
            var texture = new Texture(name, 64, 64);
            texture.WritablePixels.Fill(colour);
            texture.Apply();
            return texture;
        }

        private static UiImage Image(Engine engine, SceneObject parent, string name, RectF rect, Texture texture)
        {
            var o = engine.CreateObject(name, parent);
            o.AddComponent<UiRect>().Place(Vector2.Zero, rect.Min, rect.Size);
            var image = o.AddComponent<UiImage>();
            image.Sprite = new Sprite(texture);
            return image;
        }
    }

    private sealed class Watch : Component
    {
        // Dropped after 3 s undrawn, looked for once a second while the window redraws twice a second.
        private static readonly TimeSpan Gone = TimeSpan.FromSeconds(5);

        /// <summary>
        /// Wall time, not frames, since the drop depends on seconds and the frame rate can vary.
        /// </summary>
        private readonly Stopwatch sinceHidden = new();
        private long shownAgainAt = -1;

        public UiImage? Brief;
        public bool CopyWhileShown;
        /// <summary>
        /// Starts at the failing value, as the other two flags do, so a run that ends too early
        /// cannot pass.
        /// </summary>
        public bool CopyAfterHidden = true;
        public bool CopyWhenShownAgain;

        protected override void OnFrame()
        {
            long n = Clock.FrameCount;
            var texture = Brief!.Sprite!.Texture;
            if (n == 20)
            {
                CopyWhileShown = texture.BackendHandle != null;
                Brief.Owner.SetActive(false);
                sinceHidden.Start();
            }
            else if (sinceHidden.IsRunning && sinceHidden.Elapsed >= Gone)
            {
                // Stopping the clock closes this branch for good and lets later frames reach the
                // next one. The handle is read before the picture is reactivated.
                sinceHidden.Stop();
                CopyAfterHidden = texture.BackendHandle != null;
                Brief.Owner.SetActive(true);
                shownAgainAt = n;
            }
            else if (shownAgainAt >= 0 && n == shownAgainAt + 10)
            {
                CopyWhenShownAgain = texture.BackendHandle != null;
            }
        }
    }
}
