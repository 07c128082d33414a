/*
 * Runs a real desktop window over a one-button scene and checks that an exception thrown by a
 * click handler is contained. A scripted pointer clicks the button while the window runs a fixed
 * number of frames. The scene has to be loaded before the window is made, because the script aims
 * at the button's laid-out centre. Afterwards the test compares the exit code, frame count, click
 * count, log and recorded faults.
 */
using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;

namespace Propbox.WindowTests.Desktop;

/// <summary>In a real window, a button whose handler throws costs one log line, not the app.</summary>
public sealed class FaultyHandlerWindowTests
{
    private sealed class FaultyButtonScene : ISceneBuilder
    {
        public UiButton Button = null!;
        public int Clicks;

        public string SceneName => "Faulty Button";

        public void Build(SceneBuildContext context)
        {
            context.CreateRoot("camera").AddComponent<Camera>();
            var canvas = context.CreateRoot("canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var o = context.Engine.CreateObject("button", canvas);
            o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
            o.AddComponent<UiImage>();
            Button = o.AddComponent<UiButton>();
            Button.Clicked.AddListener(() => throw new InvalidOperationException("the handler broke"));
            // Added after the throwing listener, so the count rises only if that exception does
            // not keep later listeners from running.
            Button.Clicked.AddListener(() => Clicks++);
        }
    }

    [SkippableFact]
    public void Clicks_on_a_button_whose_handler_throws_are_logged_once_and_the_window_runs_on()
    {
        DisplayRequired.SkipOrFailWithout();
        var log = new Log(toConsole: false);
        var scene = new FaultyButtonScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        var centre = scene.Button.GetComponent<UiRect>()!.ScreenCenter;
        var options = new DesktopOptions
        {
            MaxFrames = 20,
            Mute = true,
            // Three clicks, each a press of two frames and a release.
            InputScript = (frame, real) =>
            {
                real.PointerPosition = centre;
                real.PointerPresent = true;
                // Down in frames 1–2, 7–8 and 13–14, released in 3, 9 and 15; the limit of 18
                // stops a fourth press at frame 19.
                real.PointerDown = frame % 6 is 1 or 2 && frame < 18;
                return real;
            },
        };
        using var window = new DesktopWindow(options, log);

        int code = window.Run(engine);

        Assert.True(code == 0, string.Join(" | ", log.Recent()));
        Assert.Equal(20, engine.Clock.FrameCount);
        Assert.Equal(3, scene.Clicks);
        // Three throws must leave one log line, while the single fault entry below still counts
        // all three.
        var error = Assert.Single(log.Recent(), l => l.StartsWith("Error in ", StringComparison.Ordinal));
        Assert.Contains("the handler broke", error);
        Assert.Equal(3, Assert.Single(engine.Faults.All).Count);
    }
}
