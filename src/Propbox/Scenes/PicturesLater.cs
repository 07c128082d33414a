using System.Collections.Concurrent;
using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>
/// Pictures that a scene shows only after a while: behind the splash, or in panels that open later.
/// A build hands them to its images unpainted (<see cref="UiImage.ShowWhenPainted"/>), so it never
/// waits for them; they are painted on worker threads once <see cref="StartPainting"/> has been
/// called (the window does so after its first frame, so that painting does not slow its opening).
/// Any of them that is looked at before then is painted on the spot, so without a window (in the
/// tests) every picture is simply painted when first drawn or read.
/// </summary>
public static class PicturesLater
{
    private static readonly ConcurrentQueue<Lazy<Sprite>> Waiting = new();
    private static volatile bool started;

    /// <summary>A picture painted by <paramref name="paint"/> on a worker, or by whoever looks at it first.</summary>
    public static Lazy<Sprite> Request(Func<Sprite> paint)
    {
        var picture = new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        Waiting.Enqueue(picture);
        if (started)
        {
            PaintWaiting();
        }
        return picture;
    }

    /// <summary>Paints every picture asked for so far, and from now on each one as it is asked for, on worker threads.</summary>
    public static void StartPainting()
    {
        started = true;
        PaintWaiting();
    }

    private static void PaintWaiting()
    {
        var batch = new List<Lazy<Sprite>>();
        while (Waiting.TryDequeue(out var picture))
        {
            if (!picture.IsValueCreated)
            {
                batch.Add(picture);
            }
        }
        if (batch.Count == 0)
        {
            return;
        }
        // One core stays free for the frames that run meanwhile. A picture that fails to paint says
        // so where it is shown; here it only stops being worked on.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        _ = Task.Run(() => Parallel.ForEach(batch, options, picture =>
        {
            try
            {
                _ = picture.Value;
            }
            catch (Exception)
            {
                // Shown as its plain colour, with a log line, by the image that waits for it.
            }
        }));
    }
}
