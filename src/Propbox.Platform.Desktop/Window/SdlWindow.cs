using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The app's one SDL window and its 2D renderer: opened (hidden or shown) at a portrait size,
/// resizable down to <see cref="MinWidth"/> × <see cref="MinHeight"/>, sharp on a scaled screen
/// (its pixels are the screen's), switched to borderless fullscreen and back by F11.
/// </summary>
/// <remarks>
/// The renderer is SDL's best for the machine (OpenGL on Linux, Direct3D on Windows, Metal on a
/// Mac); where none of them can be had (no GL driver, an X server without GLX), SDL's software
/// renderer draws the same pictures on the processor, and the log says so once.
/// </remarks>
internal sealed unsafe class SdlWindow : IDisposable
{
    /// <summary>The smallest window the canvas stays usable in.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>SDL's name for its software renderer.</summary>
    public const string SoftwareRenderer = "software";

    private bool fullscreen;
    private bool noWindowManager;
    private SDL_Rect windowed;

    private SdlWindow(SDL_Window* handle, SDL_Renderer* renderer)
    {
        Handle = handle;
        Renderer = renderer;
        RendererName = SDL_GetRendererName(renderer) ?? "unknown";
    }

    public SDL_Window* Handle { get; private set; }

    public SDL_Renderer* Renderer { get; private set; }

    /// <summary>The renderer SDL gave: "opengl", "direct3d11", "metal", "software"…</summary>
    public string RendererName { get; }

    /// <summary>Whether SDL's software renderer draws: no GPU renderer could be had, or one was asked for by SDL's render driver hint.</summary>
    public bool IsSoftware => RendererName == SoftwareRenderer;

    /// <summary>
    /// Starts SDL's video and opens the window; null and the window when it is open, else the
    /// reason it is not, as one line (there is no display SDL can reach, X11 or Wayland).
    /// </summary>
    public static string? Open(int width, int height, string title, bool hidden, out SdlWindow? window)
    {
        window = null;
        if (!StartVideo())
        {
            return $"Propbox could not open its window: no display answers ({OneLine(SDL_GetError())}).";
        }
        // Opened hidden either way: it is fitted to its screen before anyone sees it.
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var handle = SDL_CreateWindow(title, Math.Max(MinWidth, width), Math.Max(MinHeight, height), flags);
        if (handle == null)
        {
            string reason = OneLine(SDL_GetError());
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return $"Propbox could not open its window: {reason}.";
        }
        var renderer = SDL_CreateRenderer(handle, (byte*)null);
        if (renderer == null)
        {
            // SDL tries its GPU renderers in turn; where all of them fail, its own still draws.
            renderer = SDL_CreateRenderer(handle, SoftwareRenderer);
        }
        if (renderer == null)
        {
            string reason = OneLine(SDL_GetError());
            SDL_DestroyWindow(handle);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
            return $"Propbox could not open its window: no renderer would draw in it ({reason}).";
        }
        SDL_SetWindowMinimumSize(handle, MinWidth, MinHeight);
        FitToScreen(handle, Math.Max(MinWidth, width), Math.Max(MinHeight, height));
        if (!hidden)
        {
            SDL_ShowWindow(handle);
        }
        // The frame loop paces itself; a present must not wait for the screen's refresh on top.
        SDL_SetRenderVSync(renderer, 0);
        window = new SdlWindow(handle, renderer);
        return null;
    }

    /// <summary>
    /// Sizes the window for its screen (<see cref="WindowFit"/>): at the screen's scale, where SDL
    /// does not scale it already, and no bigger than the screen's free area holds.
    /// </summary>
    private static void FitToScreen(SDL_Window* handle, int width, int height)
    {
        var (w, h) = FittedSize(handle, width, height);
        if (w != width || h != height)
        {
            SDL_SetWindowSize(handle, w, h);
        }
    }

    /// <summary>The size <see cref="FitToScreen"/> gives a window asked at <paramref name="width"/> × <paramref name="height"/> on the screen <paramref name="handle"/> is on.</summary>
    internal static (int Width, int Height) FittedSize(SDL_Window* handle, int width, int height)
    {
        SDL_Rect usable;
        if (!SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(handle), &usable))
        {
            usable = default;
        }
        // The display's scale is for pixels; where a window coordinate is more than one pixel
        // (a Mac's, Wayland's), SDL has scaled that much of it already.
        float density = SDL_GetWindowPixelDensity(handle);
        float scale = density > 0f ? SDL_GetWindowDisplayScale(handle) / density : 1f;
        return WindowFit.Fit(width, height, scale, usable.w, usable.h);
    }

    /// <summary>
    /// Starts SDL's video, trying again for a moment: an X server without a window manager (a
    /// virtual screen, as CI runs) resets itself when its last client leaves, and refuses
    /// connections while it does, so a window opened just after another closed may find it busy.
    /// Only the drivers that can reach a display are tried (<see cref="VideoDrivers"/>).
    /// </summary>
    internal static bool StartVideo()
    {
        if (VideoDrivers.ForThisProcess() is { } drivers)
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, drivers);
        }
        for (int attempt = 0; ; attempt++)
        {
            if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
            {
                return true;
            }
            if (attempt == VideoAttempts - 1)
            {
                return false;
            }
            Thread.Sleep(VideoRetryMilliseconds);
        }
    }

    // A server resetting after the previous window closed answers again within milliseconds.
    private const int VideoAttempts = 5;
    private const int VideoRetryMilliseconds = 40;

    /// <summary>The window's size in pixels, the renderer's output.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetCurrentRenderOutputSize(Renderer, &w, &h);
            return (w, h);
        }
    }

    public void Show() => SDL_ShowWindow(Handle);

    /// <summary>
    /// Switches between a window and borderless fullscreen; any number of switches may follow one
    /// another at any speed. The window system's own fullscreen is asked for first; where nothing
    /// grants it (an X server without a window manager, as a virtual screen runs), the window is
    /// made borderless and as big as its display instead, and so from then on.
    /// </summary>
    public void ToggleFullscreen()
    {
        fullscreen = !fullscreen;
        bool placeSaved = false;
        if (!noWindowManager)
        {
            if (fullscreen)
            {
                SaveWindowedPlace();
                placeSaved = true;
            }
            SDL_SetWindowFullscreen(Handle, fullscreen);
            // A window manager answers within milliseconds; without one the wait runs out once, and is not tried again.
            if (!fullscreen || SDL_SyncWindow(Handle) || (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0)
            {
                return;
            }
            noWindowManager = true;
            SDL_SetWindowFullscreen(Handle, false);
        }
        if (fullscreen)
        {
            // The place was read before the window system was asked; after its refusal SDL may
            // report the window where its own fullscreen would have put it (the screen's corner).
            if (!placeSaved)
            {
                SaveWindowedPlace();
            }
            SDL_Rect bounds;
            if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(Handle), &bounds))
            {
                return;
            }
            SDL_SetWindowBordered(Handle, false);
            SDL_SetWindowPosition(Handle, bounds.x, bounds.y);
            SDL_SetWindowSize(Handle, bounds.w, bounds.h);
        }
        else
        {
            SDL_SetWindowBordered(Handle, true);
            SDL_SetWindowSize(Handle, windowed.w, windowed.h);
            SDL_SetWindowPosition(Handle, windowed.x, windowed.y);
        }
        // The X server answers a move or a resize at once where no window manager stands between:
        // waiting for it keeps SDL's idea of the window's place true for the next press, which
        // would otherwise read the place asked before last as the windowed one.
        SDL_SyncWindow(Handle);
    }

    /// <summary>
    /// Keeps where the window stands before it fills the screen. Presses quicker than the window
    /// system may find it still at the screen's size from the last switch, which is no windowed
    /// place to go back to: the one kept before stays then.
    /// </summary>
    private void SaveWindowedPlace()
    {
        int x, y, w, h;
        SDL_GetWindowPosition(Handle, &x, &y);
        SDL_GetWindowSize(Handle, &w, &h);
        SDL_Rect bounds;
        bool fillsDisplay = SDL_GetDisplayBounds(SDL_GetDisplayForWindow(Handle), &bounds) && w >= bounds.w && h >= bounds.h;
        if (windowed.w == 0 || !fillsDisplay)
        {
            windowed = new SDL_Rect { x = x, y = y, w = w, h = h };
        }
    }

    /// <summary>
    /// Grows a window made smaller than the least size back to it: the size hint means nothing
    /// without a window manager.
    /// </summary>
    public void KeepMinimumSize()
    {
        if (fullscreen || (SDL_GetWindowFlags(Handle) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0)
        {
            return;
        }
        int w, h;
        SDL_GetWindowSize(Handle, &w, &h);
        if (w < MinWidth || h < MinHeight)
        {
            SDL_SetWindowSize(Handle, Math.Max(w, MinWidth), Math.Max(h, MinHeight));
        }
    }

    public void Dispose()
    {
        if (Renderer != null)
        {
            SDL_DestroyRenderer(Renderer);
            Renderer = null;
        }
        if (Handle != null)
        {
            SDL_DestroyWindow(Handle);
            Handle = null;
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }

    private static string OneLine(string? text) => (text ?? "").ReplaceLineEndings(" ").Trim();
}
