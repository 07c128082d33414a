using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// The laser guns' pictures: each gun side on for the stage, and a thumbnail for the menu. The
/// stage picture and the thumbnail paint the same design, so they always match.
/// </summary>
public static class GunArt
{
    /// <summary>How many guns there are, in menu order.</summary>
    public const int Count = 6;

    /// <summary>The thumbnail's size in pixels.</summary>
    public const int ThumbnailSize = 300;

    /// <summary>The stage picture's size in pixels: the design frame, barrel pointing right.</summary>
    public const int BodyWidth = (int)GunDesigns.Width;
    public const int BodyHeight = (int)GunDesigns.Height;

    // Fainter than this, a pixel is a glow rather than the gun's body.
    private const byte VisibleAlpha = 160;

    public static string Name(int index) => Design(index).Name;

    /// <summary>The colour gun <paramref name="index"/>'s lights glow in.</summary>
    public static Color Accent(int index) => Design(index).Accent;

    /// <summary>Where bolts leave gun <paramref name="index"/>, as shares of its picture's width and height from the lower left.</summary>
    public static Vector2 Muzzle(int index) => Design(index).Muzzle / new Vector2(GunDesigns.Width, GunDesigns.Height);

    /// <summary>
    /// The middle of what gun <paramref name="index"/>'s picture covers, as shares of its width and
    /// height from the lower left: the designs fill their frames unevenly, and a gun shown centred
    /// should look centred. It reads the painted picture, so it paints it if need be.
    /// </summary>
    public static Vector2 VisibleCentre(int index)
    {
        var texture = Body(index).Texture;
        var pixels = texture.Pixels;
        int width = texture.PixelWidth, height = texture.PixelHeight;
        int minX = width, minY = height, maxX = -1, maxY = -1;
        for (int y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            for (int x = 0; x < row.Length; x++)
            {
                if (row[x].A >= VisibleAlpha)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        if (maxX < 0)
        {
            return new Vector2(0.5f, 0.5f);
        }
        return new Vector2((minX + maxX + 1) * 0.5f / width, (minY + maxY + 1) * 0.5f / height);
    }

    /// <summary>Gun <paramref name="index"/> side on, barrel to the right, on a transparent ground.</summary>
    public static Sprite Body(int index)
    {
        var design = Design(index);
        string name = $"gun.body.{index}";
        return ArtCache.Get(name, level => Painter.Paint(name, BodyWidth, BodyHeight, level, p => design.Draw(new StagePen(p, Vector2.Zero), design.Accent)));
    }

    /// <summary>Gun <paramref name="index"/> centred in a square with a soft glow of its accent, for a menu button.</summary>
    public static Sprite Thumbnail(int index)
    {
        var design = Design(index);
        string name = $"gun.thumb.{index}";
        return ArtCache.Get(name, level => Painter.Paint(name, ThumbnailSize, ThumbnailSize, level, p =>
        {
            const float scale = (ThumbnailSize - 16f) / GunDesigns.Width;
            var origin = new Vector2(8f, (ThumbnailSize - GunDesigns.Height * scale) * 0.5f);
            var pen = new StagePen(p, origin, 0f, scale);
            pen.Glow(new CircleShape(new Vector2(GunDesigns.Width * 0.5f, GunDesigns.Height * 0.5f), 60f), design.Accent.WithAlpha(0.28f), 240f, 0.6f);
            design.Draw(pen, design.Accent);
        }));
    }

    private static GunDesign Design(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        return GunDesigns.All[index];
    }
}
