using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Analytics;

/// <summary>
/// Starts the design-event service each time its scene starts, and listens to the service's
/// remote-configuration notification exactly while enabled. Nothing reads remote configuration.
/// </summary>
public sealed class GameAnalyticsInitialize : Component
{
    private DesignEventService? subscribedTo;
    private Action? handler;

    protected override void OnEnabled()
    {
        handler ??= OnRemoteConfigsUpdated;
        subscribedTo = DesignEventService.Shared;
        subscribedTo.RemoteConfigsUpdated += handler;
    }

    protected override void OnStarted() => DesignEventService.Shared.Initialize();

    protected override void OnDisabled()
    {
        // The service it subscribed to, even if the process's services were replaced meanwhile.
        if (subscribedTo != null && handler != null)
        {
            subscribedTo.RemoteConfigsUpdated -= handler;
            subscribedTo = null;
        }
    }

    private void OnRemoteConfigsUpdated()
    {
    }
}
