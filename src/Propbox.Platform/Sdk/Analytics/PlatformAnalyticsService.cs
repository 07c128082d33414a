namespace Propbox.Platform.Sdk;

/// <summary>
/// Stand-in for the platform analytics SDK: named events with a list of text or number parameters,
/// collection on or off, user properties, and an asynchronous dependency check whose answer is a
/// setting (<see cref="DependencyCheckAnswer"/>) so that a device with a missing dependency can be
/// tried. The check completes on a pool thread, as the SDK's task does, so this class is safe to
/// call from there. Events logged while collection is off are kept back and written once it is on.
/// </summary>
public sealed class PlatformAnalyticsService
{
    public const string ServiceName = "platform-analytics";

    /// <summary>The predefined user property for how the user signed up.</summary>
    public const string UserPropertySignUpMethod = "sign_up_method";

    private const int MaxHeldBack = 1000;

    private readonly object gate = new();
    private readonly Log log;
    private readonly EventFile file;
    private readonly ReceivedEvents received;
    private readonly List<string> heldBack = new();
    private readonly Dictionary<string, string?> userProperties = new();
    private readonly List<int> collectionSwitchThreads = new();
    private readonly ManualResetEventSlim checkGate = new(initialState: true);
    private bool collectionEnabled;
    private bool dropLogged;

    internal PlatformAnalyticsService(ServiceContext context)
    {
        log = context.Log;
        file = context.FileFor(ServiceName);
        received = context.ReceivedFor(ServiceName);
    }

    public static PlatformAnalyticsService Shared => AnalyticsSdks.Platform;

    /// <summary>What the dependency check answers on this machine; available unless set otherwise.</summary>
    public DependencyStatus DependencyCheckAnswer { get; set; } = DependencyStatus.Available;

    /// <summary>How long the check takes, as a device's check would.</summary>
    public TimeSpan DependencyCheckLatency { get; set; } = TimeSpan.FromMilliseconds(50);

    public bool IsCollectionEnabled
    {
        get
        {
            lock (gate)
            {
                return collectionEnabled;
            }
        }
    }

    /// <summary>The managed thread of each call that switched collection, in order; for the tests of the completion step.</summary>
    public IReadOnlyList<int> CollectionSwitchThreads
    {
        get
        {
            lock (gate)
            {
                return collectionSwitchThreads.ToArray();
            }
        }
    }

    public int HeldBackCount
    {
        get
        {
            lock (gate)
            {
                return heldBack.Count;
            }
        }
    }

    public string? FilePath => file.Path;

    /// <summary>Checks (and, on a device, would fix) the SDK's dependencies; the task completes off the calling thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var latency = DependencyCheckLatency;
        var answer = DependencyCheckAnswer;
        return Task.Run(() =>
        {
            if (latency > TimeSpan.Zero)
            {
                Thread.Sleep(latency);
            }
            checkGate.Wait();
            return answer;
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        string[] release = [];
        lock (gate)
        {
            collectionSwitchThreads.Add(Environment.CurrentManagedThreadId);
            collectionEnabled = enabled;
            if (enabled && heldBack.Count > 0)
            {
                release = heldBack.ToArray();
                heldBack.Clear();
            }
            // Written inside the lock so that held-back events keep their place before later ones.
            file.AppendAll(release);
        }
    }

    public void SetUserProperty(string name, string? value)
    {
        lock (gate)
        {
            userProperties[name] = value;
            Write(EventLine.OfProperty(received.Now, name, value));
        }
    }

    public string? GetUserProperty(string name)
    {
        lock (gate)
        {
            return userProperties.GetValueOrDefault(name);
        }
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var copy = new KeyValuePair<string, object?>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            copy[i] = new KeyValuePair<string, object?>(parameters[i].Name, parameters[i].Value);
        }
        var line = EventLine.Of(received.Add(name, copy));
        lock (gate)
        {
            Write(line);
        }
    }

    public IReadOnlyList<AnalyticsEvent> Received() => received.Snapshot();

    /// <summary>Makes dependency checks wait until <see cref="ReleaseDependencyChecks"/>, for tests that act while a check is out.</summary>
    internal void HoldDependencyChecks() => checkGate.Reset();

    internal void ReleaseDependencyChecks() => checkGate.Set();

    private void Write(string line)
    {
        if (collectionEnabled)
        {
            file.Append(line);
            return;
        }
        heldBack.Add(line);
        if (heldBack.Count > MaxHeldBack)
        {
            heldBack.RemoveAt(0);
            if (!dropLogged)
            {
                dropLogged = true;
                log.Line($"Platform analytics collection is off: only the latest {MaxHeldBack} events are kept back for it.");
            }
        }
    }
}
