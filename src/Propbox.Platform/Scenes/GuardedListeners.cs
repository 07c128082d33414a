namespace Propbox.Platform;

/// <summary>
/// The listeners of one scene event and the one way they are called: in the order they were added,
/// a listener added meanwhile waiting for the next raise, and, with a source, each under the engine's
/// failure policy (a listener that throws is logged once per place and the ones after it still run).
/// </summary>
internal sealed class GuardedListeners<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> listeners = new();
    private readonly Component? source;
    private readonly string place;

    /// <param name="source">The component that raises the event; null lets listeners' exceptions reach the caller.</param>
    /// <param name="name">What the event is, for the log: "click" makes "click listener".</param>
    public GuardedListeners(Component? source, string? name)
    {
        this.source = source;
        place = name == null ? "listener" : $"{name} listener";
    }

    public int Count => listeners.Count;

    public void Add(TListener listener) => listeners.Add(listener);

    public void Remove(TListener listener) => listeners.Remove(listener);

    /// <summary>Calls each listener through <paramref name="call"/> (a static lambda, so raising allocates nothing).</summary>
    public void Raise<TArgument>(TArgument argument, Action<TListener, TArgument> call)
    {
        int count = listeners.Count;
        for (int i = 0; i < count && i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (source == null)
            {
                call(listener, argument);
                continue;
            }
            try
            {
                call(listener, argument);
            }
            catch (Exception e)
            {
                source.Engine.Faults.Report(e, place, source, listener.Method);
            }
        }
    }
}
