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
        ArtCache.Get($"glow.dot.{size}", level => Painter.Paint($"glow.dot.{size}", size, size, level, p => PaintDot(p, size)));

    /// <summary>A horizontal streak with round ends, for bolts and lens flares.</summary>
    public static Sprite Streak(int width = 512, int height = 64) =>
        ArtCache.Get($"glow.streak.{width}x{height}", level => Painter.Paint($"glow.streak.{width}x{height}", width, height, level, p => PaintStreak(p, width, height)));

    /// <summary>
    /// A vertical glow around a blade running the picture's height: a bright thin middle and a wide
    /// soft halo. Its pivot is the bottom centre, where a blade meets its hilt.
    /// </summary>
    public static Sprite Blade(int width = 160, int height = 1024) =>
        ArtCache.GetSprite($"glow.blade.{width}x{height}", _ => new Sprite(
            ArtCache.GetTexture($"glow.blade.{width}x{height}", level => Painter.Paint($"glow.blade.{width}x{height}", width, height, level, p => PaintBlade(p, width, height))),
            new RectF(0, 0, width, height),
            new Vector2(0.5f, 0f)));

    /// <summary>
    /// The solid core of a blade: an opaque white capsule with a one-pixel soft edge, drawn over
    /// the tinted halo. Its pivot is the bottom centre.
    /// </summary>
    public static Sprite BladeCore(int width = 32, int height = 1024) =>
        ArtCache.GetSprite($"glow.bladecore.{width}x{height}", _ => new Sprite(
            ArtCache.GetTexture($"glow.bladecore.{width}x{height}", level => Painter.Paint($"glow.bladecore.{width}x{height}", width, height, level, p => PaintBladeCore(p, width, height))),
            new RectF(0, 0, width, height),
            new Vector2(0.5f, 0f)));

    /// <summary>A glowing ring, for shock waves and sparks of the taser.</summary>
    public static Sprite Ring(int size = 256) =>
        ArtCache.Get($"glow.ring.{size}", level => Painter.Paint($"glow.ring.{size}", size, size, level, p => PaintRing(p, size)));

    /// <summary>
    /// Light falls off steeply near its source and then lingers; three gaussian layers of
    /// shrinking reach add up to that shape, where one alone looks like a flat blob. They add to
    /// more than full strength, so the middle is a small fully opaque hot spot.
    /// </summary>
    private static void LayeredGlow<TShape>(Painter p, TShape shape, float radius, float strength = 1f)
        where TShape : IShape
    {
        p.Blend = PaintBlend.Additive;
        p.Glow(shape, Light, radius, 0.3f * strength);
        p.Glow(shape, Light, radius * 0.45f, 0.45f * strength);
        p.Glow(shape, Light, radius * 0.18f, 0.6f * strength);
    }

    private static void PaintDot(Painter p, int size) =>
        LayeredGlow(p, new CircleShape(new Vector2(size * 0.5f), 0f), size * 0.5f - 1f);

    private static void PaintStreak(Painter p, int width, int height)
    {
        float mid = height * 0.5f;
        LayeredGlow(p, new CapsuleShape(new Vector2(mid, mid), new Vector2(width - mid, mid), 0f), mid - 1f);
    }

    private static void PaintBlade(Painter p, int width, int height)
    {
        float mid = width * 0.5f;
        // The spine stops short of the ends by most of the glow's reach, so the light wraps
        // round the tip and has faded out before the picture's edge.
        float end = mid * 0.9f;
        LayeredGlow(p, new CapsuleShape(new Vector2(mid, end), new Vector2(mid, height - end), 0f), mid - 1f);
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
        LayeredGlow(p, new RingShape(center, size * 0.34f, 0f), size * 0.15f);
    }
}
