/*
 * Brings components through their steps by reading and setting progress flags held on each
 * component, so a step already done is not repeated when a walk meets it again. Public entry
 * points react to an added component, a switch or a tree change, and tree walks work on a list
 * filled by Collect, because steps may alter the tree meanwhile. Enable queues a component's first
 * start, which waits for RunStarts. Each step runs through Guard.
 */
namespace Propbox.Platform;

/// <summary>
/// Runs the create, enable, start, disable and destroy steps at the moments the component base class
/// documents, and keeps a faulty step from taking the app down: its exception goes to the engine's <see cref="SceneFaults"/>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Component> startQueue = new();
    /// <summary>
    /// A stack of lists, since a step may change the tree and begin another walk inside the current
    /// one; each nested walk needs its own list.
    /// </summary>
    private readonly Stack<List<Component>> scratchPool = new();

    public Lifecycle(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>While a scene is being built, no step runs; the load runs them once the build is done.</summary>
    public bool Suspended { get; set; }

    public void ComponentAdded(Component component)
    {
        // On an inactive object nothing is lost: the create step waits until the object becomes
        // active. A disabled component on an active object is still created, just not enabled.
        if (Suspended || !component.Owner.ActiveInHierarchy)
        {
            return;
        }
        Create(component);
        if (component.Enabled && component.Owner.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    public void ComponentEnabledChanged(Component component)
    {
        if (Suspended || component.IsDestroyed || !component.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (component.Enabled)
        {
            if (!component.IsCreated)
            {
                Create(component);
            }
            // Tested again because the create step may have switched the component off or already
            // led to its enable step.
            if (!component.IsEnabledStepDone && component.Enabled)
            {
                Enable(component);
            }
        }
        else if (component.IsEnabledStepDone)
        {
            Disable(component);
        }
    }

    public void HierarchyActiveChanged(SceneObject root, bool active)
    {
        if (Suspended)
        {
            return;
        }
        var list = RentScratch();
        try
        {
            // Activation skips branches whose own flag is off, as they stay inactive; deactivation
            // takes everything and lets IsEnabledStepDone pick.
            Collect(root, list, activeOnly: active);
            if (active)
            {
                CreateAndEnable(list);
            }
            else
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i].IsEnabledStepDone)
                    {
                        Disable(list[i]);
                    }
                }
            }
        }
        finally
        {
            ReturnScratch(list);
        }
    }

    /// <summary>Brings up a freshly built tree: every create step in tree order, then every enable step, then the starts.</summary>
    public void BringUp(IReadOnlyList<SceneObject> roots)
    {
        var list = RentScratch();
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], list, activeOnly: true);
            }
            CreateAndEnable(list);
        }
        finally
        {
            ReturnScratch(list);
        }
        RunStarts();
    }

    /// <summary>Runs the start step of every component that became enabled since the last call.</summary>
    public void RunStarts()
    {
        // Count is read afresh on each pass, so if the only queued start step enables a new
        // component, the queue grows from 1 to 2 and that one starts in this same call.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared before the test, so a component skipped here for being inactive can be
            // queued again by its next enable step.
            c.IsStartQueued = false;
            if (c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }
            c.IsStarted = true;
            Guard(c, "start step", static x => x.RunStarted());
        }
        startQueue.Clear();
    }

    /// <summary>Disable and destroy steps for a whole subtree; the caller detaches it.</summary>
    public void Destroy(SceneObject root)
    {
        var list = RentScratch();
        try
        {
            Collect(root, list, activeOnly: false);
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsEnabledStepDone)
                {
                    Disable(list[i]);
                }
            }
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed)
                {
                    continue;
                }
                // A component whose object was never active had no create step, so it gets no
                // destroy step, yet it is still marked and dropped from the scheduler.
                bool wasCreated = c.IsCreated;
                c.IsDestroyed = true;
                engine.Scheduler.DropHost(c);
                if (wasCreated)
                {
                    Guard(c, "destroy step", static x => x.RunDestroyed());
                }
            }
            MarkDestroyed(root);
        }
        finally
        {
            ReturnScratch(list);
        }
    }

    /// <summary>
    /// An exception ends only this step: the caller's loop goes on, and since the flags are set
    /// beforehand, the failed step counts as done and is not retried.
    /// </summary>
    public void Guard(Component component, string place, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, place, component);
        }
    }

    private void CreateAndEnable(List<Component> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Earlier steps in the list can destroy a later component or deactivate its object, so
            // its state is read at its turn.
            if (!c.IsCreated && !c.IsDestroyed && c.Owner.ActiveInHierarchy)
            {
                Create(c);
            }
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsCreated && !c.IsDestroyed && c.Enabled && !c.IsEnabledStepDone && c.Owner.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    private void Create(Component c)
    {
        c.IsCreated = true;
        Guard(c, "create step", static x => x.RunCreated());
    }

    private void Enable(Component c)
    {
        c.IsEnabledStepDone = true;
        Guard(c, "enable step", static x => x.RunEnabled());
        // Disabling and enabling again before the starts run leaves a single queue entry.
        if (!c.IsStarted && !c.IsStartQueued)
        {
            c.IsStartQueued = true;
            startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.IsEnabledStepDone = false;
        engine.Scheduler.StopRoutines(c);
        Guard(c, "disable step", static x => x.RunDisabled());
    }

    /// <summary>
    /// Lists an object's own components before its children's: A and B on the root and C on a child
    /// give A, B, C. Only ActiveSelf is tested, so with activeOnly the caller must know that the
    /// ancestors are active.
    /// </summary>
    private static void Collect(SceneObject o, List<Component> into, bool activeOnly)
    {
        if (activeOnly && !o.ActiveSelf)
        {
            return;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            into.Add(components[i]);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], into, activeOnly);
        }
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i]);
        }
    }

    private List<Component> RentScratch() => scratchPool.Count > 0 ? scratchPool.Pop() : new List<Component>(64);

    private void ReturnScratch(List<Component> list)
    {
        // Emptied before pooling, so the next walk starts clean and the pool keeps no components
        // alive.
        list.Clear();
        scratchPool.Push(list);
    }
}
