namespace Propbox.Platform;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    internal List<SceneObject> Roots { get; } = new();

    public int RootCount => Roots.Count;

    public SceneObject GetRoot(int index) => Roots[index];

    /// <summary>The first root object named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var root in Roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }
        return null;
    }

    /// <summary>The first object named by a slash-separated path from a root ("Canvas/Menu/Play"), or null.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var root = FindRoot(slash < 0 ? path : path[..slash]);
        return slash < 0 || root == null ? root : root.Find(path[(slash + 1)..]);
    }

    /// <summary>The first object that <paramref name="path"/> reaches from one of the roots, taken in order, or null.</summary>
    public SceneObject? FindUnderAnyRoot(string path)
    {
        foreach (var root in Roots)
        {
            if (root.Find(path) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> anywhere in the scene, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, in tree order.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in Roots)
        {
            root.GetComponentsInChildren(list);
        }
        return list;
    }

    internal void AddRoot(SceneObject root) => Roots.Add(root);
}
