/*
 * Pushes handmade SDL events into the queue and checks the frame input EventInput makes of them.
 * Mouse, Finger, Key and Window each build one event, and Push queues it. Frame then reads the
 * queue and takes the result, leaving the presses and releases in the shared list that Changes
 * turns into text. xUnit makes a new instance for each test, so SDL's events are started in the
 * constructor and shut down in Dispose every time.
 */
using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using SDL;
using static SDL.SDL3;

namespace Propbox.Tests.Desktop;

/// <summary>
/// The window's input as it comes through SDL's event queue, fed here with events pushed into a
/// real queue (SDL's events alone, no window): every press and release in order with its own
/// position, a touch pressing once, the first finger leading, each F11 press counted.
/// </summary>
[Collection("SDL events")]
public sealed unsafe class EventInputTests : IDisposable
{
    // The canvas fills the window one to one: a window point (x, y) is the design point (x, 1920 − y).
    private static readonly Letterbox Box = Letterbox.Fit(1080, 1920, 1080, 1920);

    private readonly EventInput events;
    /// <summary>
    /// Handed to TakeFrame every time and read back by Changes. It holds the latest frame's presses
    /// and releases only: a frame without new events leaves it empty.
    /// </summary>
    private readonly PointerChanges changes = new();

    public EventInputTests()
    {
        // SDL's events must be running before anything can be pushed or read. If they fail to
        // start, SDL's own message is shown.
        Assert.True(SDL_Init(SDL_InitFlags.SDL_INIT_EVENTS), SDL_GetError());
        events = new EventInput(null);
    }

    [Fact]
    public void Presses_and_releases_between_two_frames_arrive_in_order_each_with_its_own_position()
    {
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 100, 200);
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_MOTION, 150, 250);
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 160, 260);
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 300, 400);

        var input = Frame();

        // Heights are flipped from the window's top-down count: 1920 − 200 = 1720, 1920 − 260 =
        // 1660 and 1920 − 400 = 1520. The motion moves the pointer but is no entry of its own.
        Assert.Equal(["press 100,1720", "release 160,1660", "press 300,1520"], Changes());
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(300, 1520), input.PointerPosition);
        Assert.Equal(0, Frame().PointerChanges!.Count);
    }

    [Fact]
    public void A_tap_on_a_touch_screen_presses_once_though_SDL_also_makes_mouse_events_of_it()
    {
        Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 7, 0.5f, 0.25f);
        // SDL_TOUCH_MOUSEID marks a mouse event SDL made from a touch. It names the same spot, 0.5
        // × 1080 = 540 and 0.25 × 1920 = 480, and would be a second press if it were not passed
        // over.
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 540, 480, SDL_TOUCH_MOUSEID);
        Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 7, 0.5f, 0.25f);
        Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 540, 480, SDL_TOUCH_MOUSEID);

        var input = Frame();

        // Without a renderer to turn them into pixels, a finger's positions stay SDL's 0..1.
        Assert.Equal(["press 0.5,1919.75", "release 0.5,1919.75"], Changes());
        Assert.False(input.PointerDown);
    }

    [Fact]
    public void The_first_finger_down_is_the_pointer_until_it_lifts_and_the_others_are_ignored()
    {
        Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.1f, 0.1f);
        Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 2, 0.9f, 0.9f);
        Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 2, 0.8f, 0.8f);
        Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 2, 0.8f, 0.8f);
        Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 1, 0.2f, 0.3f);
        var held = Frame();
        // The one change is finger 1's press. Finger 2 went down, moved and lifted while finger 1
        // led, so it leaves no trace.
        Assert.Single(Changes());
        Assert.True(held.PointerDown);
        Assert.Equal(0.2f, held.PointerPosition.X, 3);

        Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 1, 0.2f, 0.3f);
        Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 2, 0.6f, 0.6f);
        var next = Frame();
        // The canceled finger lets go; the next one down leads from then on.
        Assert.Equal(2, next.PointerChanges!.Count);
        Assert.True(next.PointerDown);
        Assert.Equal(0.6f, next.PointerPosition.X, 3);
    }

    [Fact]
    public void Keys_pressed_and_let_go_within_a_frame_still_count_as_pressed_and_each_F11_press_is_counted()
    {
        Key(SDL_Keycode.SDLK_S, down: true);
        Key(SDL_Keycode.SDLK_S, down: false);
        Key(SDL_Keycode.SDLK_SPACE, down: true);
        // A repeat is what SDL sends while a key is held down, so Space counts as one press that
        // has not ended.
        Key(SDL_Keycode.SDLK_SPACE, down: true, repeat: true);
        for (int i = 0; i < 3; i++)
        {
            Key(SDL_Keycode.SDLK_F11, down: true);
            Key(SDL_Keycode.SDLK_F11, down: false);
        }

        // Read is called alone here because the F11 count has to be looked at before Frame runs;
        // it is zero again once Frame returns. The keys gathered now are kept and still reach that
        // frame, although its own Read finds the queue empty.
        Assert.True(events.Read());
        Assert.Equal(3, events.FullscreenPresses);
        var input = Frame();

        Assert.True(input.KeysPressed.Contains(Platform.Key.S));
        Assert.False(input.KeysDown.Contains(Platform.Key.S));
        Assert.True(input.KeysDown.Contains(Platform.Key.Space));
        Assert.True(input.KeysPressed.Contains(Platform.Key.F11));
        Assert.Equal(0, events.FullscreenPresses);
        // Space is still held, but KeysPressed names only the keys that went down since the frame
        // before.
        Assert.False(Frame().KeysPressed.Contains(Platform.Key.Space));
    }

    [Fact]
    public void The_window_going_away_and_coming_back_is_told_as_shown_and_focus()
    {
        Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST);
        Window(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        var away = Frame();
        Assert.False(away.HasFocus);
        Assert.False(away.WindowShown);

        Window(SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        Window(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
        // Exposed is looked at between reading the queue and taking the frame. The focus and shown
        // states read by this call still arrive in the frame taken after it.
        events.Read();
        Assert.True(events.Exposed);
        var back = Frame();
        Assert.True(back.HasFocus);
        Assert.True(back.WindowShown);
    }

    public void Dispose()
    {
        // EventInput is let go while SDL is still up. SDL_Quit then ends the event queue, so
        // events left in it cannot reach the next test.
        events.Dispose();
        SDL_Quit();
    }

    private FrameInput Frame()
    {
        events.Read();
        var input = new FrameInput();
        events.TakeFrame(ref input, in Box, changes);
        return input;
    }

    private List<string> Changes()
    {
        var list = new List<string>();
        for (int i = 0; i < changes.Count; i++)
        {
            var at = changes.PositionOf(i);
            // The invariant culture keeps the decimal point: under some system languages 0.5 would
            // be written "0,5" and the expected texts would not match.
            list.Add(FormattableString.Invariant($"{(changes.IsPress(i) ? "press" : "release")} {at.X},{at.Y}"));
        }
        return list;
    }

    private static void Mouse(SDL_EventType type, float x, float y, SDL_MouseID which = (SDL_MouseID)1)
    {
        var e = new SDL_Event();
        e.type = (uint)type;
        // SDL_Event is a union whose members share memory, so only the member that belongs to the
        // event's type may be filled in.
        if (type == SDL_EventType.SDL_EVENT_MOUSE_MOTION)
        {
            e.motion.which = which;
            e.motion.x = x;
            e.motion.y = y;
        }
        else
        {
            e.button.which = which;
            e.button.button = (byte)SDL_BUTTON_LEFT;
            // Taken from the type, so that the flag and the event type cannot contradict each
            // other.
            e.button.down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
            e.button.x = x;
            e.button.y = y;
        }
        Push(ref e);
    }

    private static void Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.type = (uint)type;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x;
        e.tfinger.y = y;
        Push(ref e);
    }

    private static void Key(SDL_Keycode key, bool down, bool repeat = false)
    {
        var e = new SDL_Event();
        e.type = (uint)(down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP);
        // Only the key code is set, not the scan code, so these tests rely on EventInput going by
        // the key code.
        e.key.key = key;
        e.key.down = down;
        e.key.repeat = repeat;
        Push(ref e);
    }

    private static void Window(SDL_EventType type)
    {
        var e = new SDL_Event();
        e.type = (uint)type;
        Push(ref e);
    }

    private static void Push(ref SDL_Event e)
    {
        // SDL needs a fixed address during the call only. It copies the event into its queue, so
        // the caller's local may go out of use afterwards.
        fixed (SDL_Event* pointer = &e)
        {
            Assert.True(SDL_PushEvent(pointer), SDL_GetError());
        }
    }
}

/// <summary>SDL's event queue is one per process: the tests that fill it run one at a time.</summary>
[CollectionDefinition("SDL events", DisableParallelization = true)]
public sealed class SdlEventsCollection
{
}
