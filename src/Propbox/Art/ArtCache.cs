using System.Collections.Concurrent;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Every procedural picture is painted once per process and then shared: the first request for
/// a name paints it, later ones get the same texture or sprite. Safe to call from several
/// threads; a picture being painted is painted once and the other callers wait for it.
/// </summary>
/// <remarks>
/// A picture is painted at the level of detail the window needs (<see cref="PictureDetail"/>), and
/// again finer when a grown window shows it larger. With a store on disk (<see cref="UseStore"/>)
/// a picture painted once is read back at later launches instead of painted, and a picture whose
/// pixels were let go is read back from it rather than painted again.
/// </remarks>
public static class ArtCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Textures = new();
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new();
    private static volatile PictureStore? store;

    /// <summary>The store on disk that pictures are read from and kept in; null paints every picture.</summary>
    public static PictureStore? Store => store;

    /// <summary>Keeps painted pictures in <paramref name="pictures"/> from now on, and reads them from it; null keeps them in memory only.</summary>
    public static void UseStore(PictureStore? pictures) => store = pictures;

    /// <summary>
    /// Keeps painted pictures under <paramref name="cacheDir"/> from now on, in the folder of this
    /// build's art, and says trouble with them in <paramref name="log"/>. Opening touches no picture
    /// file, so it costs the launch next to nothing.
    /// </summary>
    public static void KeepPicturesIn(string cacheDir, Log log) =>
        store = PictureStore.Open(Path.GetFullPath(cacheDir), ArtVersion.Name, log);

    /// <summary>
    /// A sprite showing the whole texture named <paramref name="name"/>, painted by
    /// <paramref name="paint"/> the first time, held at the level of its halving chain handed to it.
    /// </summary>
    public static Sprite Get(string name, Func<int, Texture> paint)
    {
        if (Sprites.TryGetValue(name, out Lazy<Sprite>? found))
        {
            return found.Value;
        }
        return Sprites.GetOrAdd(name, _ => new Lazy<Sprite>(() => new Sprite(GetTexture(name, paint)))).Value;
    }

    /// <summary>
    /// Like <see cref="Get(string, Func{int, Texture})"/>, with what the painting needs passed in
    /// rather than captured: with a static lambda, asking again allocates nothing.
    /// </summary>
    public static Sprite Get<TState>(string name, TState state, Func<string, TState, int, Texture> paint)
    {
        if (Sprites.TryGetValue(name, out Lazy<Sprite>? found))
        {
            return found.Value;
        }
        return Get(name, level => paint(name, state, level));
    }

    /// <summary>A sprite made by <paramref name="make"/> at the level handed to it the first time, for pictures that need their own pivot or rectangle.</summary>
    public static Sprite GetSprite(string name, Func<int, Sprite> make)
    {
        if (Sprites.TryGetValue(name, out Lazy<Sprite>? found))
        {
            return found.Value;
        }
        return Sprites.GetOrAdd(name, _ => new Lazy<Sprite>(() => MadeSprite(name, make))).Value;
    }

    /// <summary>The texture named <paramref name="name"/>, painted by <paramref name="paint"/> at the level handed to it the first time.</summary>
    public static Texture GetTexture(string name, Func<int, Texture> paint)
    {
        if (Textures.TryGetValue(name, out Lazy<Texture>? found))
        {
            return found.Value;
        }
        return Textures.GetOrAdd(name, _ => new Lazy<Texture>(() => MadeTexture(name, paint))).Value;
    }

    // Textures and sprites have names of their own: the same name may be asked for as both.
    private static string TextureKey(string name) => "texture " + name;

    private static string SpriteKey(string name) => "sprite " + name;

    private static Texture MadeTexture(string name, Func<int, Texture> paint)
    {
        var texture = TextureAt(name, paint, PictureDetail.Level, out bool stored);
        texture.CanBeReadBack = stored;
        // A cached picture can always be painted (or read) again the way it was first painted, so the
        // backend may let its pixels go once it holds its own copy, and ask for it finer.
        texture.PaintAgainWith(level => TextureAt(name, paint, level, out _));
        return texture;
    }

    /// <param name="stored">Whether the store holds the picture at that level now.</param>
    private static Texture TextureAt(string name, Func<int, Texture> paint, int level, out bool stored)
    {
        var pictures = store;
        if (pictures?.Read(TextureKey(name), level) is { } read)
        {
            stored = true;
            read.Texture.CanBeReadBack = true;
            return read.Texture;
        }
        var painted = paint(level);
        // A picture made pixel by pixel at its design size is cheap to make again, and would be
        // looked for at the level asked, so it is not kept.
        stored = painted.Level == level && pictures != null && pictures.Write(TextureKey(name), painted);
        painted.CanBeReadBack = stored;
        return painted;
    }

    /// <summary>
    /// Lets the pixels of a picture painted ahead go while it waits to be shown, when the store on
    /// disk holds it: it is read back in a few milliseconds where it shows. Returns whether it did.
    /// </summary>
    public static bool LetGoUntilShown(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return sprite.Texture.CanBeReadBack && sprite.Texture.LetPixelsGo();
    }

    private static Sprite MadeSprite(string name, Func<int, Sprite> make)
    {
        int level = PictureDetail.Level;
        var pictures = store;
        if (pictures?.Read(SpriteKey(name), level) is { Frame: { } frame } stored)
        {
            stored.Texture.PaintAgainWith(l => SpriteTextureAt(name, make, l));
            stored.Texture.CanBeReadBack = true;
            return new Sprite(stored.Texture, frame.PixelRect, frame.Pivot, frame.PixelsPerUnit);
        }
        var sprite = make(level);
        // A sprite cut from a cached texture shares that texture, kept under its own name; only a
        // picture painted for this sprite alone is kept under the sprite's.
        if (!sprite.Texture.HasPainter)
        {
            sprite.Texture.CanBeReadBack = sprite.Texture.Level == level && pictures != null && pictures.Write(SpriteKey(name), sprite.Texture, FrameOf(sprite));
            sprite.Texture.PaintAgainWith(l => SpriteTextureAt(name, make, l));
        }
        return sprite;
    }

    private static Texture SpriteTextureAt(string name, Func<int, Sprite> make, int level)
    {
        var pictures = store;
        if (pictures?.Read(SpriteKey(name), level) is { Frame: not null } stored)
        {
            stored.Texture.CanBeReadBack = true;
            return stored.Texture;
        }
        var sprite = make(level);
        sprite.Texture.CanBeReadBack = sprite.Texture.Level == level && !sprite.Texture.HasPainter
            && pictures != null && pictures.Write(SpriteKey(name), sprite.Texture, FrameOf(sprite));
        return sprite.Texture;
    }

    private static StoredFrame FrameOf(Sprite sprite) => new(sprite.PixelRect, sprite.Pivot, sprite.PixelsPerUnit);

    /// <summary>Whether a picture of that name has been asked for.</summary>
    public static bool Contains(string name) => Sprites.ContainsKey(name) || Textures.ContainsKey(name);

    /// <summary>The names of every picture asked for so far, sprites and textures alike.</summary>
    public static IReadOnlySet<string> Names() => Sprites.Keys.Concat(Textures.Keys).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Forgets every picture, so the next requests paint afresh. For tests and for a backend
    /// that lost its GPU copies; sprites already handed out keep working.
    /// </summary>
    public static void Clear()
    {
        Sprites.Clear();
        Textures.Clear();
    }

    /// <summary>Stops using a store on disk and paints at the design size again, as at a launch without a window.</summary>
    internal static void ResetProcessState()
    {
        store = null;
        PictureDetail.PaintAtDesignSize();
    }
}
