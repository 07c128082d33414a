using Propbox.Platform;

namespace Propbox.Startup;

/// <summary>
/// A developer aid for screenshots of what the keyboard does: with <c>PROPBOX_KEY_DEMO</c> set to a
/// list of key names ("Tab Tab Enter", "Shift+Tab", "hold:Space", "wait"), the window presses them
/// one after another, <see cref="StepFrames"/> frames apart, from frame <see cref="FirstFrame"/>
/// on, when the menu is up. A key named with "hold:" stays down to the end. The user's own keys
/// still count.
/// </summary>
public sealed class KeyDemo
{
    public const string Variable = "PROPBOX_KEY_DEMO";
    public const int FirstFrame = 200;
    public const int StepFrames = 15;

    private readonly (Key Key, bool Shift, bool Hold)[] steps;
    private KeySet held;

    private KeyDemo((Key, bool, bool)[] steps)
    {
        this.steps = steps;
    }

    /// <summary>The demo the variable asks for, or null when it is unset or names no key.</summary>
    public static KeyDemo? FromEnvironment()
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        var steps = new List<(Key, bool, bool)>();
        foreach (var word in value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool hold = word.StartsWith("hold:", StringComparison.Ordinal);
            string name = hold ? word[5..] : word;
            bool shift = name.StartsWith("Shift+", StringComparison.Ordinal);
            name = shift ? name[6..] : name;
            steps.Add(name == "wait" ? (Key.None, false, false) : Enum.TryParse<Key>(name, out var key) ? (key, shift, hold) : (Key.None, false, false));
        }
        return new KeyDemo(steps.ToArray());
    }

    /// <summary>The window's input for frame <paramref name="frame"/> with the demo's keys added.</summary>
    public FrameInput Next(long frame, FrameInput input)
    {
        var keys = input.KeysDown;
        var pressed = input.KeysPressed;
        long at = frame - FirstFrame;
        if (at >= 0 && at % StepFrames == 0 && at / StepFrames < steps.Length)
        {
            var (key, shift, hold) = steps[at / StepFrames];
            if (key != Key.None)
            {
                keys.Set(key, true);
                pressed.Set(key, true);
                keys.Set(Key.Shift, shift);
                if (hold)
                {
                    held.Set(key, true);
                }
            }
        }
        for (var k = Key.Space; k <= Key.Shift; k++)
        {
            if (held.Contains(k))
            {
                keys.Set(k, true);
            }
        }
        input.KeysDown = keys;
        input.KeysPressed = pressed;
        return input;
    }
}
