/*
 * Pairs a step iterator with its host and the marks for its next resumption, which the scheduler
 * sets and checks before moving the iterator on.
 */
namespace Propbox.Platform;

/// <summary>A running stepwise routine hosted by a component.</summary>
public sealed class Routine
{
    internal Routine(Component host, IEnumerator<Wait> steps)
    {
        Host = host;
        Steps = steps;
    }

    public Component Host { get; }

    /// <summary>Ended, or stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator<Wait> Steps { get; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }

    public void Stop()
    {
        if (!IsDone)
        {
            // Set before disposal, so a Stop from the iterator's own cleanup does nothing.
            IsDone = true;
            Steps.Dispose();
        }
    }
}
