namespace Propbox.Platform;

/// <summary>
/// An event that a scene binds listeners to (a button's click, a detector's shake). One made with
/// the component that raises it calls each listener under the engine's failure policy: a listener
/// that throws is logged (once per place) and the listeners after it still run.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> listeners = new();
    private readonly Component? source;
    private readonly string place;

    /// <summary>An event whose listeners' exceptions go to the caller of <see cref="Raise"/>.</summary>
    public SceneEvent()
    {
        place = "listener";
    }

    /// <param name="source">The component that raises it; its engine catches what the listeners throw.</param>
    /// <param name="name">What the event is, for the log: "click" makes "click listener".</param>
    public SceneEvent(Component source, string name)
    {
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        place = $"{name} listener";
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added. A listener added meanwhile waits for the next raise.</summary>
    public void Raise()
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (source == null)
            {
                listener();
                continue;
            }
            try
            {
                listener();
            }
            catch (Exception e)
            {
                source.Engine.Faults.Report(e, place, source, listener.Method);
            }
        }
    }
}

/// <summary>An event with one argument (a slider's new value); with a source it guards its listeners as <see cref="SceneEvent"/> does.</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private readonly Component? source;
    private readonly string place;

    public SceneEvent()
    {
        place = "listener";
    }

    /// <param name="source">The component that raises it; its engine catches what the listeners throw.</param>
    /// <param name="name">What the event is, for the log: "value change" makes "value change listener".</param>
    public SceneEvent(Component source, string name)
    {
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        place = $"{name} listener";
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void Raise(T value)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (source == null)
            {
                listener(value);
                continue;
            }
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                source.Engine.Faults.Report(e, place, source, listener.Method);
            }
        }
    }
}
