using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// A test aid: with <see cref="Variable"/> set, the app attaches one of SDL's own virtual gamepads
/// and plays the script the value names over the frames it names: "A@60-200" holds A from frame 60
/// to frame 200; "Start@90 B@120-130" (a button named alone with one frame is held for that frame);
/// "Shake@150" jolts the pad sideways by 3 g for two frames; "Swing@150-170" turns it at 10 rad/s
/// about its z, "SwingBack@171-180" the other way. The pad has an accelerometer and a gyro that read a pad held still between the
/// script's moves, a rumble and a light; the word "Plain" attaches one with none of these. The app
/// opens it like a real one, through the same events, and every rumble and light it asks of the pad
/// is written to the log ("PROPBOX_VIRTUAL_GAMEPAD: rumble …", "… light …"), with SDL's clock, so
/// a window test can play with a gamepad where no real device can be faked.
/// </summary>
internal sealed unsafe class VirtualGamepadScript : IDisposable
{
    public const string Variable = "PROPBOX_VIRTUAL_GAMEPAD";
    public const string RumbleLine = Variable + ": rumble ";
    public const string LightLine = Variable + ": light ";

    /// <summary>The sideways jolt of "Shake", in g, and how many frames it lasts.</summary>
    public const float ShakeG = 3f;
    public const int ShakeFrames = 2;

    /// <summary>How fast "Swing" turns the pad, in rad/s.</summary>
    public const float SwingTurning = 10f;

    private static Log? observer;

    private readonly ScriptStep[] steps;
    private readonly bool plain;
    private SDL_JoystickID id;
    private SDL_Joystick* joystick;

    private VirtualGamepadScript(ScriptStep[] steps, bool plain)
    {
        this.steps = steps;
        this.plain = plain;
    }

    /// <summary>The script the variable asks for; null when it is unset or names nothing this understands.</summary>
    public static VirtualGamepadScript? FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    internal static VirtualGamepadScript? Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        var steps = new List<ScriptStep>();
        bool plain = false;
        foreach (var word in value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "Plain")
            {
                plain = true;
                continue;
            }
            var parts = word.Split('@');
            if (parts.Length != 2 || MoveNamed(parts[0]) is not { } move)
            {
                continue;
            }
            var span = parts[1].Split('-');
            if (!long.TryParse(span[0], out long from) || from < 0)
            {
                continue;
            }
            long to = move == Move.Shake ? from + ShakeFrames - 1 : from;
            if (span.Length == 2 && (!long.TryParse(span[1], out to) || to < from))
            {
                continue;
            }
            steps.Add(new ScriptStep(move, MoveButton(parts[0]), from, to));
        }
        return steps.Count == 0 && !plain ? null : new VirtualGamepadScript(steps.ToArray(), plain);
    }

    /// <summary>Attaches the virtual pad; the gamepad subsystem must be running. False, with SDL's reason in the log, when SDL would not make one.</summary>
    public bool Attach(Log log)
    {
        observer = log;
        var sensors = stackalloc SDL_VirtualJoystickSensorDesc[2];
        sensors[0] = new SDL_VirtualJoystickSensorDesc { type = SDL_SensorType.SDL_SENSOR_ACCEL, rate = 60f };
        sensors[1] = new SDL_VirtualJoystickSensorDesc { type = SDL_SensorType.SDL_SENSOR_GYRO, rate = 60f };
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
        };
        if (!plain)
        {
            desc.nsensors = 2;
            desc.sensors = sensors;
            desc.Rumble = &Rumbled;
            desc.SetLED = &Lit;
        }
        id = SDL_AttachVirtualJoystick(&desc);
        joystick = id == 0 ? null : SDL_OpenJoystick(id);
        if (joystick == null)
        {
            log.Line($"{Variable}: SDL made no virtual gamepad ({SDL_GetError()}).");
            return false;
        }
        log.Line($"{Variable}: a virtual gamepad {(plain ? "without sensors, rumble or light " : "")}is attached and plays its script.");
        return true;
    }

    /// <summary>Sets the pad's buttons and sensors as the script has them at <paramref name="frame"/>; SDL sends the changes on.</summary>
    public void Step(long frame)
    {
        if (joystick == null)
        {
            return;
        }
        float jolt = 0f;
        float turn = 0f;
        foreach (var step in steps)
        {
            bool now = frame >= step.From && frame <= step.To;
            switch (step.Move)
            {
                case Move.Button when frame == step.From || frame == step.To + 1:
                    SDL_SetJoystickVirtualButton(joystick, (int)step.Button, frame == step.From);
                    break;
                case Move.Shake when now:
                    jolt = ShakeG;
                    break;
                case Move.Swing when now:
                    turn = SwingTurning;
                    break;
                case Move.SwingBack when now:
                    turn = -SwingTurning;
                    break;
            }
        }
        if (plain)
        {
            return;
        }
        ulong stamp = SDL_GetTicksNS();
        // SDL's sense: at rest the pad reads one g away from the earth, up out of its face; a jolt
        // of the phone to its right is a push of the pad to its right, read in m/s².
        var accel = stackalloc float[3] { -jolt * PadMotion.StandardGravity, PadMotion.StandardGravity, 0f };
        var gyro = stackalloc float[3] { 0f, 0f, turn };
        SDL_SendJoystickVirtualSensorData(joystick, SDL_SensorType.SDL_SENSOR_ACCEL, stamp, accel, 3);
        SDL_SendJoystickVirtualSensorData(joystick, SDL_SensorType.SDL_SENSOR_GYRO, stamp, gyro, 3);
    }

    public void Dispose()
    {
        if (joystick != null)
        {
            SDL_CloseJoystick(joystick);
            joystick = null;
            SDL_DetachVirtualJoystick(id);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Rumbled(IntPtr userdata, ushort low, ushort high)
    {
        observer?.Line($"{RumbleLine}{low} {high} at {SDL_GetTicksNS() / 1e6:0.0} ms");
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool Lit(IntPtr userdata, byte red, byte green, byte blue)
    {
        observer?.Line($"{LightLine}{red} {green} {blue} at {SDL_GetTicksNS() / 1e6:0.0} ms");
        return true;
    }

    private enum Move
    {
        Button,
        Shake,
        Swing,
        SwingBack,
    }

    private readonly record struct ScriptStep(Move Move, SDL_GamepadButton Button, long From, long To);

    private static Move? MoveNamed(string name) => name switch
    {
        "Shake" => Move.Shake,
        "Swing" => Move.Swing,
        "SwingBack" => Move.SwingBack,
        _ => ButtonNamed(name) == null ? null : Move.Button,
    };

    private static SDL_GamepadButton MoveButton(string name) => ButtonNamed(name) ?? SDL_GamepadButton.SDL_GAMEPAD_BUTTON_INVALID;

    private static SDL_GamepadButton? ButtonNamed(string name) => name switch
    {
        "A" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH,
        "B" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST,
        "X" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST,
        "Y" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH,
        "Start" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START,
        "Up" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP,
        "Down" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN,
        "Left" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT,
        "Right" => SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT,
        _ => null,
    };
}
