namespace Propbox.Art;

/// <summary>
/// How many threads one picture paints on. A picture that something waits for (a build, a frame)
/// paints on every core; one painted ahead, on the app's few painting workers, paints on the worker
/// alone, so that painting ahead never takes more of the machine than those workers.
/// </summary>
public static class PaintingThreads
{
    private static readonly ParallelOptions Alone = new() { MaxDegreeOfParallelism = 1 };
    private static readonly ParallelOptions Everywhere = new() { MaxDegreeOfParallelism = Environment.ProcessorCount };

    /// <summary>The options for a painter's own parallel loop, on the thread that calls it now.</summary>
    public static ParallelOptions ForThisThread() =>
        TaskScheduler.Current == TaskScheduler.Default ? Everywhere : Alone;
}
