namespace Propbox.Platform.Sdk;

/// <summary>
/// Stand-in for the event-reporting SDK: named events with an optional map, kept in a buffer that
/// <see cref="SendEventsBuffer"/> sends (to its file), and that also goes out by itself once it
/// holds <see cref="SendThreshold"/> events, so that a caller who never asks loses nothing. While
/// the session is paused the buffer is kept and goes out once it resumes.
/// </summary>
public sealed class EventReportingService
{
    public const string ServiceName = "event-reporting";
    public const int SendThreshold = 20;

    private readonly EventFile file;
    private readonly ReceivedEvents received;
    private readonly List<string> buffer = new();

    internal EventReportingService(ServiceContext context)
    {
        file = context.FileFor(ServiceName);
        received = context.ReceivedFor(ServiceName);
    }

    /// <summary>The SDK's shared instance: every report goes through it.</summary>
    public static EventReportingService Shared => AnalyticsSdks.Reporting;

    public bool IsPaused { get; private set; }

    /// <summary>Reported events not yet sent.</summary>
    public int BufferedCount => buffer.Count;

    public string? FilePath => file.Path;

    public void ReportEvent(string eventName) => Receive(eventName, []);

    public void ReportEvent(string eventName, IDictionary<string, object> parameters)
    {
        // The caller's map is copied: a map changed after reporting must not change the event.
        var copy = new KeyValuePair<string, object?>[parameters.Count];
        int i = 0;
        foreach (var entry in parameters)
        {
            copy[i++] = new KeyValuePair<string, object?>(entry.Key, entry.Value);
        }
        Receive(eventName, copy);
    }

    public void SendEventsBuffer()
    {
        if (IsPaused)
        {
            return;
        }
        file.AppendAll(buffer);
        buffer.Clear();
    }

    public void PauseSession() => IsPaused = true;

    public void ResumeSession()
    {
        IsPaused = false;
        SendEventsBuffer();
    }

    public IReadOnlyList<AnalyticsEvent> Received() => received.Snapshot();

    private void Receive(string eventName, KeyValuePair<string, object?>[] parameters)
    {
        buffer.Add(EventLine.Of(received.Add(eventName, parameters)));
        if (buffer.Count >= SendThreshold)
        {
            SendEventsBuffer();
        }
    }
}
