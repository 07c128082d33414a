using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>A gun's finish: the tones of a plate lit from above, and the colour of its edges.</summary>
internal readonly record struct GunFinish(Color Shine, Color Body, Color Shadow, Color Line)
{
    public static readonly GunFinish Graphite = new(ArtColor.Hex(0x8B96A3), ArtColor.Hex(0x3A4048), ArtColor.Hex(0x15181C), ArtColor.Hex(0x07080A));
    public static readonly GunFinish Steel = new(ArtColor.Hex(0xE9EEF3), ArtColor.Hex(0x8E98A4), ArtColor.Hex(0x3C434C), ArtColor.Hex(0x161A1F));
    public static readonly GunFinish Polymer = new(ArtColor.Hex(0x4A4E55), ArtColor.Hex(0x212328), ArtColor.Hex(0x0D0E10), ArtColor.Hex(0x030304));
    public static readonly GunFinish Ivory = new(ArtColor.Hex(0xFFFFFF), ArtColor.Hex(0xD5D8DC), ArtColor.Hex(0x80868E), ArtColor.Hex(0x2A2E33));
    public static readonly GunFinish Olive = new(ArtColor.Hex(0x9AA47A), ArtColor.Hex(0x545C3C), ArtColor.Hex(0x23271A), ArtColor.Hex(0x0C0D08));
    public static readonly GunFinish Crimson = new(ArtColor.Hex(0xE7A09A), ArtColor.Hex(0x8E2A25), ArtColor.Hex(0x3A0E0C), ArtColor.Hex(0x150403));

    /// <summary>Shading from the top of a plate (lit) to its bottom (in shadow).</summary>
    public Gradient Down() => new((0f, Shine), (0.22f, Body), (0.8f, Color.Lerp(Body, Shadow, 0.6f)), (1f, Shadow));

    /// <summary>Shading round a tube lying along x: lit along its upper third.</summary>
    public Gradient Round() => new((0f, Shadow), (0.45f, Body), (0.7f, Shine), (0.85f, Body), (1f, Color.Lerp(Shadow, Body, 0.3f)));
}

/// <summary>
/// The parts guns are built from, in the gun's own frame: barrel along +x, y up. Plates shade
/// from a lit top to a dark bottom and get an outline and a bright top edge; accents glow.
/// </summary>
internal static class GunParts
{
    private static readonly Color Highlight = new(1f, 1f, 1f, 0.45f);
    private static readonly Color Cut = new(0f, 0f, 0f, 0.6f);

    /// <summary>A flat plate of any outline, shaded top to bottom, with a dark outline.</summary>
    public static void Plate(StagePen pen, GunFinish finish, params Vector2[] corners)
    {
        var shape = StagePen.Poly(corners);
        var bounds = shape.Bounds;
        pen.Fill(shape.Inflate(2.5f), finish.Line);
        pen.Fill(shape, new LinearGradientPaint(new Vector2(0, bounds.YMax), new Vector2(0, bounds.Y), finish.Down()));
    }

    /// <summary>A rounded box plate with a bevel light along its top edge.</summary>
    public static void Block(StagePen pen, GunFinish finish, float x, float y, float width, float height, float corner = 8f)
    {
        var shape = new RectShape(x, y, width, height, corner);
        pen.Fill(shape.Inflate(2.5f), finish.Line);
        pen.Fill(shape, new LinearGradientPaint(new Vector2(0, y + height), new Vector2(0, y), finish.Down()));
        pen.Fill(new RectShape(x + corner * 0.6f, y + height - 4f, width - corner * 1.2f, 2f, 1f), Highlight);
    }

    /// <summary>A tube along x from <paramref name="x0"/> to <paramref name="x1"/>, centred on <paramref name="y"/>.</summary>
    public static void Tube(StagePen pen, GunFinish finish, float x0, float x1, float y, float radius)
    {
        var shape = new RectShape(x0, y - radius, x1 - x0, radius * 2f, radius * 0.35f);
        pen.Fill(shape.Inflate(2f), finish.Line);
        pen.Fill(shape, new LinearGradientPaint(new Vector2(0, y - radius), new Vector2(0, y + radius), finish.Round()));
    }

    /// <summary>Bands round a tube.</summary>
    public static void Bands(StagePen pen, GunFinish finish, float x0, float x1, float y, float radius, int count, float width = 7f)
    {
        float step = (x1 - x0) / count;
        for (int i = 0; i < count; i++)
        {
            float x = x0 + step * (i + 0.5f) - width * 0.5f;
            Tube(pen, finish, x, x + width, y, radius + 3f);
        }
    }

    /// <summary>A strip of light set into the body: bright core, soft halo.</summary>
    public static void Light<TShape>(StagePen pen, in TShape shape, Color accent, float reach = 14f)
        where TShape : IShape
    {
        pen.Fill(shape.Inflate(2f), Cut);
        pen.Fill(shape, Color.Lerp(accent, Color.White, 0.35f));
        pen.Glow(shape, accent.WithAlpha(0.9f), reach, 0.6f);
    }

    /// <summary>Slots cut into a plate, each with a faint glow of the accent behind it.</summary>
    public static void Vents(StagePen pen, float x, float y, int count, float pitch, float height, Color? glow = null)
    {
        for (int i = 0; i < count; i++)
        {
            var slot = new RectShape(x + i * pitch, y, pitch * 0.5f, height, pitch * 0.25f);
            pen.Fill(slot, Cut with { A = 0.85f });
            if (glow is Color g)
            {
                pen.Glow(new RectShape(x + i * pitch + pitch * 0.15f, y + 3f, pitch * 0.2f, height - 6f), g.WithAlpha(0.8f), 6f, 0.5f);
            }
        }
    }

    public static void Screw(StagePen pen, Vector2 at, float radius = 4f)
    {
        pen.Fill(new CircleShape(at, radius + 1f), Cut);
        pen.Fill(new CircleShape(at, radius), new RadialGradientPaint(at + new Vector2(-1.2f, 1.2f), radius * 1.5f, new Gradient(GunFinish.Steel.Shine, GunFinish.Steel.Shadow)));
    }

    /// <summary>A trigger guard loop and a trigger inside it.</summary>
    public static void Trigger(StagePen pen, GunFinish finish, Vector2 center, float radius)
    {
        pen.Fill(new ArcShape(center, radius, 8f, 180f, 180f), finish.Line);
        pen.Fill(new ArcShape(center, radius, 5f, 180f, 180f), finish.Body);
        pen.Fill(CapsuleShape.Line(center + new Vector2(-2f, radius * 0.15f), center + new Vector2(-8f, -radius * 0.65f), 7f), finish.Line);
    }

    /// <summary>A polymer grip plate with a texture of fine ridges, kept inside its outline.</summary>
    public static void Grip(StagePen pen, GunFinish finish, params Vector2[] corners)
    {
        Plate(pen, finish, corners);
        pen.Fill(StagePen.Poly(corners).Inflate(-3f), new RidgePaint(9f, Cut with { A = 0.35f }));
    }

    /// <summary>A sight lens: dark glass with the accent's reflection.</summary>
    public static void Lens(StagePen pen, Vector2 at, float radius, Color accent)
    {
        pen.Fill(new CircleShape(at, radius + 3f), GunFinish.Graphite.Line);
        pen.Fill(new CircleShape(at, radius), new RadialGradientPaint(at + new Vector2(-radius * 0.3f, radius * 0.3f), radius * 1.4f, new Gradient(Color.Lerp(accent, Color.White, 0.5f), Color.Lerp(accent, Color.Black, 0.75f))));
        pen.Glow(new CircleShape(at, radius * 0.5f), accent.WithAlpha(0.7f), radius, 0.5f);
        pen.Fill(new CircleShape(at + new Vector2(-radius * 0.35f, radius * 0.35f), radius * 0.25f), Color.White.WithAlpha(0.8f));
    }
}

/// <summary>Horizontal ridges every <c>pitch</c> units: a thin shadow line, clear between.</summary>
internal readonly struct RidgePaint(float pitch, Color line) : IPaint
{
    public Color Sample(Vector2 point)
    {
        float f = point.Y / pitch - MathF.Floor(point.Y / pitch);
        return f < 0.25f ? line : Color.Clear;
    }
}
