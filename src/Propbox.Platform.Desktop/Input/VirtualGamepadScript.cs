using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// A test aid: with <see cref="Variable"/> set, the app attaches one of SDL's own virtual gamepads
/// and holds its buttons down over the frames the value names, for instance "A@60-200" (A held
/// from frame 60 to frame 200) or "Start@90 B@120-130" (a button named alone with one frame is
/// held for that frame). The app opens the pad like a real one, through the same events, so a
/// window test can press a gamepad's buttons where no real device can be faked.
/// </summary>
internal sealed unsafe class VirtualGamepadScript : IDisposable
{
    public const string Variable = "PROPBOX_VIRTUAL_GAMEPAD";

    private readonly (SDL_GamepadButton Button, long From, long To)[] steps;
    private SDL_JoystickID id;
    private SDL_Joystick* joystick;

    private VirtualGamepadScript((SDL_GamepadButton, long, long)[] steps)
    {
        this.steps = steps;
    }

    /// <summary>The script the variable asks for; null when it is unset or names nothing this understands.</summary>
    public static VirtualGamepadScript? FromEnvironment() => Parse(Environment.GetEnvironmentVariable(Variable));

    internal static VirtualGamepadScript? Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        var steps = new List<(SDL_GamepadButton, long, long)>();
        foreach (var word in value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = word.Split('@');
            if (parts.Length != 2 || ButtonNamed(parts[0]) is not { } button)
            {
                continue;
            }
            var span = parts[1].Split('-');
            if (!long.TryParse(span[0], out long from) || from < 0)
            {
                continue;
            }
            long to = from;
            if (span.Length == 2 && (!long.TryParse(span[1], out to) || to < from))
            {
                continue;
            }
            steps.Add((button, from, to));
        }
        return steps.Count == 0 ? null : new VirtualGamepadScript(steps.ToArray());
    }

    /// <summary>Attaches the virtual pad; the gamepad subsystem must be running. False, with SDL's reason in the log, when SDL would not make one.</summary>
    public bool Attach(Log log)
    {
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
        };
        id = SDL_AttachVirtualJoystick(&desc);
        joystick = id == 0 ? null : SDL_OpenJoystick(id);
        if (joystick == null)
        {
            log.Line($"{Variable}: SDL made no virtual gamepad ({SDL_GetError()}).");
            return false;
        }
        log.Line($"{Variable}: a virtual gamepad is attached and plays its script.");
        return true;
    }

    /// <summary>Sets the pad's buttons as the script holds them at <paramref name="frame"/>; SDL sends the changes as events.</summary>
    public void Step(long frame)
    {
        if (joystick == null)
        {
            return;
        }
        foreach (var (button, from, to) in steps)
        {
            if (frame == from || frame == to + 1)
            {
                SDL_SetJoystickVirtualButton(joystick, (int)button, frame == from);
            }
        }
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
