/*
 * Records each event in memory first and then appends it to the service's file as a JSON line, so
 * Received works even without a folder.
 */
namespace Propbox.Platform.Sdk;

/// <summary>Stand-in for the attribution SDK: named events with a text-to-text map, written as they arrive.</summary>
public sealed class AttributionService
{
    public const string ServiceName = "attribution";

    private readonly EventFile file;
    private readonly ReceivedEvents received;

    internal AttributionService(ServiceContext context)
    {
        file = context.FileFor(ServiceName);
        received = context.ReceivedFor(ServiceName);
    }

    public static AttributionService Shared => AnalyticsSdks.Attribution;

    public string? FilePath => file.Path;

    public void SendEvent(string eventName, Dictionary<string, string> values)
    {
        // A fresh array per call keeps later changes to the caller's dictionary out of the
        // recorded event.
        var copy = new KeyValuePair<string, object?>[values.Count];
        int i = 0;
        foreach (var entry in values)
        {
            copy[i++] = new KeyValuePair<string, object?>(entry.Key, entry.Value);
        }
        // The event that Add returns carries the time written into the line; with no folder,
        // Append does nothing.
        file.Append(EventLine.Of(received.Add(eventName, copy)));
    }

    public IReadOnlyList<AnalyticsEvent> Received() => received.Snapshot();
}
