using Propbox.Platform;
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
        using var app = new MenuWindow();
        var walk = new KeyWalk(app.Engine);
        app.Run(walk.Next, WindowFrames);

        Assert.True(walk.Done, $"The walk stopped at: {walk.Step}. " + string.Join(" | ", app.Log.Recent().TakeLast(30)));
        Assert.False(walk.PointerUsed);
        Assert.Equal(SceneNames.StartMenu, app.Engine.ActiveScene!.Name);
        Assert.True(ControlWalk.FindShown(app.Engine, "Light Saber Panel") != null, "The lightsaber panel did not reopen.");
    }

    /// <summary>Each step: Tab until the named control has the focus (in the named scene), then Enter.</summary>
    private sealed class KeyWalk(Engine engine) : ControlWalk(engine, ToASaberAndBack)
    {
        private int wait;
        private int tabs;

        public bool PointerUsed { get; private set; }

        public override string Step => Done ? "done" : $"{base.Step} after {tabs} tabs";

        protected override FrameInput WithoutUser(FrameInput window)
        {
            var input = window;
            PointerUsed |= input.PointerDown;
            input.PointerDown = false;
            input.PointerChanges = null;
            input.KeysDown = default;
            input.KeysPressed = default;
            return input;
        }

        // A test ad that the pacing gate lets through covers everything until Esc closes it.
        protected override FrameInput CloseCover(FrameInput input) =>
            Engine.Ads.CoverCanClose && ++wait % 6 == 0 ? Press(input, Key.Escape) : input;

        protected override FrameInput TowardStep(FrameInput input)
        {
            if (Engine.ActiveScene?.Name != Current.Scene || Engine.PendingScene != null)
            {
                return input;
            }
            // Keys go a few frames apart, so that each lands after the last one's effects have laid out.
            if (++wait < 6)
            {
                return input;
            }
            wait = 0;
            var (_, target) = Current;
            if (target == "Light Saber Panel")
            {
                if (FindShown(Engine, target) != null)
                {
                    NextStep();
                }
                return input;
            }
            if (target == "Saber Tutorial")
            {
                if (FindShown(Engine, target) == null)
                {
                    NextStep();
                    return input;
                }
                return Press(input, Key.Enter);
            }
            if (Engine.KeyboardFocus.Focused?.Owner.Name == target)
            {
                NextStep();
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
