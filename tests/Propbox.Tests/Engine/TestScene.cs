using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>A scene built by a lambda, for engine tests.</summary>
internal sealed class TestScene(string name, Action<SceneBuildContext> build) : ISceneBuilder
{
    public string SceneName => name;

    public void Build(SceneBuildContext context) => build(context);

    /// <summary>A headless host with the given scenes, the first one loaded.</summary>
    public static HeadlessHost Host(params TestScene[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var s in scenes)
        {
            registry.Add(s);
        }
        var host = new HeadlessHost(registry);
        host.Load(scenes[0].SceneName);
        return host;
    }
}

/// <summary>Writes each lifecycle step it gets into a shared journal, named "object:step".</summary>
internal sealed class Journal : Component
{
    public List<string> Lines { get; set; } = new();

    public Action? OnFrameAction { get; set; }

    private string Name => Owner.Name;

    protected override void OnCreated() => Lines.Add($"{Name}:create");

    protected override void OnEnabled() => Lines.Add($"{Name}:enable");

    protected override void OnStarted() => Lines.Add($"{Name}:start");

    protected override void OnFrame()
    {
        Lines.Add($"{Name}:frame");
        OnFrameAction?.Invoke();
    }

    protected override void OnDisabled() => Lines.Add($"{Name}:disable");

    protected override void OnDestroyed() => Lines.Add($"{Name}:destroy");
}
