/*
 * Checks how analytics starts when the menu scene loads: the dependency check, the collection
 * switch that follows a good answer, and the start of the design-event service. Loading the menu
 * begins the check, and its completion step runs on another thread, so tests wait on the handler's
 * Completion before reading results. Answers and holds are set on the shared service between
 * creating the host and loading the menu. The last test binds the services without a host, to
 * check how the setting text becomes an answer.
 */
using Propbox.Analytics;
using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Analytics;

[Collection("Statics")]
public sealed class AnalyticsStartUpTests
{
    [Fact]
    public void An_available_dependency_enables_collection_and_sets_the_sign_up_method_off_the_main_thread()
    {
        using var host = AnalyticsHost.Launch();
        var service = PlatformAnalyticsService.Shared;

        Assert.Equal(DependencyStatus.Available, host.FirebaseHandler().dependencyStatus);
        Assert.True(service.IsCollectionEnabled);
        Assert.Equal("Google", service.GetUserProperty(PlatformAnalyticsService.UserPropertySignUpMethod));
        var lines = host.Log.Recent().Where(l => l is "Enabling data collection." or "Set user properties.").ToArray();
        // The order matters: collection is switched on before the user property is set.
        Assert.Equal(["Enabling data collection.", "Set user properties."], lines);
        // The service records the thread of each switch, so a single entry shows both that it was
        // switched once and that the main thread did not do it.
        int thread = Assert.Single(service.CollectionSwitchThreads);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Theory]
    [InlineData(DependencyStatus.Disabled)]
    [InlineData(DependencyStatus.Invalid)]
    [InlineData(DependencyStatus.Missing)]
    [InlineData(DependencyStatus.Permission)]
    [InlineData(DependencyStatus.UpdateRequired)]
    [InlineData(DependencyStatus.Updating)]
    [InlineData(DependencyStatus.OtherFailure)]
    public void A_failed_dependency_check_writes_one_line_naming_the_status_and_never_enables_collection(DependencyStatus status)
    {
        using var host = AnalyticsHost.Create();
        host.ExpectError("Could not resolve all Firebase dependencies");
        // Set after Create, which resets the statics and binds the services, and before the load
        // that starts the check.
        PlatformAnalyticsService.Shared.DependencyCheckAnswer = status;
        host.Load(AnalyticsHost.Menu);
        host.Frame();
        host.WaitForDependencyCheck();
        // Extra frames give a repeated error line the chance to appear before the log is counted.
        host.RunFrames(5);

        Assert.Equal(status, host.FirebaseHandler().dependencyStatus);
        Assert.Single(host.Log.Recent(), l => l.StartsWith("Could not resolve all Firebase dependencies"));
        Assert.Contains($"Could not resolve all Firebase dependencies: {status}", host.Log.Recent());
        Assert.DoesNotContain("Enabling data collection.", host.Log.Recent());
        Assert.False(PlatformAnalyticsService.Shared.IsCollectionEnabled);
        Assert.Empty(PlatformAnalyticsService.Shared.CollectionSwitchThreads);

        // Revenue still reaches the service, which keeps it back while collection is off.
        AdImpressionEvents.ReportDirectPaid(250000);
        Assert.Single(PlatformAnalyticsService.Shared.Received());
        Assert.Equal(1, PlatformAnalyticsService.Shared.HeldBackCount);
    }

    [Fact]
    public async Task The_completion_step_finishes_after_its_scene_is_gone_without_touching_it()
    {
        using var host = AnalyticsHost.Create();
        // Holding the answer keeps the check pending while the scene is replaced, so the
        // completion step is certain to run after the handler is gone.
        PlatformAnalyticsService.Shared.HoldDependencyChecks();
        host.Load(AnalyticsHost.Menu);
        host.Frame();
        var handler = host.FirebaseHandler();
        // OtherFailure is what the field holds until an answer arrives, so it does not by itself
        // mean that a check has failed.
        Assert.Equal(DependencyStatus.OtherFailure, handler.dependencyStatus);

        host.Load(AnalyticsHost.Elsewhere);
        host.Frame();
        Assert.False(handler.IsLive);
        PlatformAnalyticsService.Shared.ReleaseDependencyChecks();
        await handler.Completion!.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(handler.Completion.IsCompletedSuccessfully);
        // The status is still written to the handler's plain field after the object has left its
        // scene.
        Assert.Equal(DependencyStatus.Available, handler.dependencyStatus);
        Assert.True(PlatformAnalyticsService.Shared.IsCollectionEnabled);
        Assert.Contains("Set user properties.", host.Log.Recent());
        Assert.DoesNotContain(host.Log.Recent(), l => l.Contains("Exception"));
    }

    [Fact]
    public void The_design_service_starts_once_per_scene_start_and_is_listened_to_only_while_enabled()
    {
        using var host = AnalyticsHost.Launch();
        var service = DesignEventService.Shared;
        var starter = AnalyticsHost.FindRoot(host, "GameAnalytics").GetComponent<GameAnalyticsInitialize>()!;
        Assert.Equal(1, service.InitializeCount);
        Assert.Equal(1, service.RemoteConfigListenerCount);

        // Switching the component off and on moves only the listener count; the service is not
        // initialised again.
        starter.Enabled = false;
        Assert.Equal(0, service.RemoteConfigListenerCount);
        starter.Enabled = true;
        Assert.Equal(1, service.RemoteConfigListenerCount);

        host.Load(AnalyticsHost.Menu);
        host.Frame();
        // The reloaded menu brings a new starter, so initialisation is counted twice, yet one
        // listener remains because the old starter's is removed.
        Assert.Equal(2, service.InitializeCount);
        Assert.Equal(1, service.RemoteConfigListenerCount);
    }

    /// <summary>
    /// Names are trimmed and matched without regard to case. Unknown text and numbers such as "42"
    /// fall back to Available and log a complaint; an absent setting falls back silently.
    /// </summary>
    [Theory]
    [InlineData(null, DependencyStatus.Available, false)]
    [InlineData("missing", DependencyStatus.Missing, false)]
    [InlineData(" UpdateRequired ", DependencyStatus.UpdateRequired, false)]
    [InlineData("broken", DependencyStatus.Available, true)]
    [InlineData("42", DependencyStatus.Available, true)]
    public void The_dependency_answer_setting_is_read_by_name(string? setting, DependencyStatus expected, bool complains)
    {
        var log = new Log(toConsole: false);

        AnalyticsBinding.Bind(new EngineServices { Log = log }, setting);

        Assert.Equal(expected, PlatformAnalyticsService.Shared.DependencyCheckAnswer);
        Assert.Equal(complains, log.Recent().Any(l => l.StartsWith(AnalyticsBinding.DependencyStatusVariable + "=")));
    }
}
