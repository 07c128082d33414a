using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Soft glow pictures, white with the glow in their opacity, for tinting and drawing with
/// additive blending: the halo of a blade, the streak of a bolt, the light of a flame or spark.
/// Prebaked glows cost almost nothing to draw where a live blur would cost milliseconds a frame.
/// </summary>
public static class Glows
{
    private static readonly Color Light = Color.White;

    /// <summary>A round glow, brightest in the middle, <paramref name="size"/> pixels across.</summary>
    public static Sprite Dot(int size = 128) =>
        ArtCache.Get($"glow.dot.{size}", () => Painter.Paint($"glow.dot.{size}", size, size, p => PaintDot(p, size)));

    /// <summary>A horizontal streak with round ends, for bolts and lens flares.</summary>
    public static Sprite Streak(int width = 512, int height = 64) =>
        ArtCache.Get($"glow.streak.{width}x{height}", () => Painter.Paint($"glow.streak.{width}x{height}", width, height, p => PaintStreak(p, width, height)));

    /// <summary>
    /// A vertical glow around a blade running the picture's height: a bright thin middle and a wide
    /// soft halo. Its pivot is the bottom centre, where a blade meets its hilt.
    /// </summary>
    public static Sprite Blade(int width = 160, int height = 1024) =>
        ArtCache.GetSprite($"glow.blade.{width}x{height}", () => new Sprite(
            ArtCache.GetTexture($"glow.blade.{width}x{height}", () => Painter.Paint($"glow.blade.{width}x{height}", width, height, p => PaintBlade(p, width, height))),
            new RectF(0, 0, width, height),
            new Vector2(0.5f, 0f)));

    /// <summary>
    /// The solid core of a blade: an opaque white capsule with a one-pixel soft edge, drawn over
    /// the tinted halo. Its pivot is the bottom centre.
    /// </summary>
    public static Sprite BladeCore(int width = 32, int height = 1024) =>
        ArtCache.GetSprite($"glow.bladecore.{width}x{height}", () => new Sprite(
            ArtCache.GetTexture($"glow.bladecore.{width}x{height}", () => Painter.Paint($"glow.bladecore.{width}x{height}", width, height, p => PaintBladeCore(p, width, height))),
            new RectF(0, 0, width, height),
            new Vector2(0.5f, 0f)));

    /// <summary>A glowing ring, for shock waves and sparks of the taser.</summary>
    public static Sprite Ring(int size = 256) =>
        ArtCache.Get($"glow.ring.{size}", () => Painter.Paint($"glow.ring.{size}", size, size, p => PaintRing(p, size)));

    private static void PaintDot(Painter p, int size)
    {
        var center = new Vector2(size * 0.5f);
        p.Blend = BlendMode.Additive;
        // A wide faint halo under a tight hot middle reads as light; one falloff alone looks like a blob.
        p.Glow(new CircleShape(center, 0f), Light, size * 0.5f - 1f, 0.45f);
        p.Glow(new CircleShape(center, 0f), Light, size * 0.22f, 0.55f);
    }

    private static void PaintStreak(Painter p, int width, int height)
    {
        float mid = height * 0.5f;
        var line = new CapsuleShape(new Vector2(mid, mid), new Vector2(width - mid, mid), 0f);
        var core = new CapsuleShape(new Vector2(width * 0.2f, mid), new Vector2(width * 0.8f, mid), 0f);
        p.Blend = BlendMode.Additive;
        p.Glow(line, Light, mid - 1f, 0.5f);
        p.Glow(core, Light, height * 0.18f, 0.5f);
    }

    private static void PaintBlade(Painter p, int width, int height)
    {
        float mid = width * 0.5f;
        var spine = new CapsuleShape(new Vector2(mid, mid), new Vector2(mid, height - mid), 0f);
        p.Blend = BlendMode.Additive;
        p.Glow(spine, Light, mid - 1f, 0.4f);
        p.Glow(spine, Light, width * 0.22f, 0.6f);
    }

    private static void PaintBladeCore(Painter p, int width, int height)
    {
        float radius = width * 0.5f - 2f;
        float mid = width * 0.5f;
        p.Fill(new CapsuleShape(new Vector2(mid, mid), new Vector2(mid, height - mid), radius), Light, 2f);
    }

    private static void PaintRing(Painter p, int size)
    {
        var center = new Vector2(size * 0.5f);
        float radius = size * 0.34f;
        p.Blend = BlendMode.Additive;
        p.Glow(new RingShape(center, radius, 0f), Light, size * 0.15f, 0.5f);
        p.Glow(new RingShape(center, radius, size * 0.01f), Light, size * 0.05f, 0.5f);
    }
}
