using Propbox.Ads;
using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Hosting;

/// <summary>Puts the app together on an engine: its scenes, its stored settings and its first scene.</summary>
public static class PropboxApp
{
    /// <summary>An engine with the app's scenes, bound to <paramref name="services"/>' preference store.</summary>
    public static Engine CreateEngine(EngineServices services, int screenWidth = 1080, int screenHeight = 1920) =>
        CreateEngine(services, SceneCatalog.Create(), screenWidth, screenHeight);

    /// <summary>An engine on <paramref name="scenes"/>, the app's scenes made already, bound to <paramref name="services"/>' preference store.</summary>
    public static Engine CreateEngine(EngineServices services, SceneRegistry scenes, int screenWidth = 1080, int screenHeight = 1920)
    {
        Preferences.UseStore(services.Preferences);
        AnalyticsBinding.Bind(services, Environment.GetEnvironmentVariable(AnalyticsBinding.DependencyStatusVariable));
        var engine = new Engine(services, scenes, screenWidth, screenHeight);
        AdSettings.Apply(engine, Environment.GetEnvironmentVariable);
        SoundVolume.ApplyStored(engine.Audio);
        return engine;
    }

    /// <summary>
    /// A headless host on the app's scenes with the process-wide state back at a fresh launch's
    /// values, as tests and the benchmark want it. Nothing is loaded yet.
    /// </summary>
    public static HeadlessHost CreateHeadless(EngineServices? services = null, int screenWidth = 1080, int screenHeight = 1920)
    {
        ProcessState.ResetAll();
        services ??= new EngineServices { Random = new RandomSource(1234) };
        Preferences.UseStore(services.Preferences);
        AnalyticsBinding.Bind(services);
        var host = new HeadlessHost(SceneCatalog.Create(), services, screenWidth, screenHeight);
        SoundVolume.ApplyStored(host.Audio);
        return host;
    }
}
