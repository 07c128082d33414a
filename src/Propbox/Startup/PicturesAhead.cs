using Propbox.Scenes;
using System.Collections.Concurrent;
using Propbox.Menus;
using Propbox.Platform;

namespace Propbox.Startup;

/// <summary>
/// The pictures of a scene that are worth painting before its build asks for them. A scene's build
/// asks for its pictures one after another; painted ahead, many at once on every core, they are
/// ready (or nearly) by the time the build reaches them. Every picture comes from the shared art
/// cache, so painting one ahead never paints it twice.
/// </summary>
internal sealed class PicturesAhead
{
    private readonly ConcurrentDictionary<string, Lazy<Task>> started = new(StringComparer.Ordinal);

    /// <summary>What to paint ahead for the scene named <paramref name="sceneName"/>; empty when nothing is worth it.</summary>
    public static IReadOnlyList<Func<Sprite>> For(string sceneName) => sceneName == SceneNames.StartMenu ? StartMenuScene.PaintedForTheBuild : [];

    /// <summary>
    /// Starts painting the pictures of <paramref name="sceneName"/> on worker threads. Asking again
    /// for the same scene returns the painting already under way.
    /// </summary>
    public Task Start(string sceneName) =>
        started.GetOrAdd(sceneName, name => new Lazy<Task>(() => PaintAll(For(name)))).Value;

    private static Task PaintAll(IReadOnlyList<Func<Sprite>> pictures) =>
        pictures.Count == 0
            ? Task.CompletedTask
            : Task.Run(() => Parallel.ForEach(pictures, paint => paint()));
}
