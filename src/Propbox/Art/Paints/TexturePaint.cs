using System.Numerics;
using System.Runtime.CompilerServices;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Another picture as paint, stretched over an area, filtered bilinearly and tinted: for
/// building pictures out of pictures, and for smooth layers painted small and then enlarged.
/// Outside the area the picture's edge pixels carry on.
/// </summary>
public readonly struct TexturePaint : IPaint
{
    private const float ByteToUnit = 1f / 255f;

    private readonly Vector4[] texels;
    private readonly int width;
    private readonly int height;
    private readonly Vector2 origin;
    private readonly Vector2 texelsPerUnit;
    private readonly Vector4 tint;

    /// <summary>The texture stretched over <paramref name="area"/> (design units).</summary>
    public TexturePaint(Texture texture, RectF area, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // Premultiplied once here rather than four times for every pixel painted.
        ReadOnlySpan<Rgba32> pixels = texture.Pixels;
        texels = new Vector4[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            texels[i] = Premultiplied(pixels[i]);
        }
        // The held pixels, whatever level they are held at, stretched over the area.
        width = texture.PixelWidth;
        height = texture.PixelHeight;
        origin = area.Min;
        texelsPerUnit = new Vector2(width / area.Width, height / area.Height);
        Color t = tint ?? Color.White;
        this.tint = new Vector4(t.R, t.G, t.B, t.A);
    }

    /// <summary>
    /// The texture with its lower-left corner at <paramref name="origin"/>, <paramref name="width"/>
    /// design units wide and as tall as its shape makes it.
    /// </summary>
    public TexturePaint(Texture texture, Vector2 origin, float width, Color? tint = null)
        : this(texture, new RectF(origin.X, origin.Y, width, width * texture.Height / texture.Width), tint)
    {
    }

    /// <inheritdoc/>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color Sample(Vector2 point)
    {
        Vector2 texel = (point - origin) * texelsPerUnit - new Vector2(0.5f);
        float fx = MathF.Floor(texel.X), fy = MathF.Floor(texel.Y);
        int x0 = (int)fx, y0 = (int)fy;
        float tx = texel.X - fx, ty = texel.Y - fy;
        int xa = Math.Clamp(x0, 0, width - 1), xb = Math.Clamp(x0 + 1, 0, width - 1);
        int ya = Math.Clamp(y0, 0, height - 1) * width, yb = Math.Clamp(y0 + 1, 0, height - 1) * width;
        Vector4 bottom = Vector4.Lerp(texels[ya + xa], texels[ya + xb], tx);
        Vector4 top = Vector4.Lerp(texels[yb + xa], texels[yb + xb], tx);
        Vector4 v = Vector4.Lerp(bottom, top, ty);
        if (v.W <= 0f)
        {
            return Color.Clear;
        }
        float unpremultiply = 1f / v.W;
        return new Color(v.X * unpremultiply * tint.X, v.Y * unpremultiply * tint.Y, v.Z * unpremultiply * tint.Z, v.W * tint.W);
    }

    private static Vector4 Premultiplied(Rgba32 p)
    {
        float a = p.A * ByteToUnit;
        return new Vector4(p.R * a, p.G * a, p.B * a, p.A) * ByteToUnit;
    }
}
