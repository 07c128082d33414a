using System.Buffers;
using System.Runtime.InteropServices;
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
    // Mipmaps keep a downscaled picture from shimmering; building them costs a few milliseconds for
    // pictures up to this many pixels.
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
            gpu = new GpuTexture(this);
            texture.BackendHandle = gpu;
            uploaded.Add(texture);
            Upload(gpu, texture, withMipmaps: texture.Width * texture.Height <= MipmapPixelLimit);
        }
        else if (gpu.Version != texture.Version)
        {
            gpu.Updates++;
            if (gpu.Handle.Mipmaps > 1 && gpu.Updates <= MipmapUpdateLimit)
            {
                Rlgl.UnloadTexture(gpu.Handle.Id);
                Upload(gpu, texture, withMipmaps: true);
            }
            else
            {
                fixed (Rgba32* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(gpu.Handle, pixels);
                }
                gpu.Version = texture.Version;
                if (gpu.Handle.Mipmaps > 1)
                {
                    // The smaller levels now show an older picture; drawing from level 0 alone keeps them out of sight.
                    gpu.Handle.Mipmaps = 1;
                    gpu.AppliedFilter = null;
                }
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
                Rlgl.UnloadTexture(gpu.Handle.Id);
                texture.BackendHandle = null;
            }
        }
        uploaded.Clear();
    }

    private static unsafe void Upload(GpuTexture gpu, Texture texture, bool withMipmaps)
    {
        int w = texture.Width, h = texture.Height;
        var level0 = MemoryMarshal.AsBytes(texture.Pixels);
        int levels = withMipmaps ? MipChain.LevelCount(w, h) : 1;
        uint id;
        if (levels > 1)
        {
            int bytes = MipChain.TotalBytes(w, h, 4, levels);
            byte[] chain = ArrayPool<byte>.Shared.Rent(bytes);
            try
            {
                MipChain.Build(level0, w, h, 4, levels, alphaWeighted: true, chain);
                fixed (byte* data = chain)
                {
                    id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chain);
            }
        }
        else
        {
            fixed (byte* data = level0)
            {
                id = Rlgl.LoadTexture(data, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }
        gpu.Handle = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        gpu.Version = texture.Version;
        gpu.AppliedWrap = null;
        gpu.AppliedFilter = null;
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
                : gpu.Handle.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
            Raylib.SetTextureFilter(gpu.Handle, filter);
            gpu.AppliedFilter = texture.Filter;
        }
    }

    /// <summary>What <see cref="Texture.BackendHandle"/> holds: the GPU copy and what it was made from.</summary>
    private sealed class GpuTexture(GpuTextures owner)
    {
        public readonly GpuTextures Owner = owner;
        public Texture2D Handle;
        public int Version;
        public int Updates;
        public WrapMode? AppliedWrap;
        public FilterMode? AppliedFilter;
    }
}
