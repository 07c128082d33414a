using Propbox.Ads;
using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Ads;

/// <summary>
/// A fresh launch with a scene "Gates" that holds one pacing gate (30 s), the two network
/// managers and the analytics reporter, and a scene "Elsewhere" without any, on a network probe the test switches on and off.
/// </summary>
internal sealed class GateHost : IDisposable
{
    public const string Gates = "Gates";
    public const string Elsewhere = "Elsewhere";

    public GateHost(bool withManagers = true)
    {
        ProcessState.ResetAll();
        var services = new EngineServices { Network = Network, Preferences = Store, Random = new RandomSource(1234) };
        Preferences.UseStore(Store);
        AnalyticsBinding.Bind(services);
        var scenes = new SceneRegistry()
            .Add(new Builder(Gates, root =>
            {
                root.AddComponent<AdCaller>().time = 30f;
                if (withManagers)
                {
                    root.AddComponent<AdmobIntilization>();
                    root.AddComponent<AdsManager>();
                }
            }))
            .Add(new Builder(Elsewhere, _ => { }));
        Host = new HeadlessHost(scenes, services);
        Host.Load(Gates);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public FakeNetworkProbe Network { get; } = new();
    public PreferenceStore Store { get; } = PreferenceStore.InMemory();
    public AdCaller Gate => AdCaller._inst!;

    /// <summary>The interstitial turns reported so far, "Admob" or "MaxSDK", in order.</summary>
    public string[] Turns() => DesignEventService.Shared.Received()
        .Select(e => e.Name)
        .Where(n => n.StartsWith("Interstitial_Seen:", StringComparison.Ordinal))
        .Select(n => n["Interstitial_Seen:".Length..])
        .ToArray();

    public void Dispose() => Host.Dispose();

    private sealed class Builder(string name, Action<SceneObject> build) : ISceneBuilder
    {
        public string SceneName => name;

        public void Build(SceneBuildContext context)
        {
            context.CreateRoot("Main Camera").AddComponent<Camera>();
            context.CreateRoot("AMAnalytics").AddComponent<AMAnalytics>();
            build(context.CreateRoot("Ads"));
        }
    }
}
