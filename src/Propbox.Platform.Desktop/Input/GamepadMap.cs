using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Every gamepad plugged in, through SDL's gamepad API: its buttons as the keys they stand for (A is
/// Space, B is Esc, X shakes (S), Y reloads (R), Start is Enter, the pad or the left stick move the
/// focus as the arrows do), its motion sensors as the phone's, its rumble as the phone's vibration
/// and its light as the phone's torch. On a stage Space (A) stays with the prop, so Start is how a
/// pad presses the focused control there. Buttons and sticks come as events, each in order; the
/// sensors are read once a frame, as a phone's accelerometer is.
/// </summary>
/// <remarks>
/// Any pad's buttons count. The motion, the rumble and the light are those of the pad in hand
/// (<see cref="PadChoice"/>): the one that last pressed a button or moved. Pads come and go at any
/// time; one unplugged lets go of what it held.
/// </remarks>
internal sealed unsafe class GamepadMap : IDisposable
{
    /// <summary>More pads than anyone plays with at one desk; any beyond are not opened.</summary>
    public const int MaxPads = 8;

    // The stick counts as pushed past this much, and as let go again below the lower mark, so that
    // a stick resting near the middle does not flicker between pushed and not.
    private const float StickPushed = 0.6f;
    private const float StickReleased = 0.35f;

    private readonly Pad[] pads = new Pad[MaxPads];
    private readonly PadChoice choice = new(MaxPads);
    private int padCount;
    private KeySet pressed;

    /// <summary>Whether a gamepad is open.</summary>
    public bool IsOpen => padCount > 0;

    /// <summary>How many gamepads are open.</summary>
    public int Count => padCount;

    /// <summary>The SDL id of the pad in hand; 0 with none.</summary>
    public uint InHand => choice.Current;

    /// <summary>Whether the pad in hand senses motion (an accelerometer).</summary>
    public bool InHandSensesMotion => Find(choice.Current) is int i && pads[i].HasAccelerometer;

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

    /// <summary>Opens a gamepad that came, with its motion sensors switched on where it has them.</summary>
    public void Added(SDL_JoystickID which)
    {
        if (Find((uint)which) != null || padCount == MaxPads)
        {
            return;
        }
        var handle = SDL_OpenGamepad(which);
        if (handle == null)
        {
            return;
        }
        var props = SDL_GetGamepadProperties(handle);
        ref Pad pad = ref pads[padCount++];
        pad = new Pad
        {
            Handle = handle,
            Id = (uint)which,
            HasAccelerometer = SDL_GamepadHasSensor(handle, SDL_SensorType.SDL_SENSOR_ACCEL) && SDL_SetGamepadSensorEnabled(handle, SDL_SensorType.SDL_SENSOR_ACCEL, true),
            HasGyro = SDL_GamepadHasSensor(handle, SDL_SensorType.SDL_SENSOR_GYRO) && SDL_SetGamepadSensorEnabled(handle, SDL_SensorType.SDL_SENSOR_GYRO, true),
            CanRumble = SDL_GetBooleanProperty(props, SDL_PROP_GAMEPAD_CAP_RUMBLE_BOOLEAN, false),
            HasLight = SDL_GetBooleanProperty(props, SDL_PROP_GAMEPAD_CAP_RGB_LED_BOOLEAN, false),
            LastAcceleration = MouseShakeAccelerometer.Gravity,
        };
        choice.Add(pad.Id);
    }

    /// <summary>Lets a gamepad go when it is unplugged; what it held is let go.</summary>
    public void Removed(SDL_JoystickID which)
    {
        if (Find((uint)which) is not int i)
        {
            return;
        }
        SDL_CloseGamepad(pads[i].Handle);
        pads[i] = pads[--padCount];
        pads[padCount] = default;
        choice.Remove((uint)which);
    }

    public void Button(SDL_JoystickID which, SDL_GamepadButton button, bool down)
    {
        if (Find((uint)which) is not int i)
        {
            return;
        }
        if (down)
        {
            choice.Used((uint)which);
        }
        var key = ToKey(button);
        if (key == Key.None)
        {
            return;
        }
        pads[i].Buttons.Set(key, down);
        if (down)
        {
            pressed.Set(key, true);
        }
    }

    public void Axis(SDL_JoystickID which, SDL_GamepadAxis axis, short value)
    {
        if (Find((uint)which) is not int i)
        {
            return;
        }
        ref Pad pad = ref pads[i];
        float amount = value / 32767f;
        if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
        {
            pad.StickX = amount;
        }
        else if (axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)
        {
            pad.StickY = amount;
        }
        else
        {
            return;
        }
        Stick(ref pad, Key.Right, pad.StickX);
        Stick(ref pad, Key.Left, -pad.StickX);
        // The stick's y grows downwards.
        Stick(ref pad, Key.Down, pad.StickY);
        Stick(ref pad, Key.Up, -pad.StickY);
    }

    /// <summary>Adds what the gamepads hold, and what they pressed since the last call, to the keyboard's keys.</summary>
    public void AddTo(ref KeySet down, ref KeySet pressedKeys)
    {
        for (int i = 0; i < padCount; i++)
        {
            KeyboardMap.Include(ref down, pads[i].Buttons);
            KeyboardMap.Include(ref down, pads[i].Stick);
        }
        KeyboardMap.Include(ref pressedKeys, pressed);
        pressed = default;
    }

    /// <summary>
    /// Reads every pad's motion sensors for this frame, makes a pad that moved the one in hand, and
    /// gives the phone's readings of the pad in hand; false when that pad senses no motion.
    /// <paramref name="turningSensed"/> says whether it has a gyro for <paramref name="turning"/>.
    /// </summary>
    public bool ReadMotion(out Vector3 acceleration, out Vector3 turning, out bool turningSensed)
    {
        acceleration = MouseShakeAccelerometer.Gravity;
        turning = Vector3.Zero;
        turningSensed = false;
        Span<float> values = stackalloc float[3];
        for (int i = 0; i < padCount; i++)
        {
            ref Pad pad = ref pads[i];
            if (!pad.HasAccelerometer)
            {
                continue;
            }
            var a = pad.LastAcceleration;
            if (Read(pad.Handle, SDL_SensorType.SDL_SENSOR_ACCEL, values))
            {
                a = PadMotion.Acceleration(new Vector3(values[0], values[1], values[2]));
            }
            var w = Vector3.Zero;
            if (pad.HasGyro && Read(pad.Handle, SDL_SensorType.SDL_SENSOR_GYRO, values))
            {
                w = PadMotion.Turning(new Vector3(values[0], values[1], values[2]));
            }
            if (PadMotion.Moved(pad.LastAcceleration, a, w))
            {
                choice.Used(pad.Id);
            }
            pad.LastAcceleration = a;
            pad.LastTurning = w;
        }
        if (Find(choice.Current) is not int current || !pads[current].HasAccelerometer)
        {
            return false;
        }
        acceleration = pads[current].LastAcceleration;
        turning = pads[current].LastTurning;
        turningSensed = pads[current].HasGyro;
        return true;
    }

    /// <summary>Rumbles the pad in hand for <paramref name="milliseconds"/>, when it can rumble; false when it cannot.</summary>
    public bool Rumble(ushort low, ushort high, int milliseconds)
    {
        if (Find(choice.Current) is not int i || !pads[i].CanRumble)
        {
            return false;
        }
        return SDL_RumbleGamepad(pads[i].Handle, low, high, (uint)Math.Max(0, milliseconds));
    }

    /// <summary>Whether the pad <paramref name="id"/> is open and has a coloured light.</summary>
    public bool HasLight(uint id) => Find(id) is int i && pads[i].HasLight;

    /// <summary>Sets the light of the pad <paramref name="id"/>, when it is open and has one.</summary>
    public void SetLight(uint id, byte red, byte green, byte blue)
    {
        if (Find(id) is int i && pads[i].HasLight)
        {
            SDL_SetGamepadLED(pads[i].Handle, red, green, blue);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < padCount; i++)
        {
            SDL_CloseGamepad(pads[i].Handle);
            choice.Remove(pads[i].Id);
            pads[i] = default;
        }
        padCount = 0;
    }

    private static bool Read(SDL_Gamepad* handle, SDL_SensorType sensor, Span<float> values)
    {
        fixed (float* data = values)
        {
            return SDL_GetGamepadSensorData(handle, sensor, data, 3);
        }
    }

    private int? Find(uint id)
    {
        for (int i = 0; i < padCount; i++)
        {
            if (pads[i].Id == id)
            {
                return i;
            }
        }
        return null;
    }

    private void Stick(ref Pad pad, Key key, float amount)
    {
        bool was = pad.Stick.Contains(key);
        bool now = was ? amount > StickReleased : amount > StickPushed;
        pad.Stick.Set(key, now);
        if (now && !was)
        {
            pressed.Set(key, true);
        }
    }

    /// <summary>One open gamepad: its handle, what it can do, and what it holds and read last.</summary>
    private struct Pad
    {
        public SDL_Gamepad* Handle;
        public uint Id;
        public bool HasAccelerometer;
        public bool HasGyro;
        public bool CanRumble;
        public bool HasLight;
        public KeySet Buttons;
        public KeySet Stick;
        public float StickX;
        public float StickY;
        public Vector3 LastAcceleration;
        public Vector3 LastTurning;
    }
}
