using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The first gamepad plugged in, through SDL's gamepad API, as the keys it stands for: A is Space,
/// B is Esc, X shakes (S), Y reloads (R), Start is Enter, and the pad or the left stick move the
/// focus as the arrows do. On a stage Space (A) stays with the prop, so Start is how a pad presses
/// the focused control there. Its buttons and stick come as events, each in order.
/// </summary>
internal sealed unsafe class GamepadMap : IDisposable
{
    // The stick counts as pushed past this much, and as let go again below the lower mark, so that
    // a stick resting near the middle does not flicker between pushed and not.
    private const float StickPushed = 0.6f;
    private const float StickReleased = 0.35f;

    private SDL_Gamepad* pad;
    private SDL_JoystickID padId;
    private KeySet buttons;
    private KeySet stick;
    private KeySet pressed;
    private float stickX;
    private float stickY;

    /// <summary>Whether a gamepad is open.</summary>
    public bool IsOpen => pad != null;

    /// <summary>The app's key for a gamepad button; <see cref="Key.None"/> for one it does not use.</summary>
    public static Key ToKey(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => Key.Space,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => Key.Escape,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => Key.S,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => Key.R,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => Key.Enter,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => Key.Up,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => Key.Down,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => Key.Left,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => Key.Right,
        _ => Key.None,
    };

    /// <summary>Opens a gamepad that came, unless one is open already.</summary>
    public void Added(SDL_JoystickID which)
    {
        if (pad != null)
        {
            return;
        }
        pad = SDL_OpenGamepad(which);
        padId = which;
    }

    /// <summary>Lets the open gamepad go when it is the one unplugged; what it held is let go.</summary>
    public void Removed(SDL_JoystickID which)
    {
        if (pad == null || which != padId)
        {
            return;
        }
        SDL_CloseGamepad(pad);
        pad = null;
        buttons = default;
        stick = default;
        stickX = stickY = 0f;
    }

    public void Button(SDL_JoystickID which, SDL_GamepadButton button, bool down)
    {
        var key = ToKey(button);
        if (pad == null || which != padId || key == Key.None)
        {
            return;
        }
        buttons.Set(key, down);
        if (down)
        {
            pressed.Set(key, true);
        }
    }

    public void Axis(SDL_JoystickID which, SDL_GamepadAxis axis, short value)
    {
        if (pad == null || which != padId)
        {
            return;
        }
        float amount = value / 32767f;
        if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
        {
            stickX = amount;
        }
        else if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)
        {
            stickY = amount;
        }
        else
        {
            return;
        }
        Stick(Key.Right, stickX);
        Stick(Key.Left, -stickX);
        // The stick's y grows downwards.
        Stick(Key.Down, stickY);
        Stick(Key.Up, -stickY);
    }

    /// <summary>Adds what the gamepad holds, and what it pressed since the last call, to the keyboard's keys.</summary>
    public void AddTo(ref KeySet down, ref KeySet pressedKeys)
    {
        KeyboardMap.Include(ref down, buttons);
        KeyboardMap.Include(ref down, stick);
        KeyboardMap.Include(ref pressedKeys, pressed);
        pressed = default;
    }

    public void Dispose()
    {
        if (pad != null)
        {
            SDL_CloseGamepad(pad);
            pad = null;
        }
    }

    private void Stick(Key key, float amount)
    {
        bool was = stick.Contains(key);
        bool now = was ? amount > StickReleased : amount > StickPushed;
        stick.Set(key, now);
        if (now && !was)
        {
            pressed.Set(key, true);
        }
    }
}
