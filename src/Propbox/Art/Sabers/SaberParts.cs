using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A hilt metal: the three tones a polished cylinder shows from its dark side to its shine.</summary>
internal readonly record struct SaberMetal(Color Shadow, Color Body, Color Shine)
{
    public static readonly SaberMetal Chrome = new(ArtColor.Hex(0x2A2E35), ArtColor.Hex(0x9EA7B3), ArtColor.Hex(0xF4F7FA));
    public static readonly SaberMetal BlackChrome = new(ArtColor.Hex(0x0C0D10), ArtColor.Hex(0x34373D), ArtColor.Hex(0xA9AEB8));
    public static readonly SaberMetal Brass = new(ArtColor.Hex(0x3A2710), ArtColor.Hex(0xB08A45), ArtColor.Hex(0xFBE7B0));
    public static readonly SaberMetal Gunmetal = new(ArtColor.Hex(0x15191E), ArtColor.Hex(0x56606B), ArtColor.Hex(0xC9D2DC));
    public static readonly SaberMetal Copper = new(ArtColor.Hex(0x3B170B), ArtColor.Hex(0xB0603A), ArtColor.Hex(0xFFC9A3));
    public static readonly SaberMetal Ceramic = new(ArtColor.Hex(0x6E747C), ArtColor.Hex(0xD9DDE2), ArtColor.Hex(0xFFFFFF));
    public static readonly SaberMetal Rubber = new(ArtColor.Hex(0x050506), ArtColor.Hex(0x1C1D20), ArtColor.Hex(0x4A4D54));
    public static readonly SaberMetal Leather = new(ArtColor.Hex(0x1A0E07), ArtColor.Hex(0x4F3020), ArtColor.Hex(0x8E6446));

    /// <summary>Shading across a cylinder lit from the upper left: a bright band left of centre, a dark far side.</summary>
    public Gradient Across() => new(
        (0f, Shadow),
        (0.16f, Body),
        (0.33f, Shine),
        (0.48f, Body),
        (0.86f, Color.Lerp(Body, Shadow, 0.75f)),
        (1f, Color.Lerp(Shadow, Body, 0.35f)));
}

/// <summary>
/// The parts a hilt is built from, drawn in the hilt's own frame: its axis on x = 0, y growing from
/// the pommel towards the emitter. Each part shades itself as a lit cylinder with bevelled edges.
/// </summary>
internal static class SaberParts
{
    private static readonly Color Crease = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.35f);

    /// <summary>A round section of the hilt from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public static void Section(StagePen pen, float y0, float y1, float halfWidth, SaberMetal metal, float corner = 3f)
    {
        var paint = new LinearGradientPaint(new Vector2(-halfWidth, 0), new Vector2(halfWidth, 0), metal.Across());
        pen.Fill(new RectShape(-halfWidth, y0, halfWidth * 2f, y1 - y0, corner), paint);
        // Bevels: a lit lip on top, a crease at the bottom, so stacked sections read as separate parts.
        pen.Fill(new RectShape(-halfWidth + 1.5f, y1 - 2.5f, halfWidth * 2f - 3f, 1.6f, 0.8f), Edge);
        pen.Fill(new RectShape(-halfWidth + 1f, y0, halfWidth * 2f - 2f, 1.6f), Crease);
    }

    /// <summary>A section that widens or narrows along its length (emitter shrouds, pommel flares).</summary>
    public static void Taper(StagePen pen, float y0, float y1, float halfWidth0, float halfWidth1, SaberMetal metal)
    {
        float wide = MathF.Max(halfWidth0, halfWidth1);
        var paint = new LinearGradientPaint(new Vector2(-wide, 0), new Vector2(wide, 0), metal.Across());
        pen.Fill(StagePen.Poly(new(-halfWidth0, y0), new(halfWidth0, y0), new(halfWidth1, y1), new(-halfWidth1, y1)), paint);
        pen.Fill(new RectShape(-halfWidth1 + 1.5f, y1 - 2.5f, halfWidth1 * 2f - 3f, 1.6f, 0.8f), Edge);
    }

    /// <summary>Grooves cut round the hilt: a dark cut with a lit edge under each.</summary>
    public static void Rings(StagePen pen, float y0, float y1, float halfWidth, int count, float depth = 3f)
    {
        float step = (y1 - y0) / count;
        for (int i = 0; i < count; i++)
        {
            float y = y0 + step * (i + 0.5f);
            pen.Fill(new RectShape(-halfWidth, y, halfWidth * 2f, depth, depth * 0.4f), Crease);
            pen.Fill(new RectShape(-halfWidth + 1f, y - 1.4f, halfWidth * 2f - 2f, 1.4f), Edge with { A = 0.22f });
        }
    }

    /// <summary>Raised rubber ridges running along the grip.</summary>
    public static void Ridges(StagePen pen, float y0, float y1, float halfWidth, int count, SaberMetal rubber)
    {
        float pitch = halfWidth * 2f / count;
        var paint = new LinearGradientPaint(new Vector2(-halfWidth, 0), new Vector2(halfWidth, 0), rubber.Across());
        for (int i = 0; i < count; i++)
        {
            float x = -halfWidth + pitch * i + pitch * 0.18f;
            pen.Fill(new RectShape(x, y0 + 3f, pitch * 0.64f, y1 - y0 - 6f, pitch * 0.3f), paint);
        }
    }

    /// <summary>A leather wrap: diagonal bands with a gap of shadow between them.</summary>
    public static void Wrap(StagePen pen, float y0, float y1, float halfWidth, SaberMetal leather, float band = 16f)
    {
        Section(pen, y0, y1, halfWidth, leather, 2f);
        for (float y = y0 + band * 0.5f; y < y1 - 2f; y += band)
        {
            float top = MathF.Min(y + band * 0.45f, y1 - 2f);
            pen.Fill(StagePen.Poly(new(-halfWidth, y - 2f), new(halfWidth, top - 2f), new(halfWidth, top), new(-halfWidth, y)), Crease with { A = 0.6f });
        }
    }

    /// <summary>A glowing button or gem set into the hilt, with a metal bezel.</summary>
    public static void Gem(StagePen pen, Vector2 at, float radius, Color glow)
    {
        pen.Fill(new CircleShape(at, radius + 3f), SaberMetal.BlackChrome.Shadow);
        pen.Fill(new CircleShape(at, radius + 1.5f), new RadialGradientPaint(at, radius + 2f, new Gradient(SaberMetal.Chrome.Shine, SaberMetal.Chrome.Shadow)));
        pen.Fill(new CircleShape(at, radius), new RadialGradientPaint(at + new Vector2(-radius * 0.3f, radius * 0.3f), radius * 1.3f, new Gradient(Color.Lerp(glow, Color.White, 0.7f), Color.Lerp(glow, Color.Black, 0.45f))));
        pen.Glow(new CircleShape(at, radius * 0.6f), glow.WithAlpha(0.9f), radius * 1.6f, 0.55f);
        pen.Fill(new CircleShape(at + new Vector2(-radius * 0.35f, radius * 0.35f), radius * 0.28f), Color.White.WithAlpha(0.85f));
    }

    /// <summary>A slot with glowing crystal behind it, as on a power cell window.</summary>
    public static void Window(StagePen pen, float y0, float y1, float halfWidth, Color glow)
    {
        pen.Fill(new RectShape(-halfWidth, y0, halfWidth * 2f, y1 - y0, halfWidth), SaberMetal.BlackChrome.Shadow);
        var core = new RectShape(-halfWidth + 2.5f, y0 + 2.5f, halfWidth * 2f - 5f, y1 - y0 - 5f, halfWidth - 2.5f);
        pen.Fill(core, new LinearGradientPaint(new Vector2(-halfWidth, 0), new Vector2(halfWidth, 0), new Gradient((0f, Color.Lerp(glow, Color.Black, 0.3f)), (0.4f, Color.Lerp(glow, Color.White, 0.6f)), (1f, Color.Lerp(glow, Color.Black, 0.5f)))));
        pen.Glow(core, glow.WithAlpha(0.8f), 10f, 0.45f);
    }

    /// <summary>The dark mouth of the emitter, seen slightly from above.</summary>
    public static void Mouth(StagePen pen, float y, float halfWidth)
    {
        pen.Fill(new EllipseShape(new Vector2(0, y), new Vector2(halfWidth, 4.5f)), ArtColor.Hex(0x07080A));
        pen.Fill(new EllipseShape(new Vector2(0, y - 1f), new Vector2(halfWidth * 0.55f, 2.2f)), ArtColor.Hex(0x2B3036));
    }

    /// <summary>Small raised screw heads on a part.</summary>
    public static void Screw(StagePen pen, Vector2 at, float radius = 3.2f)
    {
        pen.Fill(new CircleShape(at, radius), new RadialGradientPaint(at + new Vector2(-1f, 1f), radius * 1.4f, new Gradient(SaberMetal.Chrome.Shine, SaberMetal.Chrome.Shadow)));
        pen.Fill(CapsuleShape.Line(at + new Vector2(-radius * 0.6f, -radius * 0.3f), at + new Vector2(radius * 0.6f, radius * 0.3f), 1f), Crease);
    }
}
