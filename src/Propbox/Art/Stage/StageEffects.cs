using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>The stage's light effects: white, soft-edged, to be tinted and drawn additively.</summary>
public static partial class StageArt
{
    /// <summary>A laser bolt standing upright: a hot white core inside a soft halo, its pivot at its tail.</summary>
    public static Sprite Bolt => ArtCache.GetSprite("stage.bolt", _ => new Sprite(
        ArtCache.GetTexture("stage.bolt", level => Painter.Paint("stage.bolt", 64, 300, level, p =>
        {
            var core = CapsuleShape.Line(new Vector2(32, 40), new Vector2(32, 260), 10f);
            p.Glow(core, new Color(1f, 1f, 1f, 0.8f), 26f, 0.7f);
            p.Fill(core, Color.White, 2f);
        })),
        new RectF(0, 0, 64, 300),
        new Vector2(0.5f, 0.1f)));

    /// <summary>A round soft glow for muzzle flashes and sparks.</summary>
    public static Sprite SoftDot => ArtCache.Get("stage.softdot", level => Painter.Paint("stage.softdot", 64, 64, level, p =>
    {
        var c = new Vector2(32, 32);
        p.Glow(new CircleShape(c, 2f), new Color(1f, 1f, 1f, 0.6f), 30f, 0.6f);
        p.Glow(new CircleShape(c, 2f), Color.White, 10f, 0.7f);
    }));

    /// <summary>A four-pointed flash for the muzzle: a bright middle with short rays.</summary>
    public static Sprite MuzzleStar => ArtCache.Get("stage.muzzlestar", level => Painter.Paint("stage.muzzlestar", 128, 128, level, p =>
    {
        var c = new Vector2(64, 64);
        p.Glow(CapsuleShape.Line(c - new Vector2(56, 0), c + new Vector2(56, 0), 2f), new Color(1f, 1f, 1f, 0.7f), 8f, 0.6f);
        p.Glow(CapsuleShape.Line(c - new Vector2(0, 56), c + new Vector2(0, 56), 2f), new Color(1f, 1f, 1f, 0.7f), 8f, 0.6f);
        p.Glow(new CircleShape(c, 6f), Color.White, 34f, 0.8f);
    }));
}
