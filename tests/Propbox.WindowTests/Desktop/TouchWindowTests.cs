using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using SDL;
using static SDL.SDL3;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// A touchscreen in a real window: SDL's own finger events, pushed into its queue as a touchscreen
/// would send them, reach the engine as the primary pointer's press, hold, drag and lift.
/// </summary>
public sealed unsafe class TouchWindowTests
{
    private const ulong Screen = 7;

    [SkippableFact]
    public void A_finger_presses_holds_drags_and_lifts_once_each_and_a_second_finger_or_the_mouse_made_of_it_changes_nothing()
    {
        DisplayRequired.SkipOrFailWithout();
        using var log = new Log(toConsole: false);
        var scene = new SwatchScene();
        var engine = new Engine(new EngineServices { Log = log }, new SceneRegistry().Add(scene));
        engine.LoadSceneNow(scene.SceneName);
        var seen = new Dictionary<long, (bool Down, Vector2 At, int Presses, int Releases)>();

        var options = new DesktopOptions
        {
            MaxFrames = 40,
            Mute = true,
            InputScript = (frame, input) =>
            {
                int presses = 0;
                int releases = 0;
                for (int i = 0; i < (input.PointerChanges?.Count ?? 0); i++)
                {
                    presses += input.PointerChanges!.IsPress(i) ? 1 : 0;
                    releases += input.PointerChanges!.IsPress(i) ? 0 : 1;
                }
                seen[frame] = (input.PointerDown, input.PointerPosition, presses, releases);
                Touch(frame);
                return input;
            },
        };
        using (var window = new DesktopWindow(options, log))
        {
            Assert.True(window.Run(engine) == 0, string.Join(" | ", log.Recent()));
        }
        engine.Dispose();

        // Down in the middle of the canvas: one press, SDL's mouse press made of the touch adds none.
        Assert.Equal((true, 1, 0), (seen[6].Down, seen[6].Presses, seen[6].Releases));
        AssertNear(new Vector2(540, 960), seen[6].At);
        // Dragged up to a quarter from the top, the canvas's y growing upwards.
        AssertNear(new Vector2(540, 1440), seen[11].At);
        // A second finger down, moved and lifted elsewhere moves nothing and lets nothing go.
        for (long f = 6; f <= 25; f++)
        {
            Assert.True(seen[f].Down, $"the finger let go at frame {f}");
            Assert.Equal((0, 0), (f == 6 ? 0 : seen[f].Presses, seen[f].Releases));
        }
        AssertNear(new Vector2(540, 1440), seen[21].At);
        // Lifted: one release where it was, SDL's mouse release adding none.
        Assert.Equal((false, 0, 1), (seen[26].Down, seen[26].Presses, seen[26].Releases));
        // The next finger is the pointer in its turn.
        Assert.Equal((true, 1), (seen[31].Down, seen[31].Presses));
        AssertNear(new Vector2(108, 1728), seen[31].At);
    }

    /// <summary>What a touchscreen sends at each frame of the walk; read by the next frame.</summary>
    private static void Touch(long frame)
    {
        switch (frame)
        {
            case 5:
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f);
                MadeUpMouse(down: true, 0.5f, 0.5f);
                break;
            case 10:
                Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 1, 0.5f, 0.25f);
                break;
            case 15:
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 2, 0.1f, 0.9f);
                break;
            case 18:
                Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 2, 0.9f, 0.9f);
                break;
            case 20:
                Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 2, 0.9f, 0.9f);
                break;
            case 25:
                Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.5f, 0.25f);
                MadeUpMouse(down: false, 0.5f, 0.25f);
                break;
            case 30:
                Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 3, 0.1f, 0.1f);
                break;
        }
    }

    private static SDL_WindowID TheWindow()
    {
        int count;
        var windows = SDL_GetWindows(&count);
        var id = count > 0 ? SDL_GetWindowID(windows[0]) : default;
        SDL_free(windows);
        return id;
    }

    private static void Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.timestamp = SDL_GetTicksNS();
        e.tfinger.touchID = (SDL_TouchID)Screen;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x;
        e.tfinger.y = y;
        e.tfinger.pressure = type == SDL_EventType.SDL_EVENT_FINGER_UP ? 0f : 1f;
        e.tfinger.windowID = TheWindow();
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    /// <summary>The mouse press or release SDL makes of a touch, in window pixels of the 540 × 960 window.</summary>
    private static void MadeUpMouse(bool down, float x, float y)
    {
        var e = new SDL_Event();
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.timestamp = SDL_GetTicksNS();
        e.button.windowID = TheWindow();
        e.button.which = SDL_TOUCH_MOUSEID;
        e.button.button = (byte)SDL_BUTTON_LEFT;
        e.button.down = down;
        e.button.clicks = 1;
        e.button.x = x * 540;
        e.button.y = y * 960;
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 4f, $"expected {expected}, the pointer is at {actual}");
}
