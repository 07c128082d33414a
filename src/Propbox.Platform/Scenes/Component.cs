using System.Diagnostics.CodeAnalysis;

namespace Propbox.Platform;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>. The engine calls its steps
/// in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object is first active in the hierarchy (for a scene
/// load: every create step of the scene's active objects in tree order, before any enable step).</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled while its object is active in the hierarchy.</item>
/// <item><see cref="OnStarted"/> once, before its first fixed or per-frame step (for a scene load: before the first frame).</item>
/// <item><see cref="OnFixedStep"/> for every 0.02 s of game time, catching up; never while the time scale is 0.</item>
/// <item><see cref="OnFrame"/> once per frame, in tree order, also while the time scale is 0.</item>
/// <item><see cref="OnDisabled"/> when it stops being enabled and active (also before destruction).</item>
/// <item><see cref="OnDestroyed"/> once, when its object is destroyed (at the end of the frame that asked).</item>
/// </list>
/// Activating an object inside any step runs the create (first time) and enable steps of its
/// components at once, inside that call. Per-frame and fixed work is opt-in: the engine only calls
/// <see cref="OnFrame"/>, <see cref="OnFixedStep"/> and <see cref="OnFocusChanged"/> on types that
/// override them.
/// <para>
/// Calls by name: <see cref="CallAfter(float, string)"/> and animation events call a parameterless
/// method returning nothing that the component's type declares, of any access, or inherits.
/// Write the name as <c>nameof(Method)</c>, so that a rename cannot leave a call behind; nothing has
/// to be registered. The engine finds the overrides and those methods on the component's type at run
/// time; the annotation on this class is what keeps them, on every type derived from it, in a trimmed
/// or natively compiled build, and what lets the analysers check every such look-up at build time.
/// </para>
/// </summary>
[DynamicallyAccessedMembers(MethodsLookedUp)]
public abstract class Component
{
    /// <summary>What the engine looks up on a component's type: its methods, whatever their access.</summary>
    internal const DynamicallyAccessedMemberTypes MethodsLookedUp = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;

    protected Component()
    {
        Steps = StepOverrides.Of(GetType());
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;
    public Engine Engine => Owner.Engine;
    public GameClock Clock => Owner.Engine.Clock;
    public InputState Input => Owner.Engine.Input;

    /// <summary>Whether the component takes part; a disabled one gets no steps and no pointer events.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (Owner != null)
            {
                Owner.Engine.Lifecycle.ComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Created and not destroyed: what a static reference to a component must be to count.</summary>
    public bool IsLive => IsCreated && !IsDestroyed;

    /// <summary>Enabled, with its object active in the hierarchy, and created.</summary>
    public bool IsActiveAndEnabled => enabled && IsCreated && !IsDestroyed && Owner.ActiveInHierarchy;

    internal bool IsCreated { get; set; }
    internal bool IsDestroyed { get; set; }
    internal bool IsEnabledStepDone { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsStartQueued { get; set; }
    internal StepFlags Steps { get; }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>
    /// Makes this the one live instance that <paramref name="live"/> names, its object kept across
    /// scene loads; when another is live already (a scene built again), this one's object is
    /// destroyed instead, so each such service starts once per launch.
    /// </summary>
    /// <returns>Whether this became the live instance.</returns>
    protected bool BecomeLastingInstance<T>(ref T? live)
        where T : Component
    {
        if (live is { IsLive: true } && live != this)
        {
            Engine.Destroy(Owner);
            return false;
        }
        live = (T)this;
        Owner.KeepAcrossLoads();
        return true;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of game time. Several may be pending; a destroyed host drops them.</summary>
    public void CallAfter(float delaySeconds, Action action) => Engine.Scheduler.Schedule(this, action, delaySeconds);

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after a delay of game time.</summary>
    public void CallAfter(float delaySeconds, string methodName) =>
        Engine.Scheduler.Schedule(this, MethodCache.Resolve(this, methodName), delaySeconds);

    /// <summary>Starts a stepwise routine hosted by this component; it runs to its first wait at once and stops when the host is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Engine.Scheduler.StartRoutine(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The app gained (true) or lost (false) the user's focus.</summary>
    protected virtual void OnFocusChanged(bool hasFocus)
    {
    }

    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunStarted() => OnStarted();
    internal void RunFixedStep() => OnFixedStep();
    internal void RunFrame() => OnFrame();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunFocusChanged(bool hasFocus) => OnFocusChanged(hasFocus);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name ?? "(detached)"}";

    [Flags]
    internal enum StepFlags
    {
        None = 0,
        Frame = 1,
        Fixed = 2,
        Focus = 4,
    }
}
