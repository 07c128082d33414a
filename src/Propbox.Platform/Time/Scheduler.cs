/*
 * Holds delayed calls and routines in two lists and measures both against engine.Clock. RunDue
 * works through the calls first, then the routines, and reports an exception from either to
 * engine.Faults so that the rest still run. Stopping a routine only marks it done; RunDue removes
 * it at its end, so list positions hold while steps start or stop others.
 */
namespace Propbox.Platform;

/// <summary>Timed calls and stepwise routines, both counted in game time and run once per frame.</summary>
internal sealed class Scheduler
{
    private readonly Engine engine;
    private readonly List<TimedCall> calls = new();
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Breaks ties between equal due times and tells RunDue which calls were there when it began.
    /// </summary>
    private long sequence;

    public Scheduler(Engine engine)
    {
        this.engine = engine;
    }

    public int PendingCalls => calls.Count;

    /// <summary>
    /// Counts finished routines too, until RunDue sweeps them out.
    /// </summary>
    public int RunningRoutines => routines.Count;

    public void Schedule(Component host, Action action, float delaySeconds)
    {
        calls.Add(new TimedCall(host, action, engine.Clock.Time + Math.Max(0f, delaySeconds), sequence++));
    }

    /// <summary>
    /// Runs the first step before returning, so the routine handed back may already be done.
    /// </summary>
    public Routine StartRoutine(Component host, IEnumerator<Wait> steps)
    {
        var routine = new Routine(host, steps);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopRoutines(Component host)
    {
        for (int i = 0; i < routines.Count; i++)
        {
            if (routines[i].Host == host)
            {
                routines[i].Stop();
            }
        }
    }

    public void DropHost(Component host)
    {
        StopRoutines(host);
        // Runs backwards because RemoveAt shifts later entries down.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].Host == host)
            {
                calls.RemoveAt(i);
            }
        }
    }

    /// <summary>Runs the calls that are due, earliest first, then resumes the routines whose wait is over.</summary>
    public void RunDue()
    {
        double now = engine.Clock.Time;
        // Calls made while these run wait for the next frame, even with no delay.
        long limit = sequence;
        while (true)
        {
            int best = -1;
            // Searches afresh each round, since an action may add or drop calls. With dues 1.0,
            // 0.5 and 0.5 in order of scheduling, the second runs first, then the third, then the
            // first.
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (c.Due <= now && c.Sequence < limit && (best < 0 || c.Due < calls[best].Due || (c.Due == calls[best].Due && c.Sequence < calls[best].Sequence)))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                break;
            }
            var call = calls[best];
            calls.RemoveAt(best);
            if (call.Host.IsDestroyed)
            {
                continue;
            }
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                engine.Faults.Report(e, "timed call", call.Host, call.Action.Method);
            }
        }

        // Routines started by a step below have had their first step already and are left for a
        // later run.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDone)
            {
                continue;
            }
            // A disabled host ends its routine for good, whereas a timed call is skipped only when
            // its host is destroyed.
            if (r.Host.IsDestroyed || !r.Host.IsActiveAndEnabled)
            {
                r.Stop();
                continue;
            }
            if (r.ResumeFrame > engine.Clock.FrameCount || r.ResumeAt > now)
            {
                continue;
            }
            Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            engine.Faults.Report(e, "routine", routine.Host, routine.Steps.GetType());
            more = false;
        }
        if (!more)
        {
            routine.Stop();
            return;
        }
        var wait = routine.Steps.Current;
        if (wait.IsFrame)
        {
            routine.ResumeFrame = engine.Clock.FrameCount + 1;
            routine.ResumeAt = 0;
        }
        else
        {
            routine.ResumeFrame = 0;
            // Counts from the current time, so lateness carries over: a 0.5 s wait set at 1.01
            // ends at 1.51, even if the step was due at 1.00.
            routine.ResumeAt = engine.Clock.Time + Math.Max(0f, wait.Seconds);
        }
    }

    private readonly record struct TimedCall(Component Host, Action Action, double Due, long Sequence);
}
