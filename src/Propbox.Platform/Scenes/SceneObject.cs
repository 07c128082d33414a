namespace Propbox.Platform;

/// <summary>
/// A node of a scene's tree: a name, an active flag, a transform, components and children in order.
/// "Active in the hierarchy" means the object and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(Engine engine, string name, SceneObject? parent, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        if (parent != null)
        {
            Parent = parent;
            Scene = parent.Scene;
            parent.children.Add(this);
        }
        else
        {
            Scene?.AddRoot(this);
        }
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }

    /// <summary>The scene that owns the object; null for templates' built copies before they are placed, and for survivors.</summary>
    public Scene? Scene { get; internal set; }

    public int ChildCount => children.Count;

    public SceneObject GetChild(int index) => children[index];

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.activeSelf)
                {
                    return false;
                }
            }
            return !IsDestroyed;
        }
    }

    /// <summary>Marked with <see cref="KeepAcrossLoads"/>: kept when another scene loads.</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>
    /// Whether what this object draws only drifts or pulses by itself, slowly, and answers no input
    /// (haze, a turning halo, a breathing light): a window that spares its drawing may show such
    /// motion at a lower rate. Its appearing, going and change of colour still show at once.
    /// </summary>
    public bool AmbientMotion { get; set; }

    /// <summary>Destroyed, or asked to be destroyed at the end of this frame.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroyQueued { get; set; }

    internal List<SceneObject> Children => children;
    internal List<Component> Components => components;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    /// <summary>
    /// Shows or hides the object. Becoming active in the hierarchy runs the create (first time) and
    /// enable steps of every component that comes to life below it, at once, inside this call.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Attaches a new component of type <typeparamref name="T"/>; on a live active object its create and enable steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (for types that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found && !components[i].IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, in tree order, added to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T found)
            {
                into.Add(found);
            }
        }
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GetComponentsInChildren(into, includeInactive);
        }
    }

    /// <summary>The first child named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }
        return null;
    }

    /// <summary>The descendant reached by a slash-separated path of child names ("Cap/Glow"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current == null)
            {
                return null;
            }
        }
        return current;
    }

    /// <summary>Moves the object under <paramref name="parent"/> (or to the scene's roots), at the end of its children.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}.");
            }
        }
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        Detach();
        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            Scene = parent.Scene;
        }
        else
        {
            Scene ??= Engine.ActiveScene;
            Scene?.AddRoot(this);
        }
        Transform.MarkDirty();
        if (keepWorldPosition)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.Lifecycle.HierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Keeps this root object when another scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent != null)
        {
            SetParent(null, keepWorldPosition: true);
        }
        SurvivesLoads = true;
        Engine.MoveToSurvivors(this);
    }

    /// <summary>The index of this object among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.children.IndexOf(this) : Scene?.Roots.IndexOf(this) ?? -1;

    /// <summary>Moves this object to the end of its siblings, so that it draws on top of them.</summary>
    public void MoveToFront()
    {
        var list = Parent != null ? Parent.children : Scene?.Roots;
        if (list != null && list.Remove(this))
        {
            list.Add(this);
        }
    }

    public override string ToString() => Name;

    internal void Detach()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene?.Roots.Remove(this);
            Engine.Survivors.Remove(this);
        }
        Parent = null;
    }

    private void Attach(Component component)
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.Owner.Name}.");
        }
        component.Owner = this;
        components.Add(component);
        Engine.Lifecycle.ComponentAdded(component);
    }
}
