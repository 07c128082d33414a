using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The window's icon in the title bar and the task switcher: pictures of a few sizes, painted on a
/// worker once the first frame is up and handed to the window system in the first frame that finds
/// them ready; the window system shows the size that suits it. Until then, or if the painting
/// failed, the window keeps the system's own icon.
/// </summary>
internal sealed unsafe class WindowIcon(Func<IReadOnlyList<Texture>>? paint)
{
    private Task<IReadOnlyList<Texture>>? pending;
    private bool handedOver;

    /// <summary>Starts painting the pictures on a worker.</summary>
    public void StartPainting()
    {
        if (paint != null && pending == null)
        {
            pending = Task.Run(paint);
        }
    }

    /// <summary>Sets the icon if its pictures are ready and it is not set yet; otherwise costs a field read.</summary>
    public void SetOnceReady(SdlWindow window)
    {
        if (handedOver || pending is not { IsCompleted: true } task)
        {
            return;
        }
        handedOver = true;
        if (task.IsCompletedSuccessfully && task.Result.Count > 0)
        {
            Set(window, task.Result);
        }
    }

    private static void Set(SdlWindow window, IReadOnlyList<Texture> pictures)
    {
        // The largest is the icon; the others ride along as its other sizes, for the window system to choose from.
        var order = pictures.OrderByDescending(p => p.Width).ToArray();
        var surfaces = new SDL_Surface*[order.Length];
        try
        {
            for (int i = 0; i < order.Length; i++)
            {
                var picture = order[i];
                surfaces[i] = SDL_CreateSurface(picture.Width, picture.Height, GpuTextures.EnginePixels);
                if (surfaces[i] == null)
                {
                    return;
                }
                TopRowFirst(picture, new Span<Rgba32>((void*)surfaces[i]->pixels, picture.Width * picture.Height));
                if (i > 0)
                {
                    SDL_AddSurfaceAlternateImage(surfaces[0], surfaces[i]);
                }
            }
            // The window system copies the pixels, so the surfaces go at once.
            SDL_SetWindowIcon(window.Handle, surfaces[0]);
        }
        finally
        {
            foreach (var surface in surfaces)
            {
                if (surface != null)
                {
                    SDL_DestroySurface(surface);
                }
            }
        }
    }

    /// <summary>An icon's rows run from the top down; a texture's run from the bottom up.</summary>
    internal static void TopRowFirst(Texture picture, Span<Rgba32> into)
    {
        var rows = picture.Pixels;
        int width = picture.PixelWidth, height = picture.PixelHeight;
        for (int y = 0; y < height; y++)
        {
            rows.Slice((height - 1 - y) * width, width).CopyTo(into.Slice(y * width, width));
        }
    }
}
