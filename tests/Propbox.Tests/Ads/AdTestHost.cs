using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>
/// The fresh launch the ad tests' hosts share: process state reset, settings stored, analytics
/// bound, ads quick (they answer at the next frame and a rewarded video rewards after 0.2 s), on a
/// network probe the test switches on and off. Its first scene has a camera and an object "Ads"
/// that the host fills; a scene "Elsewhere" is there to go to.
/// </summary>
internal abstract class AdTestHost : IDisposable
{
    public const string Elsewhere = "Elsewhere";

    public HeadlessHost Host { get; private set; } = null!;
    public FakeNetworkProbe Network { get; } = new();
    public PreferenceStore Store { get; } = PreferenceStore.InMemory();
    public AdLayer Layer => Host.Engine.Ads;

    public int Count(string line) => Host.Log.Count(line);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Opens the scene <paramref name="scene"/>, its "Ads" object filled by <paramref name="fillAds"/>,
    /// after storing <paramref name="stored"/> and setting the fill <paramref name="plan"/>.
    /// </summary>
    /// <param name="alike">Whether "Elsewhere" carries the same analytics object and an empty "Ads" object, rather than a camera alone.</param>
    protected void Launch(string scene, Action<SceneObject> fillAds, bool alike, (string Key, int Value)[]? stored, Action<AdFillPlan>? plan)
    {
        ProcessState.ResetAll();
        foreach (var (key, value) in stored ?? [])
        {
            Store.SetInt(key, value);
        }
        var scenes = new SceneRegistry()
            .Add(new Builder(scene, fillAds, alike))
            .Add(new Builder(Elsewhere, alike ? _ => { } : null, alike));
        var services = new EngineServices { Network = Network, Preferences = Store, Random = new RandomSource(1234) };
        Preferences.UseStore(Store);
        AnalyticsBinding.Bind(services);
        Host = new HeadlessHost(scenes, services);
        Host.Engine.Ads.LatencySeconds = 0f;
        Host.Engine.Ads.RewardSeconds = 0.2f;
        plan?.Invoke(Host.Engine.Ads.FillPlan);
        Host.Load(scene);
        Host.Frame();
    }

    /// <summary>Presses Esc on the full-screen ad on screen, as a user closes it, once it offers its close control within <paramref name="frames"/>.</summary>
    protected void PressEscapeOnCover(int frames)
    {
        Assert.True(Host.RunUntil(() => Layer.CoverCanClose, frames), "No full-screen ad that could be closed.");
        Host.PressKey(Key.Escape);
    }

    private sealed class Builder(string name, Action<SceneObject>? fillAds, bool withAnalytics) : ISceneBuilder
    {
        public string SceneName => name;

        public void Build(SceneBuildContext context)
        {
            context.CreateRoot("Main Camera").AddComponent<Camera>();
            if (withAnalytics)
            {
                context.CreateRoot("AMAnalytics").AddComponent<AMAnalytics>();
            }
            if (fillAds != null)
            {
                fillAds(context.CreateRoot("Ads"));
            }
        }
    }
}
