using System.Collections.Concurrent;
using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>
/// The pictures of a scene that are worth painting before its build asks for them. A scene's build
/// asks for its pictures one after another; painted ahead, many at once on every core, they are
/// ready (or nearly) by the time the build reaches them. Every picture comes from the shared art
/// cache, so painting one ahead never paints it twice.
/// </summary>
public static class PicturesAhead
{
    private static readonly ConcurrentDictionary<string, Lazy<Task>> Started = new(StringComparer.Ordinal);

    /// <summary>
    /// The start menu's backdrop (the largest picture, behind the splash from the first frame on),
    /// the picker's backdrop thumbnails and the prop buttons' thumbnails: the bulk of its painting.
    /// </summary>
    private static readonly Func<Sprite>[] StartMenu =
    [
        () => Backdrops.Get(Statics.selectedBackgroundIndex),
        .. Each(Backdrops.Count, Backdrops.Thumbnail),
        .. Each(SaberArt.Count, MenuPropPictures.LightSaber),
        .. Each(GunArt.Count, MenuPropPictures.LaserGun),
        .. Each(GadgetArt.TaserCount + GadgetArt.TrimmerCount, MenuPropPictures.Taser),
        .. Each(GadgetArt.LighterCount, MenuPropPictures.Lighter),
    ];

    /// <summary>What to paint ahead for the scene named <paramref name="sceneName"/>; empty when nothing is worth it.</summary>
    public static IReadOnlyList<Func<Sprite>> For(string sceneName) => sceneName == SceneNames.StartMenu ? StartMenu : [];

    /// <summary>
    /// Starts painting the pictures of <paramref name="sceneName"/> on worker threads. Asking again
    /// for the same scene returns the painting already under way.
    /// </summary>
    public static Task Start(string sceneName) =>
        Started.GetOrAdd(sceneName, name => new Lazy<Task>(() => PaintAll(For(name)))).Value;

    private static Task PaintAll(IReadOnlyList<Func<Sprite>> pictures) =>
        pictures.Count == 0
            ? Task.CompletedTask
            : Task.Run(() => Parallel.ForEach(pictures, paint => paint()));

    private static IEnumerable<Func<Sprite>> Each(int count, Func<int, Sprite> picture) =>
        Enumerable.Range(0, count).Select(i => (Func<Sprite>)(() => picture(i)));
}
