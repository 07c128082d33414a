using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;
using Propbox.WindowTests.Desktop;

namespace Propbox.WindowTests;

/// <summary>
/// Menu → a lightsaber → back in a real window by the keyboard alone: Tab moves the focus until it
/// is on the control the step wants, Enter presses it. The pointer never goes down.
/// </summary>
[Collection("Statics")]
public class KeyboardWalkTests
{
    // The walk needs about 200 frames, a test ad on the way back a few dozen more.
    private const int WindowFrames = 500;

    [SkippableFact]
    public void In_a_real_window_the_keys_alone_walk_to_a_saber_and_back_to_its_panel()
    {
        DisplayRequired.SkipOrFailWithout();
        ProcessState.ResetAll();
        using var log = new Log(toConsole: false);
        using var engine = PropboxApp.CreateEngine(new EngineServices { Log = log, Random = new RandomSource(1234) });
        engine.LoadSceneNow(SceneNames.StartMenu);
        var walk = new KeyWalk(engine);
        using var window = new DesktopWindow(new DesktopOptions { MaxFrames = WindowFrames, Mute = true, InputScript = walk.Next }, log);

        Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));

        Assert.True(walk.Done, $"The walk stopped at: {walk.Step}. " + string.Join(" | ", log.Recent().TakeLast(30)));
        Assert.False(walk.PointerUsed);
        Assert.Equal(SceneNames.StartMenu, engine.ActiveScene!.Name);
        Assert.True(MenuWalk.FindShown(engine, "Light Saber Panel") != null, "The lightsaber panel did not reopen.");
    }

    /// <summary>Each step: Tab until the named control has the focus (in the named scene), then Enter.</summary>
    private sealed class KeyWalk
    {
        private readonly Engine engine;
        private readonly (string Scene, string Target)[] steps =
        {
            (SceneNames.StartMenu, "Lightsabers Button"),
            (SceneNames.StartMenu, "Red Saber"),
            // A fresh launch has not seen the saber's tutorial; Enter puts it aside.
            (SceneNames.Game, "(tutorial)"),
            (SceneNames.Game, "Back"),
            (SceneNames.StartMenu, "Light Saber Panel"),
        };

        private int index;
        private int wait;
        private int tabs;

        public KeyWalk(Engine engine)
        {
            this.engine = engine;
        }

        public bool Done => index >= steps.Length;

        public bool PointerUsed { get; private set; }

        public string Step => Done ? "done" : $"{steps[index].Target} in {steps[index].Scene} after {tabs} tabs";

        public FrameInput Next(long frame, FrameInput window)
        {
            _ = frame;
            var input = window;
            PointerUsed |= input.PointerDown;
            input.PointerDown = false;
            input.PointerChanges = null;
            input.KeysDown = default;
            input.KeysPressed = default;
            // A test ad that the pacing gate lets through covers everything until Esc closes it.
            if (engine.Ads.CoversApp)
            {
                return engine.Ads.CoverCanClose && ++wait % 6 == 0 ? Press(input, Key.Escape) : input;
            }
            if (Done || engine.ActiveScene?.Name != steps[index].Scene || engine.PendingScene != null)
            {
                return input;
            }
            // Keys go a few frames apart, so that each lands after the last one's effects have laid out.
            if (++wait < 6)
            {
                return input;
            }
            wait = 0;
            var (_, target) = steps[index];
            if (target == "Light Saber Panel")
            {
                if (MenuWalk.FindShown(engine, target) != null)
                {
                    index++;
                }
                return input;
            }
            if (target == "(tutorial)")
            {
                if (MenuWalk.FindShown(engine, "Saber Tutorial") == null)
                {
                    index++;
                    return input;
                }
                return Press(input, Key.Enter);
            }
            if (engine.KeyboardFocus.Focused?.Owner.Name == target)
            {
                index++;
                tabs = 0;
                return Press(input, Key.Enter);
            }
            tabs++;
            return Press(input, Key.Tab);
        }

        private static FrameInput Press(FrameInput input, Key key)
        {
            var keys = default(KeySet);
            keys.Set(key, true);
            input.KeysPressed = keys;
            return input;
        }
    }
}
