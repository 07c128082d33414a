using Propbox.Platform.Desktop;
using SDL;
using static SDL.SDL3;

namespace Propbox.WindowTests.Desktop;

/// <summary>
/// The size the app's window opens at on this screen for a size asked, found as the app finds it:
/// the asked size where the screen holds it (CI's virtual screen), smaller in the same shape where
/// it does not (a laptop's 768 pixels), twice as big on a screen at 200 %. Asked after the app's
/// window closed: SDL's video is the process's one.
/// </summary>
internal static unsafe class OpenedWindow
{
    public static (int Width, int Height) SizeFor(int width, int height)
    {
        if (!SdlWindow.StartVideo())
        {
            return (width, height);
        }
        try
        {
            var probe = SDL_CreateWindow("Propbox size probe", width, height, SDL_WindowFlags.SDL_WINDOW_HIDDEN | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
            if (probe == null)
            {
                return (width, height);
            }
            try
            {
                return SdlWindow.FittedSize(probe, width, height);
            }
            finally
            {
                SDL_DestroyWindow(probe);
            }
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }

    /// <summary>Window pixels of the opened window per pixel of the asked <paramref name="width"/>, read off a screenshot of it.</summary>
    public static float ScaleOf(PngPicture shot, int width) => shot.Width / (float)width;
}
