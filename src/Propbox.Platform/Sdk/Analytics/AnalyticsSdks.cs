namespace Propbox.Platform.Sdk;

/// <summary>
/// The process's four analytics service stand-ins, shared as their SDKs' instances are. A host binds
/// them to its log and analytics folder once at start; until then they keep events in memory only.
/// </summary>
public static class AnalyticsSdks
{
    private static ServiceContext context = null!;

    static AnalyticsSdks()
    {
        Bind(new Log(toConsole: false), null);
    }

    public static DesignEventService Design { get; private set; } = null!;
    public static EventReportingService Reporting { get; private set; } = null!;
    public static PlatformAnalyticsService Platform { get; private set; } = null!;
    public static AttributionService Attribution { get; private set; } = null!;

    /// <summary>What all four have received lately, and the status lines of other SDKs, for the traffic view.</summary>
    public static SdkTraffic Traffic => context.Traffic;

    /// <summary>The log the services (and the code that reports to them) write to.</summary>
    public static Log Log => context.Log;

    /// <summary>
    /// Fresh services that write to <paramref name="log"/> and keep their files in
    /// <paramref name="folder"/> (null: nothing on disk), as a new process's SDKs would be.
    /// </summary>
    public static void Bind(Log log, string? folder, TimeProvider? time = null)
    {
        context = new ServiceContext(log, folder, new SdkTraffic(), time ?? TimeProvider.System);
        Design = new DesignEventService(context);
        Reporting = new EventReportingService(context);
        Platform = new PlatformAnalyticsService(context);
        Attribution = new AttributionService(context);
    }
}
