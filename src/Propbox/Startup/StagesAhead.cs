using System.Collections.Concurrent;
using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Scenes;

namespace Propbox.Startup;

/// <summary>
/// Makes a stage's pictures and sounds while the menu shows the panel of props that opens it, so
/// that the visit finds them ready instead of painting them in the frame that opens it. The stage
/// is built, as its scene would be, in an engine of its own that is then let go: no step of any of
/// its objects runs, and what the build asks for lands in the shared caches. A stage opened before
/// this has finished waits only for the pictures still being made and makes the rest itself.
/// </summary>
internal sealed class StagesAhead(PaintingWorkers workers)
{
    private readonly ConcurrentDictionary<string, Task> started = new(StringComparer.Ordinal);

    /// <summary>
    /// The stage named <paramref name="stage"/> is what the user opens next: starts making it, once,
    /// its failures logged to <paramref name="log"/>.
    /// </summary>
    public void StageIsNext(string stage, Log? log)
    {
        // Read here, on the menu's thread: the workers build with this copy and never read the global state.
        var choice = StageChoice.Current;
        started.GetOrAdd(stage, name => Make(name, choice, log));
    }

    /// <summary>The making of <paramref name="stage"/> that a panel started, if one did.</summary>
    public Task? Making(string stage) => started.TryGetValue(stage, out var task) ? task : null;

    /// <summary>Makes <paramref name="stage"/> ahead as it shows the choices of the global state now, read on this thread.</summary>
    public Task Make(string stage, Log? log) => Make(stage, StageChoice.Current, log);

    /// <summary>
    /// Makes <paramref name="stage"/>'s pictures and sounds on the painting workers; done when the task is. The stage is built as it shows
    /// <paramref name="choice"/>. A picture that fails is logged to <paramref name="log"/> and made
    /// again where the stage shows it, failing there in sight.
    /// </summary>
    public Task Make(string stage, StageChoice choice, Log? log)
    {
        return workers.Run(() => MakeFor(stage, choice, log)).ContinueWith(
            _ => PaintingWorkers.HandBackScratch(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Builds <paramref name="stage"/> unstarted in an engine of its own, showing <paramref name="choice"/>, then paints the pictures its props paint only when shown.</summary>
    private void MakeFor(string stage, StageChoice choice, Log? log)
    {
        // Let go once made: its objects never came to life, so its end runs none of their steps.
        using var engine = new Engine(new EngineServices(), SceneCatalog.Create(choice));
        if (!Quietly(log, stage, () => engine.BuildFirstScene(stage)))
        {
            return;
        }
        var scene = engine.ActiveScene!;
        var loop = workers.Loop();
        // Pictures the build left to paint later (backdrops, say) are painted here by looking at them.
        var waiting = scene.FindComponents<UiImage>().Where(image => image.IsWaitingForPainting).ToList();
        Parallel.ForEach(waiting, loop, image => Quietly(log, stage, () => _ = image.Sprite));
        // Each visit shows one saber or gun of six and paints just that one; a later visit may show any.
        var shownLater = scene.FindComponents<PaintedWhenShown>();
        Parallel.ForEach(shownLater, loop, shown => Quietly(log, stage, () => shown.paint?.Invoke()));
    }

    private static bool Quietly(Log? log, string stage, Action make)
    {
        try
        {
            make();
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.Line($"Making \"{stage}\" ahead failed; it is made when it opens: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
