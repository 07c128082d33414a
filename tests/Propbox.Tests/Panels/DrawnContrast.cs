using System.Numerics;
using Propbox.Platform;

namespace Propbox.Tests.Panels;

/// <summary>
/// How well each text of a frame stands out from what was drawn behind it, as WCAG measures it:
/// the frame's draw list is composited again at points of the text's lines (every picture and
/// colour drawn before the text, with its tint, blending and clip), and the text's own colour over
/// that is compared with it, both seen through what the text's own card draws over it later (a lock's
/// shade, say). A text's figure is its worst point.
/// </summary>
internal static class DrawnContrast
{
    /// <summary>WCAG AA for ordinary text.</summary>
    public const double Needed = 4.5;

    // Bold sans letters average a little over half their height across.
    private const float LetterWidth = 0.58f;
    private const int PointsAlong = 9;

    /// <summary>Each text drawn this frame with its worst contrast against what is behind it.</summary>
    public static List<(string Text, SceneObject? Source, double Contrast)> Measure(DrawList list)
    {
        var found = new List<(string, SceneObject?, double)>();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Tint.A <= 0.01f)
            {
                continue;
            }
            double worst = double.MaxValue;
            foreach (var point in InkPoints(c))
            {
                if (c.HasClip && !c.Clip.Contains(point))
                {
                    continue;
                }
                var behind = Behind(list, i, point);
                var ink = Over(c.Tint, behind);
                // What the text's own card (a picture it stands on) draws over it later, a lock's
                // shade say, dims both alike; a panel opened over the whole stage is not the card's.
                var card = c.Source?.Parent is { } parent && parent.GetComponent<UiImage>() != null ? parent : null;
                if (card != null)
                {
                    behind = Composite(list, i + 1, commands.Length, point, behind, card);
                    ink = Composite(list, i + 1, commands.Length, point, ink, card);
                }
                worst = Math.Min(worst, Ratio(ink, behind));
            }
            if (worst < double.MaxValue)
            {
                found.Add((c.Text!, c.Source, worst));
            }
        }
        return found;
    }

    /// <summary>The WCAG contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Ratio(Vector3 a, Vector3 b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Vector3 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);

    private static double Linear(float v)
    {
        double s = Math.Clamp(v, 0f, 1f);
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    /// <summary>Points over where the text's letters stand: each line's estimated width, at three heights of the line.</summary>
    private static IEnumerable<Vector2> InkPoints(DrawCommand c)
    {
        float left = MathF.Min(c.P0.X, c.P2.X), right = MathF.Max(c.P0.X, c.P2.X);
        float middle = (c.P0.Y + c.P2.Y) * 0.5f;
        var lines = c.Text!.Split('\n');
        float size = c.FontSize;
        float top = middle + lines.Length * size * 0.5f;
        for (int l = 0; l < lines.Length; l++)
        {
            float width = MathF.Min(right - left, lines[l].Length * size * LetterWidth);
            float start = c.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => right - width,
                _ => (left + right - width) * 0.5f,
            };
            foreach (float h in new[] { 0.35f, 0.5f, 0.65f })
            {
                float y = top - (l + h) * size;
                for (int k = 0; k < PointsAlong; k++)
                {
                    yield return new Vector2(start + width * (k + 0.5f) / PointsAlong, y);
                }
            }
        }
    }

    /// <summary>The colour the frame shows at <paramref name="p"/> from everything drawn before command <paramref name="upTo"/>.</summary>
    private static Vector3 Behind(DrawList list, int upTo, Vector2 p)
    {
        var bg = list.Background;
        return Composite(list, 0, upTo, p, new Vector3(bg.R, bg.G, bg.B), within: null);
    }

    /// <summary>
    /// <paramref name="colour"/> with the quads of commands <paramref name="from"/> to <paramref name="to"/>
    /// drawn over it at <paramref name="p"/>; only those of objects inside <paramref name="within"/> when given.
    /// </summary>
    private static Vector3 Composite(DrawList list, int from, int to, Vector2 p, Vector3 colour, SceneObject? within)
    {
        var commands = list.Commands;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Quad || (c.HasClip && !c.Clip.Contains(p)) || (within != null && !IsInside(c.Source, within)) || !TryUv(c, p, out var uv))
            {
                continue;
            }
            var texel = c.Texture == null ? Color.White : Sample(c.Texture, uv);
            var src = texel * c.Tint;
            var rgb = new Vector3(src.R, src.G, src.B);
            colour = c.Blend == BlendMode.Additive
                ? Vector3.Min(colour + rgb * src.A, Vector3.One)
                : rgb * src.A + colour * (1f - src.A);
        }
        return colour;
    }

    private static bool IsInside(SceneObject? o, SceneObject ancestor)
    {
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static Vector3 Over(Color ink, Vector3 behind) => new Vector3(ink.R, ink.G, ink.B) * ink.A + behind * (1f - ink.A);

    private static Color Sample(Texture texture, Vector2 uv)
    {
        int x = (int)MathF.Floor(uv.X * texture.Width);
        int y = (int)MathF.Floor(uv.Y * texture.Height);
        return texture.GetPixel(x, y);
    }

    /// <summary>Whether <paramref name="p"/> falls in the quad, and where in its texture: each of its two triangles maps linearly.</summary>
    private static bool TryUv(in DrawCommand c, Vector2 p, out Vector2 uv) =>
        TryTriangle(p, c.P0, c.P1, c.P2, c.Uv0, c.Uv1, c.Uv2, out uv) || TryTriangle(p, c.P0, c.P2, c.P3, c.Uv0, c.Uv2, c.Uv3, out uv);

    private static bool TryTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, out Vector2 uv)
    {
        uv = default;
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(d) < 1e-6f)
        {
            return false;
        }
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        float wc = 1f - wa - wb;
        const float Edge = -1e-4f;
        if (wa < Edge || wb < Edge || wc < Edge)
        {
            return false;
        }
        uv = ua * wa + ub * wb + uc * wc;
        return true;
    }
}
