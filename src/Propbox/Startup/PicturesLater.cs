using System.Collections.Concurrent;
using Propbox.Platform;

namespace Propbox.Startup;

/// <summary>
/// Pictures that a scene shows only after a while: behind the splash, or in panels that open later.
/// A build hands them to its images unpainted (<see cref="UiImage.ShowWhenPainted"/>), so it never
/// waits for them; they are painted on the painting workers once <see cref="StartPainting"/> has been
/// called (the window does so after its first frame, so that painting does not slow its opening).
/// Any of them that is looked at before then is painted on the spot.
/// </summary>
internal sealed class PicturesLater(PaintingWorkers workers)
{
    // Past this many waiting, the ones already painted or no longer wanted are dropped from the queue.
    private const int PruneAbove = 256;

    // A round of a few pictures (a panel's) leaves little behind; the first rounds after the first frame leave the most.
    private const int ScratchWorthHandingBack = 8;

    // Held weakly: a picture waits for the image that shows it, and a scene left before its pictures
    // were painted must not be kept alive by them.
    private readonly ConcurrentQueue<WeakReference<Lazy<Sprite>>> waiting = new();
    private volatile bool started;
    private volatile Log? log;
    private int painting;
    private int handedBackOnce;

    /// <summary>A picture painted by <paramref name="paint"/> on a worker, or by whoever looks at it first.</summary>
    public Lazy<Sprite> Request(Func<Sprite> paint)
    {
        var picture = new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        waiting.Enqueue(new WeakReference<Lazy<Sprite>>(picture));
        if (started)
        {
            PaintWaiting();
        }
        else if (waiting.Count > PruneAbove)
        {
            Prune();
        }
        return picture;
    }

    /// <summary>
    /// Paints every picture asked for so far, and from now on each one as it is asked for, on the
    /// painting workers; a picture that fails there is logged to <paramref name="failures"/>.
    /// </summary>
    public void StartPainting(Log? failures)
    {
        log = failures;
        started = true;
        PaintWaiting();
    }

    private void Prune()
    {
        for (int n = waiting.Count; n > 0 && waiting.TryDequeue(out var entry); n--)
        {
            if (entry.TryGetTarget(out var picture) && !picture.IsValueCreated)
            {
                waiting.Enqueue(entry);
            }
        }
    }

    /// <summary>One round of painting at a time takes whatever is waiting; a scene's many requests then make one round, not one each.</summary>
    private void PaintWaiting()
    {
        if (Interlocked.CompareExchange(ref painting, 1, 0) != 0)
        {
            return;
        }
        _ = workers.Run(() =>
        {
            int painted = 0;
            do
            {
                painted += PaintBatch();
                Volatile.Write(ref painting, 0);
            }
            while (!waiting.IsEmpty && Interlocked.CompareExchange(ref painting, 1, 0) == 0);
            // The first round after the first frame also hands back what the first scene's build left.
            if (painted >= ScratchWorthHandingBack || Interlocked.Exchange(ref handedBackOnce, 1) == 0)
            {
                PaintingWorkers.HandBackScratch();
            }
        });
    }

    /// <returns>How many pictures the batch painted.</returns>
    private int PaintBatch()
    {
        var batch = new List<Lazy<Sprite>>();
        while (waiting.TryDequeue(out var entry))
        {
            if (entry.TryGetTarget(out var picture) && !picture.IsValueCreated)
            {
                batch.Add(picture);
            }
        }
        Parallel.ForEach(batch, workers.Loop(), picture =>
        {
            try
            {
                // Panels that may never open: kept on disk until one shows them.
                Art.ArtCache.LetGoUntilShown(picture.Value);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The image that waits for it shows its plain colour, and says so where it is shown.
                log?.Line($"A picture painted ahead failed: {e.GetType().Name}: {e.Message}");
            }
        });
        return batch.Count;
    }
}
