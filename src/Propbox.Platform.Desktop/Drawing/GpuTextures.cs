using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The GPU copies of the engine's textures, each at the size it is seen on the screen. Pictures are
/// designed for the 1080 × 1920 canvas and the window is mostly smaller: a copy the size of its
/// on-screen image is what the screen can show, and costs a quarter of the memory and of the
/// sampling at half size. Most pictures are painted at that size already (<see cref="PictureDetail"/>);
/// one held at its design size is reduced on upload. A texture is uploaded the first time it is
/// drawn, again when it is drawn larger than its copy can show (the window grew: the picture is
/// held finer first, painted or read again for it), and again whenever its
/// <see cref="Texture.Version"/> moves on. Everything is unloaded when the window closes.
/// </summary>
/// <remarks>
/// A copy is a level of the picture's halving chain: the smallest whose pixels are still no larger
/// than the screen's where the texture is drawn largest. Drawn at between half and the whole of its
/// copy's size, a texture needs no mipmaps: plain bilinear filtering keeps it sharp and steady.
/// No rows are flipped on upload: the renderer takes the first row of the data as the row at
/// texture coordinate 0, and the engine's row 0 is its bottom row, where its v = 0 lies. So the
/// engine's pixels and coordinates go to the renderer exactly as they are.
/// </remarks>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>The engine's pixels, bytes R, G, B, A, as the renderer names them on a little-endian machine.</summary>
    public const SDL_PixelFormat EnginePixels = SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888;

    /// <summary>The smallest copy kept: a sixteenth of each side. A texture drawn tinier (growing from nothing, say) looks no different and re-uploads less as it grows.</summary>
    public const int CoarsestLevel = Texture.CoarsestLevel;

    private const long SweepEveryMs = 1000;

    private readonly SDL_Renderer* renderer;
    private readonly GeometryBatch batch;
    private readonly List<Texture> uploaded = new();
    // A copy not drawn for a few seconds belongs to a screen that is gone (a stage left, a panel
    // closed), unless its picture keeps coming back.
    private readonly ReturningPictures<Texture> returning = new();
    private long lastSweep = Environment.TickCount64;
    private bool disposed;

    public GpuTextures(SDL_Renderer* renderer, GeometryBatch batch)
    {
        this.renderer = renderer;
        this.batch = batch;
    }

    /// <summary>
    /// The level of the halving chain to upload for a texture drawn at <paramref name="density"/>
    /// screen pixels per texel: the coarsest one whose texels still cover no more than a screen pixel.
    /// </summary>
    public static int LevelFor(float density, int width, int height) => PictureDetail.LevelFor(density, width, height);

    /// <summary>
    /// The renderer's texture for <paramref name="texture"/> drawn at <paramref name="density"/> screen
    /// pixels per texel, uploading or refreshing it as needed. With <paramref name="pixelExact"/>
    /// (upright, its copy's pixels one to one on whole screen pixels) it is sampled at the nearest
    /// pixel, which shows the same as smoothing there and costs a software renderer far less; null
    /// keeps the sampling it had, so that a picture shaken for a moment does not switch back and
    /// forth, each switch costing a batch of its own.
    /// </summary>
    public SDL_Texture* Bind(Texture texture, float density, bool? pixelExact = false)
    {
        int wanted = texture.Filter == FilterMode.Point ? 0 : LevelFor(density, texture.Width, texture.Height);
        if (wanted < texture.Level)
        {
            // Shown larger than its pixels allow (the window grew): held finer first, where it can be.
            wanted = texture.HoldAt(wanted);
        }
        if (texture.BackendHandle is not GpuTexture gpu || gpu.Owner != this)
        {
            // A handle left by an earlier window belongs to a renderer that is gone.
            gpu = new GpuTexture(this) { KeepUnusedMs = returning.KeepUnusedFor(texture, Environment.TickCount64) };
            texture.BackendHandle = gpu;
            uploaded.Add(texture);
            Upload(gpu, texture, wanted);
        }
        else if (wanted < gpu.Level)
        {
            // Drawn larger than before: a finer copy replaces the coarse one. Quads already batched
            // with the old copy are drawn first, while it still exists.
            batch.Release(gpu.Handle);
            SDL_DestroyTexture(gpu.Handle);
            Upload(gpu, texture, wanted);
        }
        else if (gpu.Version != texture.Version)
        {
            int below = Math.Max(0, gpu.Level - texture.Level);
            if (below == 0)
            {
                fixed (Rgba32* pixels = texture.Pixels)
                {
                    batch.Release(gpu.Handle);
                    SDL_UpdateTexture(gpu.Handle, null, (nint)pixels, gpu.Width * 4);
                }
            }
            else
            {
                var data = Reduced(texture, below, out _, out _);
                fixed (byte* pixels = data)
                {
                    batch.Release(gpu.Handle);
                    SDL_UpdateTexture(gpu.Handle, null, (nint)pixels, gpu.Width * 4);
                }
            }
            gpu.Version = texture.Version;
            gpu.Opaque = AllOpaque(texture);
        }
        Configure(gpu, texture, pixelExact is bool exact ? exact && IsOneToOne(density, gpu.Level) : gpu.AppliedFilter == SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        gpu.LastDrawnMs = Environment.TickCount64;
        Sweep();
        return gpu.Handle;
    }

    /// <summary>
    /// For a frame that draws nothing: the pictures its visible commands show count as drawn (the
    /// window still shows them), and the copies of the others not drawn for a while go, so that a
    /// window left unchanged keeps what it shows and lets go of what it hides.
    /// </summary>
    public void KeepShownAndSweep(ReadOnlySpan<DrawCommand> shown)
    {
        long now = Environment.TickCount64;
        // When a copy was drawn last is read by the sweep alone: the walk waits for one to be due.
        if (now - lastSweep < SweepEveryMs)
        {
            return;
        }
        foreach (ref readonly var c in shown)
        {
            if (c.Texture?.BackendHandle is GpuTexture gpu && gpu.Owner == this && DrawListRenderer.ScreenAlpha(c.Tint) > 0)
            {
                gpu.LastDrawnMs = now;
            }
        }
        Sweep();
    }

    /// <summary>Lets the copies of pictures not drawn for a while go, at most once a sweep's interval.</summary>
    private void Sweep()
    {
        long now = Environment.TickCount64;
        if (now - lastSweep >= SweepEveryMs)
        {
            lastSweep = now;
            LetUnusedCopiesGo(now);
        }
    }

    /// <summary>How <paramref name="texture"/>, bound this frame, repeats past its edges.</summary>
    public static SDL_TextureAddressMode AddressOf(Texture texture) =>
        texture.Wrap == WrapMode.Repeat ? SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_WRAP : SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP;

    /// <summary>
    /// Drops the copies of pictures not drawn for a while that are cheap to upload again: held in
    /// memory, or read back from the picture cache in a few milliseconds. The software renderer
    /// keeps every copy in the app's own memory, so a stage left behind would otherwise stay there.
    /// None of them is in the batch being drawn: they have not been drawn for seconds.
    /// </summary>
    private void LetUnusedCopiesGo(long now)
    {
        long released = 0;
        returning.ForgetOld(now);
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var texture = uploaded[i];
            if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this && now - gpu.LastDrawnMs > gpu.KeepUnusedMs
                && (texture.CanBeReadBack || texture.HoldsPixels))
            {
                released += (long)gpu.Width * gpu.Height * 4;
                batch.Release(gpu.Handle);
                SDL_DestroyTexture(gpu.Handle);
                texture.BackendHandle = null;
                texture.LetPixelsGo();
                returning.LetGo(texture, now);
                uploaded[i] = uploaded[^1];
                uploaded.RemoveAt(uploaded.Count - 1);
            }
        }
        if (released >= TrimAfterBytes)
        {
            // The C library keeps freed pages for its next allocations; hand them back now.
            NativeHeap.Trim();
        }
    }

    private const long TrimAfterBytes = 1L << 20;

    /// <summary>Whether every pixel of <paramref name="texture"/>'s copy, bound this frame, is opaque: drawn untinted it hides what is below, and needs no blending.</summary>
    public static bool IsOpaque(Texture texture) => texture.BackendHandle is GpuTexture { Opaque: true } gpu && gpu.Version == texture.Version;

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
                SDL_DestroyTexture(gpu.Handle);
                texture.BackendHandle = null;
            }
        }
        uploaded.Clear();
        returning.Clear();
    }

    private void Upload(GpuTexture gpu, Texture texture, int level)
    {
        // The held pixels are at the texture's level or finer than the copy: only the rest is reduced here.
        level = Math.Max(level, texture.Level);
        int below = level - texture.Level;
        int w = texture.PixelWidth, h = texture.PixelHeight;
        var reduced = below == 0 ? null : Reduced(texture, below, out w, out h);
        var handle = SDL_CreateTexture(renderer, EnginePixels, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, w, h);
        if (handle == null)
        {
            throw new InvalidOperationException($"The renderer could not make a {w} × {h} texture for \"{texture.Name}\": {SDL_GetError()}");
        }
        fixed (byte* data = reduced ?? MemoryMarshal.AsBytes(texture.Pixels))
        {
            SDL_UpdateTexture(handle, null, (nint)data, w * 4);
        }
        gpu.Handle = handle;
        gpu.Width = w;
        gpu.Height = h;
        gpu.Level = level;
        gpu.Version = texture.Version;
        gpu.Opaque = AllOpaque(texture);
        gpu.AppliedFilter = null;
        // The copy is made: a picture that can be painted again needs its pixels no more (a finer
        // copy for a grown window paints or reads them again).
        texture.LetPixelsGo();
    }

    private static bool AllOpaque(Texture texture)
    {
        foreach (var p in texture.Pixels)
        {
            if (p.A != 255)
            {
                return false;
            }
        }
        return true;
    }

    private static byte[] Reduced(Texture texture, int levels, out int width, out int height) =>
        MipChain.Reduce(MemoryMarshal.AsBytes(texture.Pixels), texture.PixelWidth, texture.PixelHeight, 4, levels, alphaWeighted: true, out width, out height);

    /// <summary>Whether a copy at <paramref name="level"/> drawn at <paramref name="density"/> puts one of its pixels on each screen pixel.</summary>
    public static bool IsOneToOne(float density, int level) => MathF.Abs(density * (1 << level) - 1f) < 0.001f;

    private void Configure(GpuTexture gpu, Texture texture, bool nearest)
    {
        var filter = texture.Filter == FilterMode.Point || nearest ? SDL_ScaleMode.SDL_SCALEMODE_NEAREST : SDL_ScaleMode.SDL_SCALEMODE_LINEAR;
        if (gpu.AppliedFilter != filter)
        {
            // Quads gathered with the texture are sent with the filter it has now.
            batch.Release(gpu.Handle);
            SDL_SetTextureScaleMode(gpu.Handle, filter);
            gpu.AppliedFilter = filter;
        }
    }

    /// <summary>What <see cref="Texture.BackendHandle"/> holds: the GPU copy and what it was made from.</summary>
    private sealed class GpuTexture(GpuTextures owner)
    {
        public readonly GpuTextures Owner = owner;
        public SDL_Texture* Handle;
        public int Width;
        public int Height;
        public int Level;
        public int Version;
        public bool Opaque;
        public SDL_ScaleMode? AppliedFilter;
        public long LastDrawnMs;
        public long KeepUnusedMs;
    }
}
