using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The window's input, read from SDL's event queue as it comes: every press and release of the
/// mouse's left button, of the first finger on a touch screen and of a pen's tip, in order, each
/// with its own position; keys, the wheel, the gamepad, and what the window itself went through
/// (focus, shown or hidden, resized, uncovered, asked to close). A frame takes what came since the
/// last one with <see cref="TakeFrame"/>.
/// </summary>
/// <remarks>
/// A touch makes SDL send mouse events of its own as well; those carry <c>SDL_TOUCH_MOUSEID</c> (or
/// <c>SDL_PEN_MOUSEID</c> for a pen) and are dropped, so a tap presses once. Positions are turned
/// into the renderer's pixels by SDL itself, which also turns a finger's 0..1 into pixels; the frame
/// turns them into the canvas's through the letterbox it draws with.
/// </remarks>
internal sealed unsafe class EventInput : IDisposable
{
    private readonly SDL_Renderer* renderer;
    private readonly GamepadMap gamepad = new();
    private readonly bool[] downs = new bool[PointerChanges.Capacity];
    private readonly Vector2[] positions = new Vector2[PointerChanges.Capacity];
    private int changeCount;
    private Vector2 pointer;
    private bool pointerDown;
    private bool pointerPresent = true;
    private SDL_FingerID finger;
    private bool fingerDown;
    private KeySet keysDown;
    private KeySet keysPressed;
    private float scroll;

    public EventInput(SDL_Renderer* renderer)
    {
        this.renderer = renderer;
    }

    /// <summary>Whether the window has the keyboard's focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window is on screen: false while minimised or hidden.</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>Whether the user asked the window to close.</summary>
    public bool CloseAsked { get; private set; }

    /// <summary>Whether the window's size changed since the last frame took its input.</summary>
    public bool Resized { get; private set; }

    /// <summary>Whether the window system lost what the window showed (uncovered, restored) since the last frame: it is to be shown again.</summary>
    public bool Exposed { get; private set; }

    /// <summary>Whether the renderer lost the contents of its render targets since the last frame.</summary>
    public bool TargetsLost { get; private set; }

    /// <summary>How many times F11 went down since the last frame took its input: each press switches fullscreen, however quick the presses.</summary>
    public int FullscreenPresses { get; private set; }

    /// <summary>The gamepad, where one is open; its buttons come through <see cref="Read"/> as well.</summary>
    public GamepadMap Gamepad => gamepad;

    /// <summary>
    /// Whether <see cref="Read"/> brings the gamepads up to date itself: when a frame begins, and
    /// whenever another event wakes the frame's wait. Left to SDL, that would be done at every look
    /// at its queue, and while a pad is open SDL then stops sleeping in its wait for events and
    /// looks every millisecond. So a pad's press is taken in by the next frame, not the moment it
    /// comes as a key's is: at most one frame later.
    /// </summary>
    public bool UpdatesGamepads { get; set; }

    /// <summary>
    /// Takes every event waiting in the queue; true when one of them is a press, a release or a
    /// key, which the frame should answer at once rather than at its usual time.
    /// </summary>
    public bool Read()
    {
        if (UpdatesGamepads)
        {
            // Plugging in, unplugging, buttons, sticks and the sensors' readings all come from here.
            SDL_UpdateGamepads();
        }
        bool urgent = false;
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            urgent |= Handle(&e);
        }
        return urgent;
    }

    /// <summary>Hands what came since the last frame to <paramref name="input"/>, positions on the canvas of <paramref name="box"/>, and starts counting afresh.</summary>
    public void TakeFrame(ref FrameInput input, in Letterbox box, PointerChanges changes)
    {
        changes.Clear();
        for (int i = 0; i < changeCount; i++)
        {
            var at = box.WindowToDesign(positions[i]);
            if (downs[i])
            {
                changes.AddPress(at);
            }
            else
            {
                changes.AddRelease(at);
            }
        }
        changeCount = 0;
        var down = keysDown;
        var pressed = keysPressed;
        gamepad.AddTo(ref down, ref pressed);
        input.PointerPosition = box.WindowToDesign(pointer);
        input.PointerPresent = pointerPresent || pointerDown;
        input.PointerDown = pointerDown;
        input.PointerChanges = changes;
        input.KeysDown = down;
        input.KeysPressed = pressed;
        input.Scroll = scroll;
        input.HasFocus = HasFocus;
        input.WindowShown = Shown;
        keysPressed = default;
        FullscreenPresses = 0;
        scroll = 0f;
        Resized = false;
        Exposed = false;
        TargetsLost = false;
    }

    public void Dispose() => gamepad.Dispose();

    private bool Handle(SDL_Event* e)
    {
        var type = (SDL_EventType)e->type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseAsked = true;
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (FromMouse(e->motion.which))
                {
                    SDL_ConvertEventToRenderCoordinates(renderer, e);
                    pointer = new Vector2(e->motion.x, e->motion.y);
                    pointerPresent = true;
                }
                return false;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (!FromMouse(e->button.which) || e->button.button != SDL_BUTTON_LEFT)
                {
                    return false;
                }
                SDL_ConvertEventToRenderCoordinates(renderer, e);
                Change(e->button.down, new Vector2(e->button.x, e->button.y));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (FromMouse(e->wheel.which))
                {
                    float notches = e->wheel.y;
                    scroll += e->wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -notches : notches;
                }
                return false;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                return Finger(type, e);
            case SDL_EventType.SDL_EVENT_PEN_DOWN:
            case SDL_EventType.SDL_EVENT_PEN_UP:
                SDL_ConvertEventToRenderCoordinates(renderer, e);
                Change(type == SDL_EventType.SDL_EVENT_PEN_DOWN, new Vector2(e->ptouch.x, e->ptouch.y));
                return true;
            case SDL_EventType.SDL_EVENT_PEN_MOTION:
                SDL_ConvertEventToRenderCoordinates(renderer, e);
                pointer = new Vector2(e->pmotion.x, e->pmotion.y);
                return false;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                return Keyboard(e->key.key, e->key.down, e->key.repeat);
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                gamepad.Added(e->gdevice.which);
                return false;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                gamepad.Removed(e->gdevice.which);
                return false;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                gamepad.Button(e->gbutton.which, (SDL_GamepadButton)e->gbutton.button, e->gbutton.down);
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                gamepad.Axis(e->gaxis.which, (SDL_GamepadAxis)e->gaxis.axis, e->gaxis.value);
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                HasFocus = true;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                HasFocus = false;
                // The keys and button held now are let go where the app can no longer hear them.
                keysDown = default;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                Shown = false;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                Shown = true;
                Exposed = true;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                pointerPresent = true;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                pointerPresent = false;
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
                Resized = true;
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                Exposed = true;
                return false;
            case SDL_EventType.SDL_EVENT_RENDER_TARGETS_RESET:
            case SDL_EventType.SDL_EVENT_RENDER_DEVICE_RESET:
                TargetsLost = true;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Whether a mouse event is the mouse's own, not one SDL made up from a finger or a pen.</summary>
    private static bool FromMouse(SDL_MouseID which) => which != SDL_TOUCH_MOUSEID && which != SDL_PEN_MOUSEID;

    /// <summary>The first finger down is the pointer until it lifts; the others are not.</summary>
    private bool Finger(SDL_EventType type, SDL_Event* e)
    {
        var id = e->tfinger.fingerID;
        if (type == SDL_EventType.SDL_EVENT_FINGER_DOWN)
        {
            if (fingerDown)
            {
                return false;
            }
            fingerDown = true;
            finger = id;
        }
        else if (!fingerDown || id != finger)
        {
            return false;
        }
        SDL_ConvertEventToRenderCoordinates(renderer, e);
        var at = new Vector2(e->tfinger.x, e->tfinger.y);
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                Change(true, at);
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                pointer = at;
                return false;
            default:
                fingerDown = false;
                Change(false, at);
                return true;
        }
    }

    private void Change(bool down, Vector2 at)
    {
        pointer = at;
        if (down == pointerDown)
        {
            return;
        }
        pointerDown = down;
        if (changeCount < downs.Length)
        {
            downs[changeCount] = down;
            positions[changeCount] = at;
            changeCount++;
        }
    }

    private bool Keyboard(SDL_Keycode code, bool down, bool repeat)
    {
        var key = KeyboardMap.ToKey(code);
        if (key == Key.None)
        {
            return false;
        }
        keysDown.Set(key, down);
        if (down && !repeat)
        {
            keysPressed.Set(key, true);
            FullscreenPresses += key == Key.F11 ? 1 : 0;
        }
        return !repeat;
    }
}
