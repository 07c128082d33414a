using System.Diagnostics.CodeAnalysis;
using Propbox.Platform;
using Propbox.SaberGunStage;

namespace Propbox.Scenes;

/// <summary>
/// Makes the stages' pictures and sounds while the start menu waits for a choice, so that the first
/// visit to a stage finds them ready instead of painting them in the frame that opens it. Each stage
/// is built, as its scene would be, in an engine of its own that is then dropped: no step of any of
/// its objects runs, and what the build asks for lands in the shared caches. A stage opened before
/// this has finished waits only for the pictures still being made and makes the rest itself.
/// Only a host that asks for it (<see cref="Allow"/>) gets this; without one (in the tests) nothing
/// is made ahead.
/// </summary>
public static class StagesAhead
{
    private static readonly string[] Stages = [SceneNames.MainScene, SceneNames.Game];

    // The stages' first frames run code that nothing before them has called; two workers compile it.
    private const int CompileThreads = 2;

    private static volatile bool allowed;
    private static int begun;

    /// <summary>Lets <see cref="MenuIsUp"/> start the work: for a host with a window.</summary>
    public static void Allow() => allowed = true;

    /// <summary>
    /// Called when the menu comes up, once its own pictures have had their turn: starts making the
    /// stages' pictures and sounds on workers, the first time in a process that a host allows it.
    /// </summary>
    public static void MenuIsUp()
    {
        // The demo aids hand their prop over as their stage is built; a build ahead would hand it
        // over behind the menu's back.
        bool demo = Environment.GetEnvironmentVariable(StageDemo.Variable) is { Length: > 0 }
            || Environment.GetEnvironmentVariable(GadgetStage.GadgetDemo.Variable) is { Length: > 0 };
        if (allowed && !demo && Interlocked.Exchange(ref begun, 1) == 0)
        {
            _ = MakeAll(Math.Max(1, Environment.ProcessorCount - 1));
        }
    }

    /// <summary>Takes the permission back and forgets that the work was started, as at a fresh launch.</summary>
    internal static void ResetProcessState()
    {
        allowed = false;
        Volatile.Write(ref begun, 0);
    }

    /// <summary>
    /// Makes every stage's pictures and sounds on about <paramref name="threads"/> workers; done
    /// when the task is. A picture that fails here is left to fail where its stage shows it.
    /// </summary>
    public static Task MakeAll(int threads)
    {
        // The workers share out the threads: the compilers, then each stage its part of the rest.
        int compilers = Math.Min(CompileThreads, threads);
        var compiling = MethodWarmUp.IsSupported ? MethodWarmUp.Start(StageCode(), compilers) : Task.CompletedTask;
        var perStage = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, (threads - compilers) / Stages.Length) };
        var making = Task.Run(() => Parallel.ForEach(Stages, stage => Quietly(() => MakeFor(stage, perStage))));
        return Task.WhenAll(compiling, making);
    }

    /// <summary>Builds <paramref name="stage"/> unstarted in an engine of its own, then paints the pictures its props paint only when shown.</summary>
    private static void MakeFor(string stage, ParallelOptions options)
    {
        var engine = new Engine(new EngineServices(), SceneCatalog.Create());
        engine.BuildFirstScene(stage);
        var scene = engine.ActiveScene!;
        // Pictures the build left to paint later (backdrops, say) are painted here by looking at them.
        var waiting = scene.FindComponents<UiImage>().Where(image => image.IsWaitingForPainting).ToList();
        Parallel.ForEach(waiting, options, image => Quietly(() => _ = image.Sprite));
        // Each visit shows one saber or gun of six and paints just that one; a later visit may show any.
        var shownLater = scene.FindComponents<PaintedWhenShown>();
        Parallel.ForEach(shownLater, options, shown => Quietly(() => shown.paint?.Invoke()));
        // The engine is dropped, not disposed: disposing would run the destroy steps of objects
        // that never came to life.
    }

    private static void Quietly(Action make)
    {
        try
        {
            make();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The stage makes it again when it opens, and fails there, in sight.
        }
    }

    [RequiresUnreferencedCode("Lists the types by looking through the assembly.")]
    private static IEnumerable<Type> StageCode()
    {
        string?[] stageParts = [typeof(GameScene).Namespace, typeof(GadgetStage.MainSceneScene).Namespace];
        return typeof(StagesAhead).Assembly.GetTypes().Where(t => stageParts.Contains(t.Namespace));
    }
}
