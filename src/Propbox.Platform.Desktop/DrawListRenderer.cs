using System.Numerics;
using Raylib_cs;
using RlBlendMode = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> straight into the window: the design canvas scaled into
/// its letterbox by one matrix, quads through rlgl, text through the font, clips as scissor boxes.
/// Going through no full-size offscreen picture matters under software GL, where one costs
/// milliseconds a frame.
/// </summary>
/// <remarks>
/// The matrix maps design pixels with y down onto the window, so that text, which the font lays out
/// downwards, needs no mirroring; quads turn their y-up corners around as they are sent.
/// </remarks>
internal sealed class DrawListRenderer : IDisposable
{
    /// <summary>The bars beside the canvas: dark, and a touch lighter than black so the canvas edge shows on a black scene.</summary>
    private static readonly RlColor BarColor = new(12, 12, 14, 255);

    /// <summary>A warm white, as a phone's flash LED shines.</summary>
    private static readonly RlColor TorchColor = new(255, 242, 222, 255);

    private readonly GpuTextures textures = new();
    private readonly TextDrawer text;
    private readonly Texture torchSprite = MakeTorchSprite();
    private readonly uint whiteTexture;
    /// <summary>The fewest leading commands worth an underlay: the backdrop alone is no cheaper copied than drawn.</summary>
    private const int UnderlayLeast = 2;

    private RenderTexture2D? still;
    private RenderTexture2D? underlay;
    private ulong[] underlayPrints = new ulong[64];
    private bool[] underlayAmbient = new bool[64];
    private int underlayCount;
    private RlBlendMode blend;
    private bool blending = true;
    private PixelBox scissor;

    public DrawListRenderer(TextDrawer text)
    {
        this.text = text;
        whiteTexture = Rlgl.GetTextureIdDefault();
        // Mirrored sprites turn their corners round; nothing here is a closed solid that culling would help.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Draws <paramref name="list"/> into the window where <paramref name="damage"/> says it changed,
    /// pushed by <paramref name="shake"/> design pixels, with the torch glow over it; what lies
    /// outside the damage keeps the last frame's pixels. <paramref name="memo"/> holds the commands
    /// to show (ambient motion as last shown until it is due) and where each can draw, so that a
    /// damaged rectangle draws only the commands that reach it.
    /// </summary>
    /// <remarks>
    /// While the picture shakes, every window pixel moves each frame; the frame is then built, where
    /// it changed, in a picture of its own that holds it unshaken, and that picture is copied into
    /// the window pushed by the shake, in whole pixels: one opaque copy instead of every layer again.
    /// The damage then grows to the whole window, which is what is shown.
    /// </remarks>
    public void Draw(DrawList list, in Letterbox box, Vector2 shake, float torchIntensity, FrameDamage damage, FrameMemo memo)
    {
        if (shake == Vector2.Zero)
        {
            DrawRegions(list.Background, in box, torchIntensity, damage, memo, 0);
        }
        else
        {
            if (still is not { } picture || picture.Texture.Width != box.WindowWidth || picture.Texture.Height != box.WindowHeight)
            {
                picture = StillPicture(box.WindowWidth, box.WindowHeight);
                damage.MarkWhole();
                damage.Finish();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(picture.Id);
            DrawRegions(list.Background, in box, 0f, damage, memo, picture.Id);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            ShowShaken(picture, list.Background, in box, shake, torchIntensity);
            damage.MarkWhole();
            damage.Finish();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        SetBlend(RlBlendMode.Alpha);
    }

    /// <summary>Draws the damaged rectangles into the framebuffer <paramref name="target"/> (0: the window).</summary>
    private void DrawRegions(Color background, in Letterbox box, float torchIntensity, FrameDamage damage, FrameMemo memo, uint target)
    {
        float height = box.DesignHeight;
        var canvas = box.CanvasBox;
        var commands = memo.Shown;
        // A scene's backdrop covers the whole canvas; painting the background under it would fill
        // every pixel once more for nothing.
        bool fillCanvas = commands.Length == 0 || !HidesTheCanvas(in commands[0], box);
        var torchArea = box.ToFramebuffer(TorchArea(in box), Vector2.Zero);
        // A whole frame draws everything from the commands themselves: it is what a part is checked
        // against, and what puts right anything a part could have got wrong.
        if (damage.Whole)
        {
            underlayCount = 0;
        }
        int from = damage.Whole ? 0 : Underlay(background, in box, memo, fillCanvas, target, damage);

        Rlgl.PushMatrix();
        Rlgl.Translatef(box.Left, box.Top, 0f);
        Rlgl.Scalef(box.Scale, box.Scale, 1f);
        SetBlend(RlBlendMode.Alpha);
        foreach (var region in damage.Rects)
        {
            if (damage.Whole)
            {
                SetScissor(region, force: true);
                Raylib.ClearBackground(BarColor);
            }
            // A part of a frame repaints only the canvas, whose backdrop or fill covers what was
            // there; the bars beside it keep their colour.
            var onCanvas = Intersection(region, canvas);
            if (onCanvas.Width == 0 || onCanvas.Height == 0)
            {
                continue;
            }
            SetScissor(onCanvas, force: true);
            if (from > 0)
            {
                ShowUnderlay(in box);
            }
            else if (fillCanvas)
            {
                Fill(0f, 0f, box.DesignWidth, box.DesignHeight, height, ToRl(background.WithAlpha(1f)));
            }

            for (int i = from; i < commands.Length; i++)
            {
                if (damage.Whole || Overlaps(memo.BoundsOf(i), region))
                {
                    DrawCommandIn(in commands[i], onCanvas, in box);
                }
            }

            if (torchIntensity > 0f && Overlaps(torchArea, onCanvas))
            {
                DrawTorch(box, torchIntensity, onCanvas);
            }
        }
        Rlgl.PopMatrix();
    }

    /// <summary>Draws one command, kept to its clip within <paramref name="area"/>; the design matrix is set.</summary>
    private void DrawCommandIn(in DrawCommand c, PixelBox area, in Letterbox box)
    {
        var tint = ToRl(c.Tint);
        if (tint.A == 0)
        {
            return;
        }
        var clip = c.HasClip ? Intersection(box.ToFramebuffer(c.Clip, Vector2.Zero), area) : area;
        if (clip.Width == 0 || clip.Height == 0)
        {
            return;
        }
        SetScissor(clip, force: false);
        if (c.Kind == DrawKind.Text)
        {
            SetBlend(RlBlendMode.Alpha);
            text.Draw(in c, box.DesignHeight, tint);
        }
        else
        {
            Quad(in c, box.DesignHeight, box.Scale, tint, in box);
        }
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
    private int Underlay(Color background, in Letterbox box, FrameMemo memo, bool fillCanvas, uint target, FrameDamage damage)
    {
        var commands = memo.Shown;
        bool sized = underlay is { } u && u.Texture.Width == box.WindowWidth && u.Texture.Height == box.WindowHeight;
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
                    PaintUnderlay(background, in box, memo, fillCanvas, target, damage.Rects, underlayCount);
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
            if (underlay is { } old)
            {
                Raylib.UnloadRenderTexture(old);
            }
            var picture = Raylib.LoadRenderTexture(box.WindowWidth, box.WindowHeight);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
            underlay = picture;
        }
        var canvas = box.CanvasBox;
        PaintUnderlay(background, in box, memo, fillCanvas, target, new ReadOnlySpan<PixelBox>(in canvas), steady);
        return steady;
    }

    /// <summary>Paints the first <paramref name="count"/> commands into the underlay within <paramref name="areas"/>, then draws into <paramref name="target"/> again.</summary>
    private void PaintUnderlay(Color background, in Letterbox box, FrameMemo memo, bool fillCanvas, uint target, ReadOnlySpan<PixelBox> areas, int count)
    {
        if (underlayPrints.Length < count)
        {
            underlayPrints = new ulong[count * 2];
            underlayAmbient = new bool[count * 2];
        }
        var canvas = box.CanvasBox;
        var commands = memo.Shown;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(underlay!.Value.Id);
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.Left, box.Top, 0f);
        Rlgl.Scalef(box.Scale, box.Scale, 1f);
        SetBlend(RlBlendMode.Alpha);
        foreach (var area in areas)
        {
            var onCanvas = Intersection(area, canvas);
            if (onCanvas.Width == 0 || onCanvas.Height == 0)
            {
                continue;
            }
            SetScissor(onCanvas, force: true);
            if (fillCanvas)
            {
                Fill(0f, 0f, box.DesignWidth, box.DesignHeight, box.DesignHeight, ToRl(background.WithAlpha(1f)));
            }
            for (int i = 0; i < count; i++)
            {
                if (Overlaps(memo.BoundsOf(i), onCanvas))
                {
                    DrawCommandIn(in commands[i], onCanvas, in box);
                }
            }
        }
        Rlgl.PopMatrix();
        Rlgl.DrawRenderBatchActive();
        if (target == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(target);
        }
        for (int i = 0; i < count; i++)
        {
            underlayPrints[i] = memo.FingerprintOf(i);
            underlayAmbient[i] = commands[i].Ambient;
        }
        underlayCount = count;
    }

    /// <summary>Copies the underlay one to one into the scissor box; the design matrix is set, and put back.</summary>
    private void ShowUnderlay(in Letterbox box)
    {
        SetBlend(RlBlendMode.Alpha, blended: false);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Window(underlay!.Value.Texture.Id, 0f, 0f, box.WindowWidth, box.WindowHeight, new RlColor(255, 255, 255, 255), flipped: true);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Copies the unshaken frame into the window pushed by <paramref name="shake"/> (design pixels,
    /// rounded to whole window pixels), the canvas's edge staying put and the strip the push uncovers
    /// showing the background, with the torch glow over it, unshaken.
    /// </summary>
    private void ShowShaken(RenderTexture2D picture, Color background, in Letterbox box, Vector2 shake, float torchIntensity)
    {
        var canvas = box.CanvasBox;
        SetScissor(new PixelBox(0, 0, box.WindowWidth, box.WindowHeight), force: true);
        Raylib.ClearBackground(BarColor);
        SetScissor(canvas, force: true);
        float dx = MathF.Round(shake.X * box.Scale), dy = MathF.Round(shake.Y * box.Scale);
        float w = box.WindowWidth, h = box.WindowHeight;
        var fill = ToRl(background.WithAlpha(1f));
        SetBlend(RlBlendMode.Alpha, blended: false);
        // Window pixels, y down: the picture's row 0 is the window's bottom row.
        if (dx != 0f)
        {
            Window(whiteTexture, dx > 0f ? canvas.X : canvas.X + canvas.Width + dx, 0f, MathF.Abs(dx), h, fill, flipped: false);
        }
        if (dy != 0f)
        {
            Window(whiteTexture, 0f, dy > 0f ? h - canvas.Y - dy : h - canvas.Y - canvas.Height, w, MathF.Abs(dy), fill, flipped: false);
        }
        Window(picture.Texture.Id, dx, -dy, w, h, new RlColor(255, 255, 255, 255), flipped: true);
        if (torchIntensity > 0f)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(box.Left, box.Top, 0f);
            Rlgl.Scalef(box.Scale, box.Scale, 1f);
            DrawTorch(box, torchIntensity, canvas);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>A quad in window pixels (y down) from (x, y), <paramref name="flipped"/> to show a picture whose row 0 is its bottom.</summary>
    private static void Window(uint id, float x, float y, float width, float h, RlColor color, bool flipped)
    {
        float top = flipped ? 1f : 0f, bottom = flipped ? 0f : 1f;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, top);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(0f, bottom);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(1f, bottom);
        Rlgl.Vertex2f(x + width, y + h);
        Rlgl.TexCoord2f(1f, top);
        Rlgl.Vertex2f(x + width, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The picture a shaking frame is built in, the window's size, sampled at the nearest pixel as it is copied one to one.</summary>
    private RenderTexture2D StillPicture(int width, int height)
    {
        if (still is { } old)
        {
            Raylib.UnloadRenderTexture(old);
        }
        var picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        still = picture;
        return picture;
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

    public void Dispose()
    {
        if (still is { } picture)
        {
            Raylib.UnloadRenderTexture(picture);
            still = null;
        }
        if (underlay is { } layer)
        {
            Raylib.UnloadRenderTexture(layer);
            underlay = null;
        }
        textures.Dispose();
    }

    private void Quad(in DrawCommand c, float height, float scale, RlColor tint, in Letterbox box)
    {
        uint id = c.Texture != null ? textures.Bind(c.Texture, Density(in c, c.Texture, scale), OnWholePixels(in c, in box)) : whiteTexture;
        // An opaque picture drawn untinted hides what is below: blending it would read every pixel under it for nothing.
        bool hides = c.Blend == BlendMode.Alpha && tint.A == 255 && (c.Texture == null || GpuTextures.IsOpaque(c.Texture));
        SetBlend(c.Blend == BlendMode.Additive ? RlBlendMode.Additive : RlBlendMode.Alpha, blended: !hides);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv0.Y);
        Rlgl.Vertex2f(c.P0.X, height - c.P0.Y);
        Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y);
        Rlgl.Vertex2f(c.P1.X, height - c.P1.Y);
        Rlgl.TexCoord2f(c.Uv2.X, c.Uv2.Y);
        Rlgl.Vertex2f(c.P2.X, height - c.P2.Y);
        Rlgl.TexCoord2f(c.Uv3.X, c.Uv3.Y);
        Rlgl.Vertex2f(c.P3.X, height - c.P3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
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

    private void Fill(float x, float y, float width, float h, float height, RlColor color) =>
        DrawSprite(whiteTexture, x, y, width, h, height, color);

    private void DrawSprite(uint id, float x, float y, float width, float h, float height, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x, height - y);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(x + width, height - y);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(x + width, height - y - h);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(x, height - y - h);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The torch: a small bright spot near the top right corner, where a phone's flash sits, with a
    /// soft falloff that reaches a third of the canvas width, added over everything.
    /// </summary>
    private void DrawTorch(in Letterbox box, float intensity, PixelBox canvas)
    {
        var area = TorchArea(in box);
        SetBlend(RlBlendMode.Additive);
        SetScissor(canvas, force: false);
        var color = TorchColor;
        color.A = (byte)Math.Clamp((int)MathF.Round(intensity * 255f), 0, 255);
        uint id = textures.Bind(torchSprite, float.MaxValue);
        DrawSprite(id, area.X, area.Y, area.Width, area.Height, box.DesignHeight, color);
    }

    private void SetBlend(RlBlendMode mode, bool blended = true)
    {
        if (blended != blending)
        {
            Rlgl.DrawRenderBatchActive();
            if (blended)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
            blending = blended;
        }
        if (mode != blend)
        {
            // Changing the mode draws what was batched under the old one first.
            Rlgl.SetBlendMode(mode);
            blend = mode;
        }
    }

    /// <summary>Whether <paramref name="c"/> is an opaque, unclipped, upright quad over the whole canvas.</summary>
    private bool HidesTheCanvas(in DrawCommand c, in Letterbox box)
    {
        if (c.Kind != DrawKind.Quad || c.Blend != BlendMode.Alpha || c.HasClip || ToRl(c.Tint).A != 255 || c.P0.Y != c.P1.Y || c.P0.X != c.P3.X)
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

    private void SetScissor(PixelBox box, bool force)
    {
        if (!force && box == scissor)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        scissor = box;
    }

    private static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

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
