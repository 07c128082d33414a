using System.Runtime.InteropServices;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The window's icon in the title bar and the task switcher: pictures of a few sizes, painted on a
/// worker once the first frame is up and handed to the window system in the first frame that finds
/// them ready; the window system shows the size that suits it. Until then, or if the painting
/// failed, the window keeps the system's own icon.
/// </summary>
internal sealed class WindowIcon(Func<IReadOnlyList<Texture>>? paint)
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
    public void SetOnceReady()
    {
        if (handedOver || pending is not { IsCompleted: true } task)
        {
            return;
        }
        handedOver = true;
        if (task.IsCompletedSuccessfully && task.Result.Count > 0)
        {
            Set(task.Result);
        }
    }

    private static unsafe void Set(IReadOnlyList<Texture> pictures)
    {
        var images = new Image[pictures.Count];
        var buffers = new IntPtr[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                var picture = pictures[i];
                buffers[i] = Marshal.AllocHGlobal(picture.Width * picture.Height * 4);
                TopRowFirst(picture, new Span<Rgba32>((void*)buffers[i], picture.Width * picture.Height));
                images[i] = new Image
                {
                    Data = (void*)buffers[i],
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels, so they are freed at once.
            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var buffer in buffers)
            {
                Marshal.FreeHGlobal(buffer);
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
