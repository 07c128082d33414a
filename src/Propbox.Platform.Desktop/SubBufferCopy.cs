using System.Runtime.InteropServices;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Shows a rectangle of the window's back buffer by copying it to the screen, where the X server's
/// GL offers that (GLX_MESA_copy_sub_buffer, as Mesa's software renderer does). The back buffer is
/// then never swapped away: it keeps the last frame whole, so the next frame need draw only what
/// changed, and only that is copied.
/// </summary>
/// <remarks>
/// A window whose GL is not GLX (Wayland's EGL), or a GLX without the copy, gets no instance: it
/// swaps, and draws every frame whole, as a swapped back buffer holds nothing to build on.
/// </remarks>
internal sealed unsafe partial class SubBufferCopy
{
    private const string Library = "libGL.so.1";
    private const int GlxScreen = 0x800C;
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;

    private SubBufferCopy(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>The copy for the window whose GL context is current, or null where there is none.</summary>
    public static SubBufferCopy? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            nint display = glXGetCurrentDisplay();
            nint drawable = glXGetCurrentDrawable();
            nint context = glXGetCurrentContext();
            if (display == 0 || drawable == 0 || context == 0)
            {
                return null;
            }
            int screen = 0;
            _ = glXQueryContext(display, context, GlxScreen, &screen);
            string? extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen));
            if (extensions == null || !HasWord(extensions, Extension))
            {
                return null;
            }
            nint function = glXGetProcAddressARB("glXCopySubBufferMESA"u8);
            return function == 0 ? null : new SubBufferCopy(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)function);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Copies <paramref name="box"/> (framebuffer pixels, origin lower left) of the back buffer to the screen; what was drawn is sent first.</summary>
    public void Show(PixelBox box)
    {
        if (box.Width > 0 && box.Height > 0)
        {
            copy(display, drawable, box.X, box.Y, box.Width, box.Height);
        }
    }

    private static bool HasWord(string list, string word)
    {
        foreach (var part in list.AsSpan().Split(' '))
        {
            if (list.AsSpan()[part].SequenceEqual(word))
            {
                return true;
            }
        }
        return false;
    }

    private static nint glXGetProcAddressARB(ReadOnlySpan<byte> name)
    {
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        terminated[name.Length] = 0;
        fixed (byte* p = terminated)
        {
            return GetProcAddress(p);
        }
    }

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Library)]
    private static partial int glXQueryContext(nint display, nint context, int attribute, int* value);

    [LibraryImport(Library)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB")]
    private static partial nint GetProcAddress(byte* name);
}
