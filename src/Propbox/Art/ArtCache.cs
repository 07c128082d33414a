using System.Collections.Concurrent;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// Every procedural picture is painted once per process and then shared: the first request for
/// a name paints it, later ones get the same texture or sprite. Safe to call from several
/// threads; a picture being painted is painted once and the other callers wait for it.
/// </summary>
public static class ArtCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture>> Textures = new();
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new();

    /// <summary>A sprite showing the whole texture named <paramref name="name"/>, painted by <paramref name="paint"/> the first time.</summary>
    public static Sprite Get(string name, Func<Texture> paint)
    {
        if (Sprites.TryGetValue(name, out Lazy<Sprite>? found))
        {
            return found.Value;
        }
        return GetSprite(name, () => new Sprite(GetTexture(name, paint)));
    }

    /// <summary>
    /// Like <see cref="Get(string, Func{Texture})"/>, with what the painting needs passed in
    /// rather than captured: with a static lambda, asking again allocates nothing.
    /// </summary>
    public static Sprite Get<TState>(string name, TState state, Func<string, TState, Texture> paint)
    {
        if (Sprites.TryGetValue(name, out Lazy<Sprite>? found))
        {
            return found.Value;
        }
        return Get(name, () => paint(name, state));
    }

    /// <summary>A sprite made by <paramref name="make"/> the first time, for pictures that need their own pivot or rectangle.</summary>
    public static Sprite GetSprite(string name, Func<Sprite> make)
    {
        if (Sprites.TryGetValue(name, out Lazy<Sprite>? found))
        {
            return found.Value;
        }
        return Sprites.GetOrAdd(name, _ => new Lazy<Sprite>(() => Repaintable(make(), () => make().Texture))).Value;
    }

    /// <summary>The texture named <paramref name="name"/>, painted by <paramref name="paint"/> the first time.</summary>
    public static Texture GetTexture(string name, Func<Texture> paint)
    {
        if (Textures.TryGetValue(name, out Lazy<Texture>? found))
        {
            return found.Value;
        }
        return Textures.GetOrAdd(name, _ => new Lazy<Texture>(() => Repaintable(paint(), paint))).Value;
    }

    // A cached picture can always be painted again the way it was first painted, so the backend may
    // let its pixels go once it holds its own copy.
    private static Texture Repaintable(Texture texture, Func<Texture> paint)
    {
        texture.PaintAgainWith(paint);
        return texture;
    }

    private static Sprite Repaintable(Sprite sprite, Func<Texture> paint)
    {
        sprite.Texture.PaintAgainWith(paint);
        return sprite;
    }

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
}
