using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// Reads the frame about to be presented and writes it to <paramref name="path"/>. Call it after
    /// the frame is put together in the window and before it is presented: after presenting, what
    /// the renderer reads holds nothing reliable.
    /// </summary>
    /// <returns>Null on success, else the line to log.</returns>
    public static string? Save(SDL_Renderer* renderer, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Could not save the screenshot {path}: {e.Message}";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"Could not save the screenshot {path}: the file name must end in .png.";
        }
        var read = SDL_RenderReadPixels(renderer, null);
        // What the window shows is opaque, whatever its pixels' fourth byte holds.
        var surface = read == null ? null : SDL_ConvertSurface(read, SDL_PixelFormat.SDL_PIXELFORMAT_RGB24);
        if (read != null)
        {
            SDL_DestroySurface(read);
        }
        if (surface == null)
        {
            return $"Could not save the screenshot {path}: the window's picture could not be read ({SDL_GetError()}).";
        }
        try
        {
            return SDL_SavePNG(surface, full) ? null : $"Could not save the screenshot {path}: the file could not be written ({SDL_GetError()}).";
        }
        finally
        {
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>A fresh file name for a screenshot taken now, in <paramref name="folder"/> (the working directory when null).</summary>
    public static string NextPath(string? folder) =>
        Path.Combine(folder ?? Directory.GetCurrentDirectory(), $"propbox-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
