using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>The fresh launch the ad tests' hosts share: process state reset, settings stored, analytics bound, ads quick.</summary>
internal static class AdTestLaunch
{
    /// <summary>
    /// Opens <paramref name="first"/> of <paramref name="scenes"/> on the test's probe and store, after
    /// storing <paramref name="stored"/> and setting the fill <paramref name="plan"/>; ads answer at the
    /// next frame and a rewarded video rewards after 0.2 s.
    /// </summary>
    public static HeadlessHost Start(
        SceneRegistry scenes,
        string first,
        FakeNetworkProbe network,
        PreferenceStore store,
        (string Key, int Value)[]? stored,
        Action<AdFillPlan>? plan)
    {
        ProcessState.ResetAll();
        foreach (var (key, value) in stored ?? [])
        {
            store.SetInt(key, value);
        }
        var services = new EngineServices { Network = network, Preferences = store, Random = new RandomSource(1234) };
        Preferences.UseStore(store);
        AnalyticsBinding.Bind(services);
        var host = new HeadlessHost(scenes, services);
        host.Engine.Ads.LatencySeconds = 0f;
        host.Engine.Ads.RewardSeconds = 0.2f;
        plan?.Invoke(host.Engine.Ads.FillPlan);
        host.Load(first);
        host.Frame();
        return host;
    }
}
