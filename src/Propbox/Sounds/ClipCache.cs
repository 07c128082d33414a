using Propbox.Platform;

namespace Propbox.Sounds;

/// <summary>
/// Makes each synthesized clip once, on first use, and hands out the same clip afterwards. Making a
/// clip costs milliseconds, so sounds are warmed at start-up rather than on the frame that first
/// plays them. Process-wide by design; safe to use from several threads.
/// </summary>
/// <example><c>public static AudioClip Zap => ClipCache.Get("sfx_zap", MakeZap);</c></example>
public static class ClipCache
{
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    /// <summary>The clip called <paramref name="name"/>, made from <paramref name="make"/> the first time it is asked for.</summary>
    public static AudioClip Get(string name, Func<Signal> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        lock (gate)
        {
            if (!clips.TryGetValue(name, out AudioClip? clip))
            {
                clip = make().ToClip(name);
                clips[name] = clip;
            }
            return clip;
        }
    }

    /// <summary>Every clip made so far, for tools that write them out.</summary>
    public static IReadOnlyList<AudioClip> All()
    {
        lock (gate)
        {
            return clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>Forgets every clip, so the next use makes it again.</summary>
    public static void Clear()
    {
        lock (gate)
        {
            clips.Clear();
        }
    }
}
