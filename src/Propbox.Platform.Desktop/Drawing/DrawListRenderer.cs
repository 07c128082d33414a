using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> through SDL's 2D renderer: the design canvas scaled into
/// its letterbox, quads and glyphs as textured geometry in batches, clips as the renderer's clip
/// rectangle, the two blend modes of the draw list as SDL's blend and add.
/// </summary>
/// <remarks>
/// The frame is built in a picture the window's size (<see cref="Frame"/>), which keeps it from one
/// frame to the next: a frame that changed in a few places redraws only those, over what the last
/// one left. A window's own back buffer holds nothing reliable after it is presented, so showing a
/// frame is one copy of that picture into it, pushed by the shake while the device buzzes, with the
/// torch's glow over it; the canvas's edge stays put, and the strip a push uncovers shows the
/// scene's background. Under the stages' moving parts lie their steady first layers (backdrop, haze,
/// glows, halo), kept in an underlay of their own and copied where something moved.
/// </remarks>
internal sealed unsafe class DrawListRenderer : IDisposable
{
    /// <summary>The bars beside the canvas: dark, and a touch lighter than black so the canvas edge shows on a black scene.</summary>
    private static readonly SDL_FColor BarColor = Rgb(12, 12, 14);

    /// <summary>A warm white, as a phone's flash LED shines.</summary>
    private static readonly (byte R, byte G, byte B) TorchColor = (255, 242, 222);

    private static readonly SDL_FColor White = Rgb(255, 255, 255);

    /// <summary>The fewest leading commands worth an underlay: the backdrop alone is no cheaper copied than drawn.</summary>
    private const int UnderlayLeast = 2;

    private readonly SDL_Renderer* renderer;
    private readonly GeometryBatch batch;
    private readonly GpuTextures textures;
    private readonly TextDrawer text;
    private readonly Texture torchSprite = MakeTorchSprite();

    private SDL_Texture* frame;
    private int frameWidth;
    private int frameHeight;
    private bool frameLost = true;
    private SDL_Texture* underlay;
    private ulong[] underlayPrints = new ulong[64];
    private bool[] underlayAmbient = new bool[64];
    private int underlayCount;
    private int targetHeight;

    public DrawListRenderer(SDL_Renderer* renderer, TextDrawer text)
    {
        this.renderer = renderer;
        this.text = text;
        batch = new GeometryBatch(renderer);
        textures = new GpuTextures(renderer, batch);
    }

    /// <summary>
    /// Whether the picture the frame is built in cannot be built on for a window of
    /// <paramref name="box"/>'s size: there is none yet, it has another size, or the renderer lost it.
    /// The next frame is then drawn whole.
    /// </summary>
    public bool NeedsWhole(in Letterbox box) => frame == null || frameLost || frameWidth != box.WindowWidth || frameHeight != box.WindowHeight;

    /// <summary>For a frame that draws nothing: keeps the copies of the pictures <paramref name="shown"/> shows, and lets those not drawn for a while go.</summary>
    public void KeepShownPictures(ReadOnlySpan<DrawCommand> shown) => textures.KeepShownAndSweep(shown);

    /// <summary>Notes that the renderer lost what its pictures held (a device reset); the next frame is drawn whole.</summary>
    public void TargetsLost()
    {
        frameLost = true;
        underlayCount = 0;
    }

    /// <summary>
    /// Draws <paramref name="list"/> into the frame's picture where <paramref name="damage"/> says it
    /// changed; what lies outside the damage keeps the last frame's pixels. <paramref name="memo"/>
    /// holds the commands to show (ambient motion as last shown until it is due) and where each can
    /// draw, so that a damaged rectangle draws only the commands that reach it. A picture that is
    /// new, resized or lost is drawn whole, whatever the damage says.
    /// </summary>
    public void Draw(DrawList list, in Letterbox box, FrameDamage damage, FrameMemo memo)
    {
        if (NeedsWhole(in box))
        {
            MakeFrame(box.WindowWidth, box.WindowHeight);
            damage.MarkWhole();
            damage.Finish();
        }
        if (damage.IsEmpty)
        {
            return;
        }
        SetTarget(frame, box.WindowHeight);
        DrawRegions(list.Background, in box, damage, memo);
        batch.Flush();
        frameLost = false;
    }

    /// <summary>
    /// Puts the frame's picture into the window, pushed by <paramref name="shake"/> design pixels
    /// (rounded to whole window pixels), with the torch's glow over it at <paramref name="torchIntensity"/>.
    /// The window is then ready to be read for a screenshot, or presented.
    /// </summary>
    public void Show(Color background, in Letterbox box, Vector2 shake, float torchIntensity)
    {
        SetTarget(null, box.WindowHeight);
        SetClip(null);
        float w = box.WindowWidth, h = box.WindowHeight;
        if (shake == Vector2.Zero)
        {
            batch.AddRect(frame, SDL_BlendMode.SDL_BLENDMODE_NONE, White, 0f, 0f, w, h);
        }
        else
        {
            var canvas = box.CanvasBox;
            float dx = MathF.Round(shake.X * box.Scale), dy = -MathF.Round(shake.Y * box.Scale);
            // The canvas in window pixels, y down, and in the picture's texture coordinates.
            float x0 = canvas.X, y0 = h - canvas.Y - canvas.Height, cw = canvas.Width, ch = canvas.Height;
            // Each pixel is written once: the bars beside the canvas, the strips the push uncovers
            // at its edges, and the pushed picture; filling the window and the canvas under the
            // picture first would touch every pixel three times a frame for as long as the buzz lasts.
            AddFill(BarColor, 0f, 0f, w, y0);
            AddFill(BarColor, 0f, y0 + ch, w, h - y0 - ch);
            AddFill(BarColor, 0f, y0, x0, ch);
            AddFill(BarColor, x0 + cw, y0, w - x0 - cw, ch);
            batch.Flush();
            SetClip(canvas);
            var uncovered = Opaque(background);
            float across = MathF.Min(MathF.Abs(dx), cw), down = MathF.Min(MathF.Abs(dy), ch);
            AddFill(uncovered, dx > 0f ? x0 : x0 + cw - across, y0, across, ch);
            AddFill(uncovered, x0, dy > 0f ? y0 : y0 + ch - down, cw, down);
            batch.AddRect(frame, SDL_BlendMode.SDL_BLENDMODE_NONE, White, x0 + dx, y0 + dy, cw, ch, x0 / w, y0 / h, (x0 + cw) / w, (y0 + ch) / h);
        }
        if (torchIntensity > 0f)
        {
            DrawTorch(in box, torchIntensity, box.CanvasBox);
        }
        batch.Flush();
        SetClip(null);
    }

    /// <summary>Draws the damaged rectangles into the frame's picture.</summary>
    private void DrawRegions(Color background, in Letterbox box, FrameDamage damage, FrameMemo memo)
    {
        var canvas = box.CanvasBox;
        var commands = memo.Shown;
        // A scene's backdrop covers the whole canvas; painting the background under it would fill
        // every pixel once more for nothing.
        bool fillCanvas = commands.Length == 0 || !HidesTheCanvas(in commands[0], box);
        // A whole frame draws everything from the commands themselves: it is what a part is checked
        // against, and what puts right anything a part could have got wrong.
        if (damage.Whole)
        {
            underlayCount = 0;
        }
        int from = damage.Whole ? 0 : Underlay(background, in box, memo, fillCanvas, damage);

        foreach (var region in damage.Rects)
        {
            if (damage.Whole)
            {
                SetClip(null);
                batch.AddRect(null, SDL_BlendMode.SDL_BLENDMODE_NONE, BarColor, 0f, 0f, box.WindowWidth, box.WindowHeight);
            }
            // A part of a frame repaints only the canvas, whose backdrop or fill covers what was
            // there; the bars beside it keep their colour.
            var onCanvas = Intersection(region, canvas);
            if (onCanvas.Width == 0 || onCanvas.Height == 0)
            {
                continue;
            }
            SetClip(onCanvas);
            if (from > 0)
            {
                batch.AddRect(underlay, SDL_BlendMode.SDL_BLENDMODE_NONE, White, 0f, 0f, box.WindowWidth, box.WindowHeight);
            }
            else if (fillCanvas)
            {
                FillCanvas(in box, background);
            }
            for (int i = from; i < commands.Length; i++)
            {
                if (damage.Whole || Overlaps(memo.BoundsOf(i), region))
                {
                    DrawCommandIn(in commands[i], onCanvas, in box);
                }
            }
        }
    }

    /// <summary>Draws one command, kept to its clip within <paramref name="area"/>.</summary>
    private void DrawCommandIn(in DrawCommand c, PixelBox area, in Letterbox box)
    {
        byte alpha = ToByte(c.Tint.A);
        if (alpha == 0)
        {
            return;
        }
        var clip = c.HasClip ? Intersection(box.ToFramebuffer(c.Clip, Vector2.Zero), area) : area;
        if (clip.Width == 0 || clip.Height == 0)
        {
            return;
        }
        SetClip(clip);
        var tint = Tint(c.Tint);
        if (c.Kind == DrawKind.Text)
        {
            text.Draw(in c, in box, tint, batch);
        }
        else
        {
            Quad(in c, tint, alpha, in box);
        }
    }

    private void Quad(in DrawCommand c, SDL_FColor tint, byte alpha, in Letterbox box)
    {
        SDL_Texture* image = null;
        var wrap = SDL_TextureAddressMode.SDL_TEXTURE_ADDRESS_CLAMP;
        if (c.Texture != null)
        {
            image = textures.Bind(c.Texture, Density(in c, c.Texture, box.Scale), OnWholePixels(in c, in box));
            wrap = GpuTextures.AddressOf(c.Texture);
        }
        // An opaque picture drawn untinted hides what is below: blending it would read every pixel under it for nothing.
        bool hides = c.Blend == BlendMode.Alpha && alpha == 255 && (c.Texture == null || GpuTextures.IsOpaque(c.Texture));
        var mode = hides ? SDL_BlendMode.SDL_BLENDMODE_NONE : c.Blend == BlendMode.Additive ? SDL_BlendMode.SDL_BLENDMODE_ADD : SDL_BlendMode.SDL_BLENDMODE_BLEND;
        batch.Add(image, mode, wrap, tint,
            At(c.P0, in box), At(c.P1, in box), At(c.P2, in box), At(c.P3, in box),
            Uv(c.Uv0), Uv(c.Uv1), Uv(c.Uv2), Uv(c.Uv3));
    }

    /// <summary>
    /// How many leading commands the underlay stands in for this frame: the same commands as it
    /// holds, but for ambient motion come due, which it paints anew where the frame is damaged;
    /// or, when it cannot be kept, the commands that lead steadily now, painted over the whole
    /// canvas. 0 when too few lead for it to pay.
    /// </summary>
    /// <remarks>
    /// Under a gadget that buzzes lie the backdrop, haze, a glow and a halo: each frame would paint
    /// them all again where the gadget moved, where one opaque copy of them does. Ambient motion
    /// that came due marked where it was and is, so painting the underlay there keeps all of it true.
    /// </remarks>
    private int Underlay(Color background, in Letterbox box, FrameMemo memo, bool fillCanvas, FrameDamage damage)
    {
        var commands = memo.Shown;
        bool sized = underlay != null && frameWidth == box.WindowWidth && frameHeight == box.WindowHeight;
        if (sized && underlayCount >= UnderlayLeast && underlayCount <= commands.Length)
        {
            bool same = true, keeps = true;
            for (int i = 0; i < underlayCount && keeps; i++)
            {
                if (underlayPrints[i] != memo.FingerprintOf(i))
                {
                    same = false;
                    keeps = underlayAmbient[i] && commands[i].Ambient;
                }
            }
            if (keeps)
            {
                if (!same)
                {
                    PaintUnderlay(background, in box, memo, fillCanvas, damage.Rects, underlayCount);
                }
                return underlayCount;
            }
        }
        int steady = memo.SteadyLeading;
        if (steady < UnderlayLeast)
        {
            underlayCount = 0;
            return 0;
        }
        if (!sized)
        {
            DropTarget(ref underlay);
            underlay = MakeTarget(box.WindowWidth, box.WindowHeight);
        }
        var canvas = box.CanvasBox;
        PaintUnderlay(background, in box, memo, fillCanvas, new ReadOnlySpan<PixelBox>(in canvas), steady);
        return steady;
    }

    /// <summary>Paints the first <paramref name="count"/> commands into the underlay within <paramref name="areas"/>, then draws into the frame's picture again.</summary>
    private void PaintUnderlay(Color background, in Letterbox box, FrameMemo memo, bool fillCanvas, ReadOnlySpan<PixelBox> areas, int count)
    {
        if (underlayPrints.Length < count)
        {
            underlayPrints = new ulong[count * 2];
            underlayAmbient = new bool[count * 2];
        }
        var canvas = box.CanvasBox;
        var commands = memo.Shown;
        SetTarget(underlay, box.WindowHeight);
        foreach (var area in areas)
        {
            var onCanvas = Intersection(area, canvas);
            if (onCanvas.Width == 0 || onCanvas.Height == 0)
            {
                continue;
            }
            SetClip(onCanvas);
            if (fillCanvas)
            {
                FillCanvas(in box, background);
            }
            for (int i = 0; i < count; i++)
            {
                if (Overlaps(memo.BoundsOf(i), onCanvas))
                {
                    DrawCommandIn(in commands[i], onCanvas, in box);
                }
            }
        }
        SetTarget(frame, box.WindowHeight);
        for (int i = 0; i < count; i++)
        {
            underlayPrints[i] = memo.FingerprintOf(i);
            underlayAmbient[i] = commands[i].Ambient;
        }
        underlayCount = count;
    }

    /// <summary>An opaque rectangle in window pixels (y down); one with no area is left out.</summary>
    private void AddFill(SDL_FColor color, float x, float y, float width, float height)
    {
        if (width > 0f && height > 0f)
        {
            batch.AddRect(null, SDL_BlendMode.SDL_BLENDMODE_NONE, color, x, y, width, height);
        }
    }

    private void FillCanvas(in Letterbox box, Color background) =>
        batch.AddRect(null, SDL_BlendMode.SDL_BLENDMODE_NONE, Opaque(background), box.Left, box.Top, box.CanvasWidth, box.CanvasHeight);

    /// <summary>
    /// The torch: a small bright spot near the top right corner, where a phone's flash sits, with a
    /// soft falloff that reaches a third of the canvas width, added over everything.
    /// </summary>
    private void DrawTorch(in Letterbox box, float intensity, PixelBox canvas)
    {
        var area = TorchArea(in box);
        SetClip(canvas);
        float a = Math.Clamp(MathF.Round(intensity * 255f), 0f, 255f) / 255f;
        var color = new SDL_FColor { r = TorchColor.R / 255f, g = TorchColor.G / 255f, b = TorchColor.B / 255f, a = a };
        var image = textures.Bind(torchSprite, float.MaxValue);
        // The sprite's row 0 is its bottom, at v = 0; the window's rows run downwards.
        var topLeft = box.DesignToWindow(new Vector2(area.X, area.YMax));
        batch.AddRect(image, SDL_BlendMode.SDL_BLENDMODE_ADD, color, topLeft.X, topLeft.Y, area.Width * box.Scale, area.Height * box.Scale, 0f, 1f, 1f, 0f);
    }

    /// <summary>Whether <paramref name="c"/> is an opaque, unclipped, upright quad over the whole canvas.</summary>
    private bool HidesTheCanvas(in DrawCommand c, in Letterbox box)
    {
        if (c.Kind != DrawKind.Quad || c.Blend != BlendMode.Alpha || c.HasClip || ToByte(c.Tint.A) != 255 || c.P0.Y != c.P1.Y || c.P0.X != c.P3.X)
        {
            return false;
        }
        if (c.Texture != null)
        {
            // Bound now, so that its opacity is known before its first frame.
            textures.Bind(c.Texture, Density(in c, c.Texture, box.Scale));
            if (!GpuTextures.IsOpaque(c.Texture))
            {
                return false;
            }
        }
        float left = MathF.Min(c.P0.X, c.P2.X), right = MathF.Max(c.P0.X, c.P2.X);
        float bottom = MathF.Min(c.P0.Y, c.P2.Y), top = MathF.Max(c.P0.Y, c.P2.Y);
        return left <= 0f && bottom <= 0f && right >= box.DesignWidth && top >= box.DesignHeight;
    }

    private void MakeFrame(int width, int height)
    {
        DropTarget(ref frame);
        frame = MakeTarget(width, height);
        frameWidth = width;
        frameHeight = height;
        // An underlay of the old size is of no use.
        DropTarget(ref underlay);
        underlayCount = 0;
    }

    /// <summary>A picture to draw into, the window's size, copied one to one and so sampled at the nearest pixel.</summary>
    private SDL_Texture* MakeTarget(int width, int height)
    {
        var target = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, width, height);
        if (target == null)
        {
            throw new InvalidOperationException($"The renderer could not make a {width} × {height} picture to draw into: {SDL_GetError()}");
        }
        SDL_SetTextureScaleMode(target, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        return target;
    }

    private void DropTarget(ref SDL_Texture* target)
    {
        if (target != null)
        {
            batch.Release(target);
            SDL_DestroyTexture(target);
            target = null;
        }
    }

    private void SetTarget(SDL_Texture* target, int height)
    {
        batch.Flush();
        SDL_SetRenderTarget(renderer, target);
        targetHeight = height;
    }

    /// <summary>Keeps drawing within <paramref name="box"/> (framebuffer pixels, origin lower left); null lets it reach everywhere.</summary>
    private void SetClip(PixelBox? box)
    {
        batch.Flush();
        if (box is not { } b)
        {
            SDL_SetRenderClipRect(renderer, null);
            return;
        }
        var rect = new SDL_Rect { x = b.X, y = targetHeight - b.Y - b.Height, w = b.Width, h = b.Height };
        SDL_SetRenderClipRect(renderer, &rect);
    }

    private static SDL_FPoint At(Vector2 design, in Letterbox box)
    {
        var w = box.DesignToWindow(design);
        return new SDL_FPoint { x = w.X, y = w.Y };
    }

    private static SDL_FPoint Uv(Vector2 uv) => new() { x = uv.X, y = uv.Y };

    /// <summary>A tint as the screen gets it: whole bytes, as <see cref="ScreenColor"/> compares them.</summary>
    private static SDL_FColor Tint(Color c) => new() { r = ToByte(c.R) / 255f, g = ToByte(c.G) / 255f, b = ToByte(c.B) / 255f, a = ToByte(c.A) / 255f };

    private static SDL_FColor Opaque(Color c) => Tint(c.WithAlpha(1f));

    private static SDL_FColor Rgb(byte r, byte g, byte b) => new() { r = r / 255f, g = g / 255f, b = b / 255f, a = 1f };

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        DropTarget(ref frame);
        DropTarget(ref underlay);
        textures.Dispose();
    }

    /// <summary>Where the torch's glow lies on the design canvas (y up).</summary>
    public static RectF TorchArea(in Letterbox box)
    {
        float radius = box.DesignWidth / 3f;
        float cx = box.DesignWidth * 0.9f;
        float cy = box.DesignHeight - box.DesignWidth * 0.1f;
        return new RectF(cx - radius, cy - radius, radius * 2f, radius * 2f);
    }

    /// <summary>The opacity of <paramref name="tint"/> as the screen gets it, 0 to 255: at 0 nothing shows.</summary>
    public static byte ScreenAlpha(Color tint) => ToByte(tint.A);

    /// <summary><paramref name="tint"/> as the screen gets it, its four bytes in one number: tints that differ by less than a byte look the same.</summary>
    public static uint ScreenColor(Color tint) =>
        ToByte(tint.R) | (uint)ToByte(tint.G) << 8 | (uint)ToByte(tint.B) << 16 | (uint)ToByte(tint.A) << 24;

    private static bool Overlaps(PixelBox a, PixelBox b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static PixelBox Intersection(PixelBox a, PixelBox b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Whether <paramref name="c"/> is upright, its texture unmirrored and whole, and its corners on whole window pixels.</summary>
    private static bool OnWholePixels(in DrawCommand c, in Letterbox box)
    {
        if (c.P0.Y != c.P1.Y || c.P0.X != c.P3.X || c.Uv0 != Vector2.Zero || c.Uv2 != Vector2.One)
        {
            return false;
        }
        return Whole(box.Left + c.P0.X * box.Scale) && Whole(box.Left + c.P2.X * box.Scale)
            && Whole(box.Top + (box.DesignHeight - c.P0.Y) * box.Scale) && Whole(box.Top + (box.DesignHeight - c.P2.Y) * box.Scale);
    }

    private static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < 0.01f;

    /// <summary>Window pixels per texel where <paramref name="c"/> draws its texture, along whichever side shows it larger.</summary>
    private static float Density(in DrawCommand c, Texture texture, float scale)
    {
        var size = new Vector2(texture.Width, texture.Height);
        float alongU = ((c.Uv1 - c.Uv0) * size).Length();
        float alongV = ((c.Uv3 - c.Uv0) * size).Length();
        float u = alongU > 0f ? (c.P1 - c.P0).Length() * scale / alongU : 0f;
        float v = alongV > 0f ? (c.P3 - c.P0).Length() * scale / alongV : 0f;
        return MathF.Max(u, v);
    }

    /// <summary>The glow's picture: white, with the light in its opacity, so the additive tint sets its colour and strength.</summary>
    private static Texture MakeTorchSprite()
    {
        const int size = 128;
        var sprite = new Texture("torch glow", size, size, WrapMode.Clamp);
        var pixels = sprite.WritablePixels;
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half;
                float dy = (y + 0.5f - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float core = MathF.Exp(-(d / 0.07f) * (d / 0.07f));
                float halo = d < 1f ? 0.55f * MathF.Pow(1f - d, 2.2f) : 0f;
                byte a = (byte)Math.Clamp((int)(MathF.Min(1f, core + halo) * 255f + 0.5f), 0, 255);
                pixels[y * size + x] = new Rgba32(255, 255, 255, a);
            }
        }
        sprite.Apply();
        return sprite;
    }
}
