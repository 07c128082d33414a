namespace Propbox.Platform.Sdk;

/// <summary>
/// Stand-in for the design-event analytics SDK: design events (a colon-separated id) and ad events
/// (action, type, SDK name, placement). Like the SDK it stands for, it queues what arrives before it
/// is initialised and writes it out at initialisation; after that each event goes straight to its
/// file. Initialising also raises the remote-configuration notification, as a fetched configuration would.
/// </summary>
public sealed class DesignEventService
{
    public const string ServiceName = "design-events";
    public const string AdEventName = "ad";

    // A scene without the start-up component would otherwise queue for the whole process.
    private const int MaxBeforeInitialise = 1000;

    private readonly EventFile file;
    private readonly ReceivedEvents received;
    private readonly List<string> beforeInitialise = new();
    private Action? remoteConfigsUpdated;

    internal DesignEventService(ServiceContext context)
    {
        file = context.FileFor(ServiceName);
        received = context.ReceivedFor(ServiceName);
    }

    /// <summary>The shared instance that every caller in the process reaches.</summary>
    public static DesignEventService Shared => AnalyticsSdks.Design;

    public bool IsInitialized { get; private set; }

    /// <summary>How often <see cref="Initialize"/> has been called.</summary>
    public int InitializeCount { get; private set; }

    public int RemoteConfigListenerCount => remoteConfigsUpdated?.GetInvocationList().Length ?? 0;

    public string? FilePath => file.Path;

    /// <summary>Raised when the remote configuration has been updated.</summary>
    public event Action RemoteConfigsUpdated
    {
        add => remoteConfigsUpdated += value;
        remove => remoteConfigsUpdated -= value;
    }

    public void Initialize()
    {
        InitializeCount++;
        if (!IsInitialized)
        {
            IsInitialized = true;
            file.AppendAll(beforeInitialise);
            beforeInitialise.Clear();
        }
        remoteConfigsUpdated?.Invoke();
    }

    public void AddDesignEvent(string eventId) => Receive(eventId, []);

    public void AddAdEvent(AdAction action, AdType type, string sdkName, string placement) =>
        Receive(AdEventName,
        [
            new("action", ActionText(action)),
            new("type", TypeText(type)),
            new("sdk", sdkName),
            new("placement", placement),
        ]);

    public IReadOnlyList<AnalyticsEvent> Received() => received.Snapshot();

    private void Receive(string name, KeyValuePair<string, object?>[] parameters)
    {
        var line = EventLine.Of(received.Add(name, parameters));
        if (IsInitialized)
        {
            file.Append(line);
        }
        else
        {
            beforeInitialise.Add(line);
            if (beforeInitialise.Count > MaxBeforeInitialise)
            {
                beforeInitialise.RemoveAt(0);
            }
        }
    }

    private static string ActionText(AdAction action) => action switch
    {
        AdAction.Show => "show",
        AdAction.RewardReceived => "reward_received",
        _ => action.ToString(),
    };

    private static string TypeText(AdType type) => type switch
    {
        AdType.Interstitial => "interstitial",
        AdType.RewardedVideo => "rewarded_video",
        _ => type.ToString(),
    };
}
