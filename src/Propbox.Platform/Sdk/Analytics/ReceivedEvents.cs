namespace Propbox.Platform.Sdk;

/// <summary>
/// What one service has received, kept in memory (the latest few hundred) for tests and the traffic
/// view, and posted to the shared traffic feed as it arrives.
/// </summary>
internal sealed class ReceivedEvents
{
    private const int Keep = 512;

    private readonly object gate = new();
    private readonly Queue<AnalyticsEvent> events = new();
    private readonly SdkTraffic traffic;
    private readonly TimeProvider time;

    public ReceivedEvents(string service, SdkTraffic traffic, TimeProvider time)
    {
        Service = service;
        this.traffic = traffic;
        this.time = time;
    }

    public string Service { get; }

    public DateTimeOffset Now => time.GetUtcNow();

    public AnalyticsEvent Add(string name, IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var e = new AnalyticsEvent(Service, name, parameters, time.GetUtcNow());
        lock (gate)
        {
            if (events.Count == Keep)
            {
                events.Dequeue();
            }
            events.Enqueue(e);
        }
        traffic.Post(e);
        return e;
    }

    public IReadOnlyList<AnalyticsEvent> Snapshot()
    {
        lock (gate)
        {
            return events.ToArray();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            events.Clear();
        }
    }
}
