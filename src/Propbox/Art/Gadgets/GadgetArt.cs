using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The gadget stage's props as pictures: menu thumbnails (about 300 x 300) and the stage's sprites,
/// all painted from the same designs. Each picture is painted once, on first use, and shared.
/// Taser indices 0 to 3 are the tasers and 4 and 5 the two trimmers, as the menu's taser panel
/// lists them.
/// </summary>
public static class GadgetArt
{
    public const int TaserCount = GadgetTaserDesigns.Count;
    public const int TrimmerCount = GadgetTrimmerDesigns.Count;
    public const int LighterCount = GadgetLighterDesigns.Count;

    /// <summary>World units per design millimetre on the stage.</summary>
    public const float WorldPerMillimetre = 1f / 16f;

    /// <summary>Texture pixels per design millimetre of the stage's sprites: enough for a large window.</summary>
    public const float PixelsPerMillimetre = 10f;

    private const int ThumbnailSize = 300;


    /// <summary>The menu picture of taser index <paramref name="index"/>: 0 to 3 tasers, 4 and 5 the trimmers.</summary>
    public static Sprite TaserThumbnail(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TaserCount + TrimmerCount);
        return index < TaserCount
            ? ArtCache.GetSprite($"gadget-taser-thumb-{index}", level => Thumbnail(GadgetTaserDesigns.Frame, c => GadgetTaserDesigns.Paint(c, index), $"gadget-taser-thumb-{index}", level))
            : TrimmerThumbnail(index - TaserCount);
    }

    public static Sprite TrimmerThumbnail(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TrimmerCount);
        return ArtCache.GetSprite($"gadget-trimmer-thumb-{index}", level => Thumbnail(GadgetTrimmerDesigns.Frame, c => GadgetTrimmerDesigns.Paint(c, index), $"gadget-trimmer-thumb-{index}", level));
    }

    /// <summary>The menu picture of lighter <paramref name="index"/>: open, with its flame.</summary>
    public static Sprite LighterThumbnail(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LighterCount);
        return ArtCache.GetSprite($"gadget-lighter-thumb-{index}", level =>
        {
            // The open lighter spans from the case's left edge to the swung cap's far corner.
            var frame = new RectF(-27, -50, 74, 98);
            float scale = ThumbnailSize / MathF.Max(frame.Width, frame.Height);
            return new Sprite(Design($"gadget-lighter-thumb-{index}", ThumbnailSize, ThumbnailSize, level, scale, frame.Center - new Vector2(ThumbnailSize * 0.5f / scale),
                c => GadgetLighterDesigns.PaintOpen(c, index, Matrix3x2.Identity)));
        });
    }

    /// <summary>The stage picture of taser <paramref name="model"/> (0 to 3), centred.</summary>
    public static Sprite Taser(int model) => StageSprite($"gadget-taser-{model}", GadgetTaserDesigns.Frame, Vector2.Zero, c => GadgetTaserDesigns.Paint(c, model));

    /// <summary>The stage picture of trimmer <paramref name="model"/> (0 or 1), centred.</summary>
    public static Sprite Trimmer(int model) => StageSprite($"gadget-trimmer-{model}", GadgetTrimmerDesigns.Frame, Vector2.Zero, c => GadgetTrimmerDesigns.Paint(c, model));

    /// <summary>The lighter's case with its chimney; its pivot is the middle of the seam under the cap.</summary>
    public static Sprite LighterBody(int model) => StageSprite($"gadget-lighter-body-{model}", GadgetLighterDesigns.BodyFrame, Vector2.Zero, c => GadgetLighterDesigns.PaintBody(c, model));

    /// <summary>The lighter's hinged cap, closed; its pivot is the hinge, so that turning it swings it open.</summary>
    public static Sprite LighterCap(int model) => StageSprite($"gadget-lighter-cap-{model}", GadgetLighterDesigns.CapFrame, new Vector2(GadgetLighterDesigns.HingeX, 0), c => GadgetLighterDesigns.PaintCap(c, model));

    /// <summary>The flame; its pivot is its root at the wick.</summary>
    public static Sprite Flame => StageSprite("gadget-flame", GadgetEffectDesigns.FlameFrame, Vector2.Zero, GadgetEffectDesigns.PaintFlame);

    /// <summary>A soft white glow, 100 mm across, to tint and draw additively.</summary>
    public static Sprite Glow => StageSprite("gadget-glow", new RectF(-50, -50, 100, 100), Vector2.Zero, c => GadgetEffectDesigns.PaintGlow(c, 0.3f), pixelsPerMillimetre: 1.28f);

    /// <summary>A small hot dot for sparks and embers.</summary>
    public static Sprite Spark => StageSprite("gadget-spark", new RectF(-50, -50, 100, 100), Vector2.Zero, c => GadgetEffectDesigns.PaintGlow(c, 0.15f), pixelsPerMillimetre: 0.32f);

    /// <summary>Soft rays from the centre, 100 mm across.</summary>
    public static Sprite Rays => StageSprite("gadget-rays", new RectF(-50, -50, 100, 100), Vector2.Zero, c => GadgetEffectDesigns.PaintRays(c, 14), pixelsPerMillimetre: 5.12f);

    /// <summary>
    /// The inner four fifths of <see cref="Rays"/>, for the wide halo behind the prop: beyond that the
    /// rays add under two levels of 255 at the halo's faint tint, while the square
    /// they would still fill is blended pixel by pixel every frame.
    /// </summary>
    public static Sprite RaysCore => ArtCache.GetSprite("gadget-rays-core", _ =>
    {
        var rays = Rays;
        var full = rays.PixelRect;
        float inset = full.Width * 0.1f;
        return new Sprite(rays.Texture, new RectF(full.X + inset, full.Y + inset, full.Width - 2f * inset, full.Height - 2f * inset), new Vector2(0.5f, 0.5f), rays.PixelsPerUnit);
    });

    /// <summary>The brass key-ring tag.</summary>
    public static Sprite Charm => StageSprite("gadget-charm", new RectF(-16, -18, 32, 38), Vector2.Zero, GadgetEffectDesigns.PaintCharm);

    /// <summary>The taser's arc as a 2 x 2 sheet of frames (24 mm cells), for the sprite-sheet player.</summary>
    public static Texture ArcSheet => ArtCache.GetTexture("gadget-arc-sheet", level =>
    {
        const int cell = 128;
        return Design("gadget-arc-sheet", cell * 2, cell * 2, level, cell / 24f, new Vector2(-12, -12), c =>
        {
            for (int frame = 0; frame < 4; frame++)
            {
                // Frames read from the top-left cell; texture rows count from the bottom.
                int col = frame % 2;
                int row = 1 - frame / 2;
                c.Placement = Matrix3x2.CreateTranslation(col * 24, row * 24);
                GadgetEffectDesigns.PaintArcCell(c, frame);
            }
        });
    });

    /// <summary>One soft mote, for the drifting haze behind the props; drawn small, once per mote in view.</summary>
    public static Texture MoteDot => ArtCache.GetTexture("gadget-mote-dot", level =>
    {
        return Design("gadget-mote-dot", 32, 32, level, 1f, Vector2.Zero, c => GadgetEffectDesigns.PaintMoteDot(c, 16f));
    });

    /// <summary>The motes of one tile of the haze: <paramref name="seed"/> 1 is the near, larger layer, 2 the far one.</summary>
    public static TileSpot[] MoteSpots(int seed) => GadgetEffectDesigns.MoteSpots(seed, 18, seed % 2 == 0 ? 3f : 5f);

    private static Sprite Thumbnail(RectF frame, Action<Painter> paint, string name, int level)
    {
        float scale = ThumbnailSize / MathF.Max(frame.Width, frame.Height);
        return new Sprite(Design(name, ThumbnailSize, ThumbnailSize, level, scale, frame.Center - new Vector2(ThumbnailSize * 0.5f / scale), paint));
    }

    private static Sprite StageSprite(string name, RectF frame, Vector2 pivotPoint, Action<Painter> paint, float pixelsPerMillimetre = PixelsPerMillimetre) => ArtCache.GetSprite(name, level =>
    {
        int width = (int)MathF.Ceiling(frame.Width * pixelsPerMillimetre);
        int height = (int)MathF.Ceiling(frame.Height * pixelsPerMillimetre);
        var texture = Design(name, width, height, level, pixelsPerMillimetre, frame.Min, paint);
        var pivot = new Vector2((pivotPoint.X - frame.X) * pixelsPerMillimetre / width, (pivotPoint.Y - frame.Y) * pixelsPerMillimetre / height);
        // Every stage sprite keeps the same world size per millimetre, whatever its resolution.
        return new Sprite(texture, new RectF(0, 0, width, height), pivot, pixelsPerMillimetre / WorldPerMillimetre);
    });

    /// <summary>
    /// A picture painted from a design in its own units: <paramref name="pixelsPerUnit"/> pixels to the
    /// unit, <paramref name="designMin"/> at the lower-left corner, held at <paramref name="level"/>.
    /// The props' soft edges fall off in a straight ramp, which their shadows and glows were drawn for.
    /// </summary>
    internal static Texture Design(string name, int width, int height, int level, float pixelsPerUnit, Vector2 designMin, Action<Painter> paint, WrapMode wrap = WrapMode.Clamp) =>
        Painter.Paint(name, width, height, level, p =>
        {
            p.Scale = pixelsPerUnit;
            p.Origin = designMin;
            p.Falloff = EdgeFalloff.Linear;
            paint(p);
        }, wrap);
}
