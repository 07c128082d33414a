using System.Collections;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Full-screen pictures to stand behind a prop, 1080 × 1920 like the design canvas. Each is
/// painted the first time it is asked for; a thumbnail paints the same picture small rather
/// than shrinking the large one, so a picker does not pay for every full-size backdrop.
/// </summary>
public static class Backdrops
{
    /// <summary>The backdrops' width in pixels.</summary>
    public const int Width = 1080;

    /// <summary>The backdrops' height in pixels.</summary>
    public const int Height = 1920;

    /// <summary>A thumbnail's width in pixels.</summary>
    public const int ThumbnailWidth = 240;

    /// <summary>A thumbnail's height in pixels: the backdrop's shape at the thumbnail's width.</summary>
    public const int ThumbnailHeight = 427;

    private static readonly (string Name, Action<Painter> Paint)[] Designs =
    [
        ("Deep Space", DeepSpaceBackdrop.Paint),
        ("Neon Grid", NeonGridBackdrop.Paint),
        ("Workshop", WorkshopBackdrop.Paint),
        ("Brushed Steel", BrushedSteelBackdrop.Paint),
        ("Sunset Bokeh", SunsetBokehBackdrop.Paint),
        ("Night City", NightCityBackdrop.Paint),
    ];

    private static readonly string[] FullKeys = Designs.Select(d => Key(d.Name, "full")).ToArray();
    private static readonly string[] ThumbnailKeys = Designs.Select(d => Key(d.Name, "thumb")).ToArray();

    /// <summary>Every backdrop, in picker order; each is painted when first read.</summary>
    public static IReadOnlyList<Sprite> All { get; } = new PaintedOnRead();

    /// <summary>How many backdrops there are.</summary>
    public static int Count => Designs.Length;

    /// <summary>The backdrop at <paramref name="index"/> at full size.</summary>
    public static Sprite Get(int index)
    {
        CheckIndex(index);
        return ArtCache.Get(FullKeys[index], index, static (key, i, level) => Paint(key, i, Width, Height, level));
    }

    /// <summary>A small copy of the backdrop at <paramref name="index"/>, for a picker.</summary>
    public static Sprite Thumbnail(int index)
    {
        CheckIndex(index);
        return ArtCache.Get(ThumbnailKeys[index], index, static (key, i, level) => Paint(key, i, ThumbnailWidth, ThumbnailHeight, level));
    }

    /// <summary>The name a picker shows for the backdrop at <paramref name="index"/>.</summary>
    public static string Name(int index)
    {
        CheckIndex(index);
        return Designs[index].Name;
    }

    private static void CheckIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Designs.Length);
    }

    private static string Key(string name, string size) => $"backdrop.{name.Replace(' ', '-').ToLowerInvariant()}.{size}";

    private static Texture Paint(string name, int index, int width, int height, int level) =>
        Painter.Paint(name, width, height, level, p =>
        {
            p.Scale = width / (float)Width;
            Designs[index].Paint(p);
        });

    private sealed class PaintedOnRead : IReadOnlyList<Sprite>
    {
        public int Count => Designs.Length;

        public Sprite this[int index] => Get(index);

        public IEnumerator<Sprite> GetEnumerator()
        {
            for (int i = 0; i < Designs.Length; i++)
            {
                yield return Get(i);
            }
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
