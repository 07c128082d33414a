using SDL;

namespace Propbox.Platform.Desktop;

/// <summary>The keyboard keys the app listens to, by the key's meaning in the user's layout (an S is an S wherever it sits).</summary>
internal static class KeyboardMap
{
    /// <summary>The app's key for <paramref name="key"/>; <see cref="Key.None"/> for one it does not listen to.</summary>
    public static Key ToKey(SDL_Keycode key) => key switch
    {
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER or SDL_Keycode.SDLK_RETURN2 => Key.Enter,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_LSHIFT or SDL_Keycode.SDLK_RSHIFT => Key.Shift,
        >= SDL_Keycode.SDLK_A and <= SDL_Keycode.SDLK_Z => Key.A + (int)(key - SDL_Keycode.SDLK_A),
        >= SDL_Keycode.SDLK_0 and <= SDL_Keycode.SDLK_9 => Key.Digit0 + (int)(key - SDL_Keycode.SDLK_0),
        SDL_Keycode.SDLK_KP_0 => Key.Digit0,
        >= SDL_Keycode.SDLK_KP_1 and <= SDL_Keycode.SDLK_KP_9 => Key.Digit1 + (int)(key - SDL_Keycode.SDLK_KP_1),
        >= SDL_Keycode.SDLK_F1 and <= SDL_Keycode.SDLK_F12 => Key.F1 + (int)(key - SDL_Keycode.SDLK_F1),
        _ => Key.None,
    };

    /// <summary>Adds every key of <paramref name="extra"/> to <paramref name="keys"/>.</summary>
    public static void Include(ref KeySet keys, KeySet extra)
    {
        if (extra.IsEmpty)
        {
            return;
        }
        for (var k = Key.Space; k <= Key.Shift; k++)
        {
            if (extra.Contains(k))
            {
                keys.Set(k, true);
            }
        }
    }
}
