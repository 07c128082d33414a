using Propbox.Hosting;
using Propbox.Platform;

namespace Propbox.Tests.App;

/// <summary>The app on a headless host, as a fresh launch: statics reset, settings in memory.</summary>
internal static class AppHarness
{
    /// <param name="ahead">What the host makes ahead; by default nothing, as without a window.</param>
    public static HeadlessHost Launch(string scene = Scenes.SceneNames.StartMenu, PreferenceStore? preferences = null, IMakingAhead? ahead = null)
    {
        var host = PropboxApp.CreateHeadless(new EngineServices
        {
            Random = new RandomSource(1234),
            Preferences = preferences ?? PreferenceStore.InMemory(),
            Ahead = ahead ?? MakingNothingAhead.Instance,
        });
        host.Load(scene);
        return host;
    }

    /// <summary>The first object named <paramref name="name"/> anywhere in the loaded scene.</summary>
    public static SceneObject Find(this HeadlessHost host, string name)
    {
        // Owners of a UiRect come first, so they win over other objects of the same name. The full
        // walk is lazy and starts only when none of them matched.
        foreach (var o in host.Scene.FindComponents<UiRect>().Select(r => r.Owner).Concat(AllObjects(host)))
        {
            if (o.Name == name)
            {
                return o;
            }
        }
        throw new InvalidOperationException($"No object named {name} in {host.Scene.Name}.");
    }

    private static IEnumerable<SceneObject> AllObjects(HeadlessHost host)
    {
        var stack = new Stack<SceneObject>();
        // Pushing from last to first makes the stack pop in sibling order: roots A (children B, C)
        // and D come out as A, B, C, D.
        for (int i = host.Scene.RootCount - 1; i >= 0; i--)
        {
            stack.Push(host.Scene.GetRoot(i));
        }
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(o.GetChild(i));
            }
        }
    }
}
