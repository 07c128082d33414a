using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>
/// The one component that talks to the event-reporting service. The first one created lives for the
/// whole process, across scene loads; any later copy (the menu scene is loaded again on every return)
/// removes its own object.
/// </summary>
public sealed class AMAnalytics : Component
{
    /// <summary>The value under the single key of one-entry maps: the key carries the information.</summary>
    public const string SingleEntryValue = "true";

    public static AMAnalytics? inst;

    protected override void OnCreated() => BecomeLastingInstance(ref inst);

    protected override void OnDestroyed()
    {
        if (inst == this)
        {
            inst = null;
        }
    }

    public void ReportEvent(string message)
    {
        Reporting.ReportEvent(message);
        Reporting.SendEventsBuffer();
    }

    public void ReportEvent(string eventName, string message)
    {
        Reporting.ReportEvent(eventName, new Dictionary<string, object> { [message] = SingleEntryValue });
        Reporting.SendEventsBuffer();
    }

    public void ReportEvent(string eventName, string message1, string message2)
    {
        Reporting.ReportEvent(eventName, new Dictionary<string, object> { [message1] = message2 });
        Reporting.SendEventsBuffer();
    }

    /// <summary>Asks the service to resume reporting after a pause.</summary>
    public void ResumeSession() => Reporting.ResumeSession();

    private static EventReportingService Reporting => EventReportingService.Shared;

    internal static void ResetProcessState() => inst = null;
}
