namespace Propbox.Platform;

/// <summary>The services an engine is built with; hosts fill in what they have, the rest take working defaults.</summary>
public sealed class EngineServices
{
    public Log Log { get; init; } = new(toConsole: false);
    public PreferenceStore Preferences { get; init; } = PreferenceStore.InMemory();
    public AudioMixer Audio { get; init; } = new();
    public RandomSource Random { get; init; } = new();
    public INetworkProbe Network { get; init; } = new FakeNetworkProbe();

    /// <summary>What the host makes ahead for the scenes; by default nothing.</summary>
    public IMakingAhead Ahead { get; init; } = MakingNothingAhead.Instance;

    /// <summary>Where SDK stand-ins keep what they would upload (analytics event files); null keeps nothing on disk.</summary>
    public string? SdkDataDir { get; init; }
}
