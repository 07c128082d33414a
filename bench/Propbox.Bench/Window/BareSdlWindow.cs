using System.Diagnostics;
using Propbox.Platform.Desktop;
using SDL;
using static SDL.SDL3;

namespace Propbox.Bench.Window;

/// <summary>
/// The least an SDL3 window can do, as SDL's own examples do it: open a window and its renderer,
/// clear, draw one rectangle, present, 60 times a second, close. It is the floor of the window
/// library the app draws with; the app's figures are read beside it and beside the bare Raylib-cs
/// window of the same size.
/// </summary>
internal static unsafe class BareSdlWindow
{
    /// <summary>Runs a bare window of the app's default size for <paramref name="frames"/> frames, telling <paramref name="frameObserver"/> each frame's busy time and <paramref name="firstFrame"/> the time from the process's start to the first presented frame.</summary>
    /// <exception cref="InvalidOperationException">There is no display, or the window could not be opened.</exception>
    public static TimeSpan Run(int frames, Action<TimeSpan>? frameObserver, Action<TimeSpan>? firstFrame)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new InvalidOperationException($"The bare SDL3 window could not start SDL's video: {SDL_GetError()}");
        }
        var size = new DesktopOptions();
        SDL_Window* window;
        SDL_Renderer* renderer;
        if (!SDL_CreateWindowAndRenderer("Propbox bare SDL3 loop", size.WindowWidth, size.WindowHeight, 0, &window, &renderer))
        {
            string reason = SDL_GetError() ?? "";
            SDL_Quit();
            throw new InvalidOperationException($"The bare SDL3 window could not be opened: {reason}");
        }
        try
        {
            TimeSpan first = default;
            const ulong Period = 1_000_000_000UL / 60;
            ulong deadline = SDL_GetTicksNS();
            var box = new SDL_FRect { x = 90, y = 380, w = 360, h = 200 };
            SDL_Event e;
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                while (SDL_PollEvent(&e))
                {
                }
                SDL_SetRenderDrawColor(renderer, 12, 12, 14, 255);
                SDL_RenderClear(renderer);
                SDL_SetRenderDrawColor(renderer, 40, 120, 220, 255);
                SDL_RenderFillRect(renderer, &box);
                SDL_RenderPresent(renderer);
                if (i == 0)
                {
                    using var process = Process.GetCurrentProcess();
                    first = DateTime.Now - process.StartTime;
                    firstFrame?.Invoke(first);
                }
                frameObserver?.Invoke(Stopwatch.GetElapsedTime(start));
                deadline += Period;
                ulong now = SDL_GetTicksNS();
                if (now > deadline + Period)
                {
                    deadline = now;
                }
                if (deadline > now)
                {
                    SDL_DelayNS(deadline - now);
                }
            }
            return first;
        }
        finally
        {
            SDL_DestroyRenderer(renderer);
            SDL_DestroyWindow(window);
            SDL_Quit();
        }
    }
}
