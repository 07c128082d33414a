using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and
/// again whenever its <see cref="Texture.Version"/> moves on; its wrap and filter follow the
/// texture's settings. Everything is unloaded when the window closes.
/// </summary>
/// <remarks>
/// No rows are flipped on upload: GL takes the first row of the data as the row at texture
/// coordinate 0, and the engine's row 0 is its bottom row, where its v = 0 lies. So the engine's
/// pixels and coordinates go to the GPU exactly as they are.
/// </remarks>
internal sealed class GpuTextures : IDisposable
{
    // Mipmaps keep a downscaled picture from shimmering, and building them costs little for pictures
    // up to this many pixels, even under software GL.
    private const int MipmapPixelLimit = 1024 * 1024;

    // A picture that keeps changing (an animated one) would pay for its mipmaps on every change;
    // after this many changes it is drawn without them.
    private const int MipmapUpdateLimit = 3;

    private readonly List<Texture> uploaded = new();
    private bool disposed;

    /// <summary>The GL texture id for <paramref name="texture"/>, uploading or refreshing it as needed.</summary>
    public unsafe uint Bind(Texture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu || gpu.Owner != this)
        {
            // A handle left by an earlier window belongs to a GL context that is gone.
            gpu = Upload(texture);
        }
        else if (gpu.Version != texture.Version)
        {
            fixed (Rgba32* pixels = texture.Pixels)
            {
                Raylib.UpdateTexture(gpu.Handle, pixels);
            }
            gpu.Version = texture.Version;
            gpu.Updates++;
            if (gpu.HasMipmaps && gpu.Updates <= MipmapUpdateLimit)
            {
                Raylib.GenTextureMipmaps(ref gpu.Handle);
            }
            else if (gpu.HasMipmaps)
            {
                gpu.HasMipmaps = false;
                gpu.AppliedFilter = null;
            }
        }
        Configure(gpu, texture);
        return gpu.Handle.Id;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var texture in uploaded)
        {
            if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this)
            {
                Raylib.UnloadTexture(gpu.Handle);
                texture.BackendHandle = null;
            }
        }
        uploaded.Clear();
    }

    private unsafe GpuTexture Upload(Texture texture)
    {
        Texture2D handle;
        fixed (Rgba32* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            handle = Raylib.LoadTextureFromImage(image);
        }
        var gpu = new GpuTexture(this, handle, texture.Version);
        if (texture.Width * texture.Height <= MipmapPixelLimit)
        {
            Raylib.GenTextureMipmaps(ref gpu.Handle);
            gpu.HasMipmaps = gpu.Handle.Mipmaps > 1;
        }
        texture.BackendHandle = gpu;
        uploaded.Add(texture);
        return gpu;
    }

    private static void Configure(GpuTexture gpu, Texture texture)
    {
        if (gpu.AppliedWrap != texture.Wrap)
        {
            Raylib.SetTextureWrap(gpu.Handle, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            gpu.AppliedWrap = texture.Wrap;
        }
        if (gpu.AppliedFilter != texture.Filter)
        {
            var filter = texture.Filter == FilterMode.Point
                ? TextureFilter.Point
                : gpu.HasMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear;
            Raylib.SetTextureFilter(gpu.Handle, filter);
            gpu.AppliedFilter = texture.Filter;
        }
    }

    /// <summary>What <see cref="Texture.BackendHandle"/> holds: the GPU copy and what it was made from.</summary>
    private sealed class GpuTexture(GpuTextures owner, Texture2D handle, int version)
    {
        public readonly GpuTextures Owner = owner;
        public Texture2D Handle = handle;
        public int Version = version;
        public int Updates;
        public bool HasMipmaps;
        public WrapMode? AppliedWrap;
        public FilterMode? AppliedFilter;
    }
}
