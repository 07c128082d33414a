using System.Numerics;

namespace Propbox.Platform;

/// <summary>
/// A recipe for an object tree that can be spawned any number of times (bolts, muzzle effects).
/// The recipe builds a fresh tree on each spawn; the template's own local rotation is what a spawn
/// gives the copy unless told otherwise.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> build;

    /// <param name="name">The name each copy gets.</param>
    /// <param name="build">Fills a fresh, inactive root object with components and children.</param>
    public ObjectTemplate(string name, Action<SceneObject> build, Vector3 localEulerAngles = default)
    {
        Name = name;
        this.build = build;
        LocalEulerAngles = localEulerAngles;
    }

    public string Name { get; }

    public Vector3 LocalEulerAngles { get; }

    internal void BuildInto(SceneObject root) => build(root);
}
