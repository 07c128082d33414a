using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>Binds the analytics service stand-ins to an engine's log and analytics folder.</summary>
public static class AnalyticsBinding
{
    /// <summary>Names the dependency status the platform analytics service's check answers, to try a device that lacks one.</summary>
    public const string DependencyStatusVariable = "PROPBOX_ANALYTICS_DEPENDENCY_STATUS";

    /// <param name="dependencyStatus">What the platform service's check answers, by name ("Missing", say); null or empty: available.</param>
    public static void Bind(EngineServices services, string? dependencyStatus = null)
    {
        AnalyticsSdks.Bind(services.Log, services.SdkDataDir);
        if (string.IsNullOrWhiteSpace(dependencyStatus))
        {
            return;
        }
        if (Enum.TryParse<DependencyStatus>(dependencyStatus.Trim(), ignoreCase: true, out var status) && Enum.IsDefined(status))
        {
            AnalyticsSdks.Platform.DependencyCheckAnswer = status;
        }
        else
        {
            services.Log.Line($"{DependencyStatusVariable}=\"{dependencyStatus}\" names no dependency status ({string.Join(", ", Enum.GetNames<DependencyStatus>())}); the check answers {DependencyStatus.Available}.");
        }
    }

    /// <summary>Fresh services that keep everything in memory, as a new process has before it binds them.</summary>
    internal static void ResetProcessState() => AnalyticsSdks.Bind(new Log(toConsole: false), null);
}
