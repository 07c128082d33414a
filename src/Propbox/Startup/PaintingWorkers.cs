namespace Propbox.Startup;

/// <summary>
/// The two threads that paint ahead once the first frame is up: the menu's later pictures and the
/// next stage's. Two leave the rest of the machine to the window and to whatever else the user
/// runs; a picture painted on them paints on its worker alone (<see cref="Art.PaintingThreads"/>).
/// </summary>
internal sealed class PaintingWorkers
{
    public const int Threads = 2;

    private readonly TaskScheduler scheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Threads).ConcurrentScheduler;

    /// <summary>Runs <paramref name="work"/> on one of the workers.</summary>
    public Task Run(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);

    /// <summary>A loop's options that keep it on the workers: for a loop that runs on one of them already.</summary>
    public ParallelOptions Loop() => new() { TaskScheduler = scheduler, MaxDegreeOfParallelism = Threads };

    /// <summary>
    /// Hands what a round of painting left behind (its scratch rows and bands, many of them large)
    /// back to the system; the collector would otherwise keep it in the process for good. One
    /// pause of the app's threads, after a round of painting, not during one.
    /// </summary>
    public static void HandBackScratch() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
