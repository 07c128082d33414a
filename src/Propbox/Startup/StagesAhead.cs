using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Scenes;

namespace Propbox.Startup;

/// <summary>
/// Makes a stage's pictures and sounds while the menu shows the panel of props that opens it, so
/// that the visit finds them ready instead of painting them in the frame that opens it. The stage
/// is built, as its scene would be, in an engine of its own that is then dropped: no step of any of
/// its objects runs, and what the build asks for lands in the shared caches. A stage opened before
/// this has finished waits only for the pictures still being made and makes the rest itself.
/// Only a host that asks for it (<see cref="Allow"/>) gets this; without one (in the tests)
/// nothing is made ahead unless asked for with <see cref="Make"/>.
/// </summary>
public static class StagesAhead
{
    private static readonly ConcurrentDictionary<string, Task> Started = new(StringComparer.Ordinal);
    private static volatile Log? allowedFor;

    /// <summary>Lets <see cref="StageIsNext"/> start the work, its failures logged to <paramref name="log"/>: for a host with a window.</summary>
    public static void Allow(Log log) => allowedFor = log;

    /// <summary>
    /// Called when a panel of props opens: the stage named <paramref name="stage"/> is what the
    /// user opens next. Starts making it, once in a process, when a host allows it.
    /// </summary>
    public static void StageIsNext(string stage)
    {
        var log = allowedFor;
        // The demo aids hand their prop over as their stage is built; a build ahead would hand it
        // over behind the menu's back.
        bool demo = Environment.GetEnvironmentVariable(StageDemo.Variable) is { Length: > 0 }
            || Environment.GetEnvironmentVariable(GadgetStage.GadgetDemo.Variable) is { Length: > 0 };
        if (log != null && !demo)
        {
            // Read here, on the menu's thread: the workers build with this copy and never read the global state.
            var choice = StageChoice.Current;
            Started.GetOrAdd(stage, name => Make(name, choice, log));
        }
    }

    /// <summary>The making of <paramref name="stage"/> that a panel started, if one did.</summary>
    internal static Task? Making(string stage) => Started.TryGetValue(stage, out var task) ? task : null;

    /// <summary>Takes the permission back and forgets what was started, as at a fresh launch.</summary>
    internal static void ResetProcessState()
    {
        allowedFor = null;
        Started.Clear();
    }

    /// <summary>Makes <paramref name="stage"/> ahead as it shows the choices of the global state now, read on this thread.</summary>
    public static Task Make(string stage, Log? log) => Make(stage, StageChoice.Current, log);

    /// <summary>
    /// Makes <paramref name="stage"/>'s pictures and sounds on the painting workers, its code
    /// compiled beside them; done when the task is. The stage is built as it shows
    /// <paramref name="choice"/>. A picture that fails is logged to <paramref name="log"/> and made
    /// again where the stage shows it, failing there in sight.
    /// </summary>
    public static Task Make(string stage, StageChoice choice, Log? log)
    {
        var compiling = MethodWarmUp.IsSupported ? MethodWarmUp.Start(StageCode(stage), threads: 1) : Task.CompletedTask;
        var making = PaintingWorkers.Run(() => MakeFor(stage, choice, log));
        return Task.WhenAll(compiling, making).ContinueWith(
            _ => PaintingWorkers.HandBackScratch(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Builds <paramref name="stage"/> unstarted in an engine of its own, showing <paramref name="choice"/>, then paints the pictures its props paint only when shown.</summary>
    private static void MakeFor(string stage, StageChoice choice, Log? log)
    {
        var engine = new Engine(new EngineServices(), SceneCatalog.Create(choice));
        if (!Quietly(log, stage, () => engine.BuildFirstScene(stage)))
        {
            return;
        }
        var scene = engine.ActiveScene!;
        var loop = PaintingWorkers.Loop();
        // Pictures the build left to paint later (backdrops, say) are painted here by looking at them.
        var waiting = scene.FindComponents<UiImage>().Where(image => image.IsWaitingForPainting).ToList();
        Parallel.ForEach(waiting, loop, image => Quietly(log, stage, () => _ = image.Sprite));
        // Each visit shows one saber or gun of six and paints just that one; a later visit may show any.
        var shownLater = scene.FindComponents<PaintedWhenShown>();
        Parallel.ForEach(shownLater, loop, shown => Quietly(log, stage, () => shown.paint?.Invoke()));
        // The engine is dropped, not disposed: disposing would run the destroy steps of objects
        // that never came to life.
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

    [RequiresUnreferencedCode("Lists the types by looking through the assembly.")]
    private static IEnumerable<Type> StageCode(string stage)
    {
        string? part = stage == SceneNames.Game ? typeof(GameScene).Namespace : typeof(GadgetStage.MainSceneScene).Namespace;
        return typeof(StagesAhead).Assembly.GetTypes().Where(t => t.Namespace == part);
    }
}
