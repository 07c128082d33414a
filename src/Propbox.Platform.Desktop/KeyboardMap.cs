using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>The keyboard keys the app listens to, read into a <see cref="KeySet"/> each frame.</summary>
internal static class KeyboardMap
{
    private static readonly (KeyboardKey From, Key To)[] Pairs = Build();

    /// <summary>The keys held down now.</summary>
    public static KeySet Read()
    {
        var keys = default(KeySet);
        var pairs = Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            if (Raylib.IsKeyDown(pairs[i].From))
            {
                keys.Set(pairs[i].To, true);
            }
        }
        return keys;
    }

    /// <summary>
    /// The keys that went down since the last frame, from the library's queue of presses, which
    /// keeps a quick tap that its per-frame key state has lost already.
    /// </summary>
    public static KeySet ReadPressed()
    {
        var keys = default(KeySet);
        var pairs = Pairs;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < pairs.Length; i++)
            {
                if ((int)pairs[i].From == k)
                {
                    keys.Set(pairs[i].To, true);
                }
            }
        }
        return keys;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.Shift),
            (KeyboardKey.RightShift, Key.Shift),
        };
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        for (int i = 0; i < 12; i++)
        {
            pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        return pairs.ToArray();
    }
}
