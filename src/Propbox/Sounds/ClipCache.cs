using System.Collections.Concurrent;
using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>
/// Makes each synthesized clip once, on first use, and hands out the same clip afterwards. Making a
/// clip costs milliseconds, so the stages' sounds are made on workers while the menu waits. Process-
/// wide by design; safe to use from several threads: a clip being made is made once and its other
/// callers wait for it, while clips of other names are made beside it.
/// </summary>
/// <example><c>public static AudioClip Zap => ClipCache.Get("sfx_zap", MakeZap);</c></example>
public static class ClipCache
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    /// <summary>The clip called <paramref name="name"/>, made from <paramref name="make"/> the first time it is asked for.</summary>
    public static AudioClip Get(string name, Func<Signal> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (clips.TryGetValue(name, out Lazy<AudioClip>? found))
        {
            return found.Value;
        }
        return clips.GetOrAdd(name, key => new Lazy<AudioClip>(() => make().ToClip(key))).Value;
    }

    /// <summary>Every clip made so far, for tools that write them out.</summary>
    public static IReadOnlyList<AudioClip> All() =>
        clips.Values.Where(c => c.IsValueCreated).Select(c => c.Value).OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();

    /// <summary>Forgets every clip, so the next use makes it again.</summary>
    public static void Clear() => clips.Clear();
}
