namespace Propbox.Platform;

/// <summary>
/// An event that a scene binds listeners to (a button's click, a detector's shake). One made with
/// the component that raises it calls each listener under the engine's failure policy: a listener
/// that throws is logged (once per place) and the listeners after it still run.
/// </summary>
public sealed class SceneEvent
{
    private readonly GuardedListeners<Action> listeners;

    /// <summary>An event whose listeners' exceptions go to the caller of <see cref="Raise"/>.</summary>
    public SceneEvent()
    {
        listeners = new(null, null);
    }

    /// <param name="source">The component that raises it; its engine catches what the listeners throw.</param>
    /// <param name="name">What the event is, for the log: "click" makes "click listener".</param>
    public SceneEvent(Component source, string name)
    {
        listeners = new(source ?? throw new ArgumentNullException(nameof(source)), name);
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Calls every listener in the order they were added. A listener added meanwhile waits for the next raise.</summary>
    public void Raise() => listeners.Raise(0, static (listener, _) => listener());
}

/// <summary>An event with one argument (a slider's new value); with a source it guards its listeners as <see cref="SceneEvent"/> does.</summary>
public sealed class SceneEvent<T>
{
    private readonly GuardedListeners<Action<T>> listeners;

    public SceneEvent()
    {
        listeners = new(null, null);
    }

    /// <param name="source">The component that raises it; its engine catches what the listeners throw.</param>
    /// <param name="name">What the event is, for the log: "value change" makes "value change listener".</param>
    public SceneEvent(Component source, string name)
    {
        listeners = new(source ?? throw new ArgumentNullException(nameof(source)), name);
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Raise(T value) => listeners.Raise(value, static (listener, v) => listener(v));
}
