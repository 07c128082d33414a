using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Pictures only the start menu uses: card and panel frames, selection rings, the splash glow and the
/// scroll hint's chevron. Each is drawn once, at the size it is shown at on the design canvas, and shared.
/// </summary>
public static class MenuArt
{
    /// <summary>A rounded card with a soft top-to-bottom shade and an optional border.</summary>
    public static Sprite Card(string name, int width, int height, float radius, Color top, Color bottom, Color border, float borderWidth) =>
        Get(name, level => Paint(name, width, height, level, (x, y) =>
        {
            float d = RoundedBoxDistance(x, y, width, height, radius);
            float coverage = Math.Clamp(0.5f - d, 0f, 1f);
            var fill = Color.Lerp(bottom, top, y / height);
            var inner = borderWidth > 0 ? Color.Lerp(border, fill, Math.Clamp(0.5f - (d + borderWidth), 0f, 1f)) : fill;
            return inner.WithAlpha(inner.A * coverage);
        }));

    /// <summary>A rounded outline, white, to tint: the selection mark of the backdrop picker.</summary>
    public static Sprite Ring(string name, int width, int height, float radius, float thickness) =>
        Get(name, level => Paint(name, width, height, level, (x, y) =>
        {
            float d = RoundedBoxDistance(x, y, width, height, radius);
            float outer = Math.Clamp(0.5f - d, 0f, 1f);
            float inner = Math.Clamp(0.5f - (d + thickness), 0f, 1f);
            return Color.White.WithAlpha(outer - inner);
        }));

    /// <summary>A soft white glow falling off from the centre, to tint and draw additively.</summary>
    public static Sprite SoftGlow(int size) =>
        Get($"menu_glow_{size}", level => Paint($"menu_glow_{size}", size, size, level, (x, y) =>
        {
            float r = Vector2.Distance(new Vector2(x, y), new Vector2(size * 0.5f)) / (size * 0.5f);
            float a = Math.Clamp(1f - r, 0f, 1f);
            return Color.White.WithAlpha(a * a * (3f - 2f * a));
        }));

    /// <summary>An upward chevron with round ends, white: the scroll hint.</summary>
    public static Sprite Chevron(int size) =>
        Get($"menu_chevron_{size}", level => Paint($"menu_chevron_{size}", size, size, level, (x, y) =>
        {
            var p = new Vector2(x, y) / size;
            var apex = new Vector2(0.5f, 0.68f);
            float d = MathF.Min(
                SegmentDistance(p, new Vector2(0.18f, 0.36f), apex),
                SegmentDistance(p, new Vector2(0.82f, 0.36f), apex));
            float edge = (0.075f - d) * size;
            return Color.White.WithAlpha(Math.Clamp(edge + 0.5f, 0f, 1f));
        }));

    // Shared with the other art through one cache: pictures of different names paint in parallel, and
    // one asked for from two threads at once is painted once.
    private static Sprite Get(string name, Func<int, Sprite> make) => ArtCache.GetSprite(name, make);

    /// <summary>
    /// Fills a new picture pixel by pixel; the shader gets pixel centres, y up from the bottom row.
    /// It is held at <paramref name="level"/>, halved from its design size as the window would.
    /// </summary>
    private static Sprite Paint(string name, int width, int height, int level, Func<float, float, Color> shade)
    {
        var texture = new Texture(name, width, height, level);
        Span<Rgba32> pixels = level == 0 ? texture.WritablePixels : new Rgba32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                pixels[y * width + x] = shade(x + 0.5f, y + 0.5f).ToRgba32();
            }
        }
        if (level > 0)
        {
            PixelHalving.Reduce(pixels, width, height, level, texture.WritablePixels);
        }
        texture.Apply();
        return new Sprite(texture);
    }

    /// <summary>Signed distance from a pixel to a rounded box filling the picture: negative inside.</summary>
    private static float RoundedBoxDistance(float x, float y, int width, int height, float radius)
    {
        var half = new Vector2(width, height) * 0.5f;
        var q = Vector2.Abs(new Vector2(x, y) - half) - (half - new Vector2(radius + 1f));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
