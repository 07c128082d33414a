/*
 * Checks that a scene built ahead on a worker thread stays dormant until the engine's own thread
 * loads it. The private Host method registers lambda-built scenes but, unlike TestScene.Host,
 * loads none, so BuildFirstScene can still come before the first load. Components write their
 * steps into a list shared with the test, and ThreadJournal also collects the ids of the threads
 * it ran on.
 */
using Propbox.Platform;

namespace Propbox.Tests.Engine;

/// <summary>The first scene built on a worker while the window opens, then loaded on the engine's thread.</summary>
public class FirstSceneBuildTests
{
    [Fact]
    public void A_scene_built_ahead_on_another_thread_runs_its_steps_only_when_loaded_and_on_the_loading_thread()
    {
        var lines = new List<string>();
        var stepThreads = new HashSet<int>();
        int builds = 0;
        SceneObject? root = null;
        using var host = Host(new TestScene("A", ctx =>
        {
            builds++;
            root = ctx.CreateRoot("a");
            root.AddComponent<ThreadJournal>().Init(lines, stepThreads);
            ctx.Engine.CreateObject("b", root).AddComponent<ThreadJournal>().Init(lines, stepThreads);
        }));

        var worker = new Thread(() => host.Engine.BuildFirstScene("A"));
        worker.Start();
        // Join lets the build finish first, so the empty list below shows that building runs no
        // step, not that the worker was still on its way.
        worker.Join();
        Assert.Empty(lines);

        host.Load("A");
        host.Frame();

        // A second build would overwrite root and still pass the check on Roots, so this count is
        // what proves that Load took over the objects built on the worker.
        Assert.Equal(1, builds);
        Assert.Equal(new[] { "a:create", "b:create", "a:enable", "b:enable", "a:start", "b:start", "a:frame", "b:frame" }, lines);
        // The set folds all eight notes into one id; a step run on the worker would add a second.
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, stepThreads);
        Assert.Same(root, Assert.Single(host.Scene.Roots));
    }

    [Fact]
    public void Loading_another_scene_than_the_one_built_ahead_drops_the_built_one_without_running_its_steps()
    {
        var lines = new List<string>();
        using var host = Host(
            new TestScene("A", ctx => ctx.CreateRoot("a").AddComponent<Journal>().Lines = lines),
            new TestScene("B", ctx => ctx.CreateRoot("b").AddComponent<Journal>().Lines = lines));

        host.Engine.BuildFirstScene("A");
        host.Load("B");

        Assert.Equal("B", host.Scene.Name);
        Assert.Equal("b", Assert.Single(host.Scene.Roots).Name);
        // B writes to the same list, so only lines of object a are ruled out.
        Assert.DoesNotContain(lines, l => l.StartsWith("a:", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_a_first_scene_can_be_built_ahead()
    {
        using var host = Host(new TestScene("A", ctx => ctx.CreateRoot("a")));
        host.Load("A");

        Assert.Throws<InvalidOperationException>(() => host.Engine.BuildFirstScene("A"));
        // A fresh host with nothing loaded, so the unknown name is what fails here and not an
        // earlier load.
        using var empty = new HeadlessHost(new SceneRegistry());
        Assert.Throws<ArgumentException>(() => empty.Engine.BuildFirstScene("Nowhere"));
    }

    private static HeadlessHost Host(params TestScene[] scenes)
    {
        var registry = new SceneRegistry();
        foreach (var s in scenes)
        {
            registry.Add(s);
        }
        return new HeadlessHost(registry);
    }

    /// <summary>A journal that also notes which threads its steps ran on.</summary>
    private sealed class ThreadJournal : Component
    {
        /// <summary>
        /// Init swaps both collections for the test's own during the build, before any step runs;
        /// without it the notes would stay in here unseen.
        /// </summary>
        private List<string> lines = [];
        private HashSet<int> threads = [];

        public void Init(List<string> journal, HashSet<int> stepThreads)
        {
            lines = journal;
            threads = stepThreads;
        }

        protected override void OnCreated() => Note("create");

        protected override void OnEnabled() => Note("enable");

        protected override void OnStarted() => Note("start");

        protected override void OnFrame() => Note("frame");

        private void Note(string step)
        {
            lines.Add($"{Owner.Name}:{step}");
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
