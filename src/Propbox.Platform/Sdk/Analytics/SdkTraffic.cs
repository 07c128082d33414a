namespace Propbox.Platform.Sdk;

/// <summary>
/// What the SDK stand-ins have been doing, for the in-window traffic view: the latest events in
/// arrival order and one status line per SDK that wants to show its state. <see cref="Version"/>
/// changes with every post, so a view can rebuild its lines only then.
/// </summary>
public sealed class SdkTraffic
{
    private readonly object gate = new();
    private readonly AnalyticsEvent[] recent;
    private readonly List<KeyValuePair<string, string>> statuses = new();
    private int start;
    private int count;
    private long version;

    public SdkTraffic(int keepRecent = 64)
    {
        recent = new AnalyticsEvent[Math.Max(1, keepRecent)];
    }

    /// <summary>Changes whenever an event or a status line arrives.</summary>
    public long Version => Interlocked.Read(ref version);

    public int RecentCount
    {
        get
        {
            lock (gate)
            {
                return count;
            }
        }
    }

    public void Post(AnalyticsEvent e)
    {
        lock (gate)
        {
            if (count < recent.Length)
            {
                recent[(start + count) % recent.Length] = e;
                count++;
            }
            else
            {
                recent[start] = e;
                start = (start + 1) % recent.Length;
            }
            Interlocked.Increment(ref version);
        }
    }

    /// <summary>Whether <paramref name="source"/> has a status line.</summary>
    public bool HasStatus(string source)
    {
        lock (gate)
        {
            return statuses.Exists(s => s.Key == source);
        }
    }

    /// <summary>Sets the status line of <paramref name="source"/> (an ad SDK's state, say); null removes it.</summary>
    public void SetStatus(string source, string? text)
    {
        lock (gate)
        {
            int at = statuses.FindIndex(s => s.Key == source);
            if (text == null)
            {
                if (at >= 0)
                {
                    statuses.RemoveAt(at);
                }
            }
            else if (at >= 0)
            {
                statuses[at] = new KeyValuePair<string, string>(source, text);
            }
            else
            {
                statuses.Add(new KeyValuePair<string, string>(source, text));
            }
            Interlocked.Increment(ref version);
        }
    }

    /// <summary>The <paramref name="newestFirst"/>-th newest event (0 is the latest), or null past the end.</summary>
    public AnalyticsEvent? Newest(int newestFirst)
    {
        lock (gate)
        {
            if (newestFirst < 0 || newestFirst >= count)
            {
                return null;
            }
            return recent[(start + count - 1 - newestFirst) % recent.Length];
        }
    }

    /// <summary>Copies the status lines ("source: text") into <paramref name="into"/>.</summary>
    public void CopyStatuses(List<string> into)
    {
        lock (gate)
        {
            into.Clear();
            foreach (var s in statuses)
            {
                into.Add($"{s.Key}: {s.Value}");
            }
        }
    }
}
