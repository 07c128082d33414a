using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>
/// Starts the platform analytics service once its dependency check says the device can run it. The
/// check's completion step runs on the service's own thread and touches only the service, the log
/// and <see cref="dependencyStatus"/>: never a scene object, which may be gone by then.
/// </summary>
public sealed class FirebaseHandler : Component
{
    /// <summary>What the dependency check answered; other failure until it has.</summary>
    public volatile DependencyStatus dependencyStatus = DependencyStatus.OtherFailure;

    /// <summary>The completion step, for whoever needs to wait on it.</summary>
    internal Task? Completion { get; private set; }

    protected override void OnStarted()
    {
        // Taken here, on the main thread, so that the completion step needs nothing of the scene.
        var service = PlatformAnalyticsService.Shared;
        var log = Engine.Log;
        Completion = service.CheckAndFixDependenciesAsync()
            .ContinueWith(check => Complete(check, service, log), TaskScheduler.Default);
    }

    private void Complete(Task<DependencyStatus> check, PlatformAnalyticsService service, Log log)
    {
        if (!check.IsCompletedSuccessfully)
        {
            // A check that broke down answers nothing; the status stays at other failure.
            log.Error("Could not resolve all Firebase dependencies: " + DependencyStatus.OtherFailure + " (" + check.Exception?.GetBaseException().Message + ")");
            return;
        }
        dependencyStatus = check.Result;
        if (dependencyStatus == DependencyStatus.Available)
        {
            log.Line("Enabling data collection.");
            service.SetAnalyticsCollectionEnabled(true);
            log.Line("Set user properties.");
            service.SetUserProperty(PlatformAnalyticsService.UserPropertySignUpMethod, "Google");
        }
        else
        {
            log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
        }
    }
}
