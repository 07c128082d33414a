namespace Propbox.Platform;

/// <summary>Builds the objects of one named scene.</summary>
public interface ISceneBuilder
{
    /// <summary>The name the scene is loaded by.</summary>
    string SceneName { get; }

    /// <summary>Creates the scene's objects. Their lifecycle steps run once the build has returned.</summary>
    void Build(SceneBuildContext context);
}

/// <summary>What a scene builder works with.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Engine engine, Scene scene)
    {
        Engine = engine;
        Scene = scene;
    }

    public Engine Engine { get; }
    public Scene Scene { get; }

    /// <summary>A new root object of the scene.</summary>
    public SceneObject CreateRoot(string name) => Engine.CreateObject(name);
}

/// <summary>The scenes the app can load, by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, ISceneBuilder> builders = new(StringComparer.Ordinal);

    public SceneRegistry Add(ISceneBuilder builder)
    {
        builders[builder.SceneName] = builder;
        return this;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal ISceneBuilder Get(string name) =>
        builders.TryGetValue(name, out var builder)
            ? builder
            : throw new ArgumentException($"There is no scene named \"{name}\". Known scenes: {string.Join(", ", builders.Keys)}.", nameof(name));
}
