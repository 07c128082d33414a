using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The first gamepad, where one is plugged in, as the keys it stands for: A is Space, B is Esc,
/// X shakes (S), Y reloads (R), Start is Enter, and the pad or the left stick move the focus as
/// the arrows do. On a stage Space (A) stays with the prop, so Start is how a pad presses the
/// focused control there.
/// </summary>
internal sealed class GamepadMap
{
    private const int Pad = 0;

    // The stick counts as pushed past this much, and as let go again below the lower mark, so that
    // a stick resting near the middle does not flicker between pushed and not.
    private const float StickPushed = 0.6f;
    private const float StickReleased = 0.35f;

    private static readonly (GamepadButton From, Key To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.RightFaceLeft, Key.S),
        (GamepadButton.RightFaceUp, Key.R),
        (GamepadButton.MiddleRight, Key.Enter),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    ];

    private KeySet stick;

    /// <summary>Adds what the gamepad holds and pressed this frame to the keyboard's keys.</summary>
    public void AddTo(ref KeySet down, ref KeySet pressed)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            stick = default;
            return;
        }
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (Raylib.IsGamepadButtonDown(Pad, Buttons[i].From))
            {
                down.Set(Buttons[i].To, true);
            }
            if (Raylib.IsGamepadButtonPressed(Pad, Buttons[i].From))
            {
                pressed.Set(Buttons[i].To, true);
            }
        }
        float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        float y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        Stick(Key.Right, x, ref down, ref pressed);
        Stick(Key.Left, -x, ref down, ref pressed);
        // The stick's y grows downwards.
        Stick(Key.Down, y, ref down, ref pressed);
        Stick(Key.Up, -y, ref down, ref pressed);
    }

    private void Stick(Key key, float amount, ref KeySet down, ref KeySet pressed)
    {
        bool was = stick.Contains(key);
        bool now = was ? amount > StickReleased : amount > StickPushed;
        stick.Set(key, now);
        if (now)
        {
            down.Set(key, true);
            if (!was)
            {
                pressed.Set(key, true);
            }
        }
    }
}
