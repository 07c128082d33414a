using Propbox.Analytics;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Analytics;

/// <summary>
/// The analytics objects on a headless host, as a fresh launch: statics reset and the services bound
/// to the host's log and (optionally) an analytics folder. "Menu" carries what the start menu adds;
/// "Elsewhere" carries nothing of analytics.
/// </summary>
internal static class AnalyticsHost
{
    public const string Menu = "Analytics Menu";
    public const string Elsewhere = "Elsewhere";

    /// <summary>A host with nothing loaded yet, so that a test can set the services up first.</summary>
    public static HeadlessHost Create(string? folder = null)
    {
        ProcessState.ResetAll();
        var services = new EngineServices { SdkDataDir = folder, Random = new RandomSource(1234) };
        AnalyticsBinding.Bind(services);
        var scenes = new SceneRegistry().Add(new Builder(Menu, AnalyticsScene.AddTo)).Add(new Builder(Elsewhere, _ => { }));
        return new HeadlessHost(scenes, services);
    }

    /// <summary>A host on the menu, past its first frame; with <paramref name="waitForStartUp"/> the dependency check has answered.</summary>
    public static HeadlessHost Launch(string? folder = null, bool waitForStartUp = true)
    {
        var host = Create(folder);
        host.Load(Menu);
        host.Frame();
        if (waitForStartUp)
        {
            host.WaitForDependencyCheck();
        }
        return host;
    }

    public static FirebaseHandler FirebaseHandler(this HeadlessHost host) =>
        FindRoot(host, "FirebaseHandler").GetComponent<FirebaseHandler>()!;

    public static void WaitForDependencyCheck(this HeadlessHost host)
    {
        var completion = host.FirebaseHandler().Completion;
        Assert.NotNull(completion);
        Assert.True(completion.Wait(TimeSpan.FromSeconds(10)), "The dependency check never completed.");
    }

    public static SceneObject FindRoot(HeadlessHost host, string name)
    {
        for (int i = 0; i < host.Scene.RootCount; i++)
        {
            if (host.Scene.GetRoot(i).Name == name)
            {
                return host.Scene.GetRoot(i);
            }
        }
        foreach (var survivor in host.Engine.Survivors)
        {
            if (survivor.Name == name && !survivor.IsDestroyed)
            {
                return survivor;
            }
        }
        throw new InvalidOperationException($"No root named {name}.");
    }

    /// <summary>The summaries ("name  key=value, ...") of what a service received, in order.</summary>
    public static string[] Summaries(IReadOnlyList<AnalyticsEvent> events) => events.Select(e => e.Summary).ToArray();

    private sealed class Builder(string name, Action<SceneBuildContext> build) : ISceneBuilder
    {
        public string SceneName => name;

        public void Build(SceneBuildContext context)
        {
            context.CreateRoot("Main Camera").AddComponent<Camera>();
            build(context);
        }
    }
}
