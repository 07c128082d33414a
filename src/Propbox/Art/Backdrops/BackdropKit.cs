using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>Touches several backdrops share: darkened corners and fields of stars.</summary>
internal static class BackdropKit
{
    /// <summary>Darkens towards the corners so the eye rests on the middle, where the prop is.</summary>
    public static void Vignette(Painter p, float strength, Color? shade = null)
    {
        Color edge = (shade ?? Color.Black).WithAlpha(strength);
        var area = p.Area;
        var gradient = new Gradient((0f, edge.WithAlpha(0f)), (0.55f, edge.WithAlpha(0f)), (1f, edge));
        p.FillCanvas(new RadialGradientPaint(area.Center, new Vector2(area.Width * 0.78f, area.Height * 0.7f), gradient));
    }

    /// <summary>Stars of mixed size and warmth within <paramref name="area"/>, fading out towards its bottom by <paramref name="fadeDown"/>.</summary>
    public static void Stars(Painter p, ref ArtRandom random, RectF area, int count, float brightness, float fadeDown = 0f)
    {
        PaintBlend before = p.Blend;
        p.Blend = PaintBlend.Additive;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(area.X + random.Next() * area.Width, area.Y + random.Next() * area.Height);
            float height01 = (at.Y - area.Y) / area.Height;
            float fade = 1f - fadeDown * (1f - height01);
            // Most stars are faint specks; a rare few are bright enough to carry a halo.
            float size = MathF.Pow(random.Next(), 9f);
            float alpha = (0.2f + 0.8f * random.Next() * random.Next()) * brightness * fade;
            Color tint = StarTint(random.Next());
            p.Fill(new CircleShape(at, 0.55f + size * 2f), tint.WithAlpha(MathF.Min(1f, alpha * (1f + size * 2f))));
            if (size > 0.35f)
            {
                p.Glow(new CircleShape(at, 0f), tint.WithAlpha(alpha * 0.4f), 8f + size * 18f);
            }
        }
        p.Blend = before;
    }

    /// <summary>A bright star with a soft halo and thin rays.</summary>
    public static void Flare(Painter p, Vector2 at, float size, Color tint)
    {
        PaintBlend before = p.Blend;
        p.Blend = PaintBlend.Additive;
        p.Glow(new CircleShape(at, 0f), tint.WithAlpha(0.35f), size * 3f);
        p.Glow(new CapsuleShape(at - new Vector2(size * 3.2f, 0f), at + new Vector2(size * 3.2f, 0f), 0f), tint.WithAlpha(0.55f), size * 0.35f);
        p.Glow(new CapsuleShape(at - new Vector2(0f, size * 2.4f), at + new Vector2(0f, size * 2.4f), 0f), tint.WithAlpha(0.45f), size * 0.3f);
        p.Fill(new CircleShape(at, size * 0.28f), Color.White, size * 0.2f);
        p.Blend = before;
    }

    /// <summary>A tint from blue-white through white to pale gold.</summary>
    public static Color StarTint(float t) => t switch
    {
        < 0.3f => new Color(0.75f, 0.85f, 1f),
        < 0.85f => new Color(1f, 1f, 1f),
        _ => new Color(1f, 0.9f, 0.7f),
    };
}
