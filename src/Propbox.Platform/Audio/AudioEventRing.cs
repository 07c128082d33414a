namespace Propbox.Platform;

/// <summary>
/// A fixed-capacity record of the newest audio events. Appending overwrites the oldest entry once
/// full and never allocates, because the mixer appends from its per-frame work.
/// </summary>
internal sealed class AudioEventRing
{
    private readonly AudioEvent[] entries;
    private int oldest;

    public AudioEventRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        entries = new AudioEvent[capacity];
    }

    public int Count { get; private set; }

    public long Total { get; private set; }

    public void Append(AudioEventKind kind, string clipName, object owner, bool loop, bool muted)
    {
        var entry = new AudioEvent(Total, kind, clipName, owner, loop, muted);
        Total++;
        if (Count < entries.Length)
        {
            entries[(oldest + Count) % entries.Length] = entry;
            Count++;
        }
        else
        {
            entries[oldest] = entry;
            oldest = (oldest + 1) % entries.Length;
        }
    }

    public AudioEvent Get(int indexFromOldest)
    {
        if ((uint)indexFromOldest >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(indexFromOldest), indexFromOldest, $"Only {Count} events are kept.");
        }
        return entries[(oldest + indexFromOldest) % entries.Length];
    }

    /// <summary>
    /// Puts <paramref name="stand"/> in place of every owner that <paramref name="gone"/> says is
    /// gone: the record is for looking back at what played, and must not keep a left scene's
    /// sources, and through them the whole scene, alive.
    /// </summary>
    public void ForgetOwners(Func<object, bool> gone, object stand)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var entry = ref entries[(oldest + i) % entries.Length];
            if (entry.Owner != stand && gone(entry.Owner))
            {
                entry = entry with { Owner = stand };
            }
        }
    }
}
