using System.Numerics;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.SaberGunStage;

namespace Propbox.Tests.SaberGunStage;

/// <summary>
/// The real scene "Game" on a headless host, entered the way the menu enters it: the statics
/// reset as at launch, the prop's kind and index written, then the load. Tutorials count as seen
/// unless a test asks for a first visit.
/// </summary>
internal sealed class GameStage : IDisposable
{
    /// <summary>A spike of 3 g on x, the desktop's S key: well past the detectors' threshold.</summary>
    public static readonly Vector3 Shaken = new(3f, -1f, 0f);
    public static readonly Vector3 Still = new(0f, -1f, 0f);

    private GameStage(HeadlessHost host)
    {
        Host = host;
        Ui = host.Scene.FindComponent<UIManager>()!;
    }

    public HeadlessHost Host { get; }
    public UIManager Ui { get; }
    public GameManager Manager => Ui.gameManager;
    public LightSaberSelector Saber => Manager.lightSaberSelector;
    public GunSelector Gun => Manager.gunSelector;
    public AudioManager Sound => Manager.audioManager;

    public static GameStage WithSaber(int index = 0, float slider = 0.5f, PreferenceStore? preferences = null, bool firstVisit = false, Action<HeadlessHost>? prepare = null) =>
        Enter(preferences, firstVisit, prepare, () =>
        {
            Statics.isLightSaber = true;
            Statics.isGun = false;
            Statics.selectedLightSaberIndex = index;
            Statics.sliderValue = slider;
        });

    /// <param name="prepare">Runs on the host just before the load: a fire mode chosen on an earlier visit, a phone without a torch.</param>
    public static GameStage WithGun(int index = 0, PreferenceStore? preferences = null, bool firstVisit = false, Action<HeadlessHost>? prepare = null) =>
        Enter(preferences, firstVisit, prepare, () =>
        {
            Statics.isGun = true;
            Statics.isLightSaber = false;
            Statics.selectedGunIndex = index;
        });

    /// <summary>The stage opened straight from the command line: no prop kind or index handed over.</summary>
    public static GameStage WithoutProp() => Enter(null, firstVisit: false, null, () => { });

    /// <summary>Clips started on a source since <paramref name="fromSequence"/>, in order.</summary>
    public List<string> Started(AudioSource source, long fromSequence = 0) =>
        Host.Audio.RecentEvents()
            .Where(e => e.Kind == AudioEventKind.Started && e.Owner == source && e.Sequence >= fromSequence)
            .Select(e => e.ClipName)
            .ToList();

    public long AudioMark => Host.Audio.TotalEvents;

    /// <summary>One frame of the desktop's shake spike, then stillness.</summary>
    public void Shake()
    {
        Host.SetAcceleration(Shaken);
        Host.Frame();
        Host.SetAcceleration(Still);
        Host.Frame();
    }

    public int LogCount(string line) => Host.Log.Recent().Count(l => l == line);

    /// <summary>An object by its path from a root of the scene ("Overlay Canvas/Reload Panel/Card/Action").</summary>
    public SceneObject At(string path) => Host.Scene.Find(path) ?? throw new InvalidOperationException($"No object at {path}.");

    public void Dispose() => Host.Dispose();

    private static GameStage Enter(PreferenceStore? preferences, bool firstVisit, Action<HeadlessHost>? prepare, Action choose)
    {
        var store = preferences ?? PreferenceStore.InMemory();
        var host = PropboxApp.CreateHeadless(new EngineServices { Random = new RandomSource(1234), Preferences = store });
        if (!firstVisit)
        {
            Preferences.SetGunsTutorialStatus();
            Preferences.SetLightSaberTutorialStatus();
        }
        choose();
        prepare?.Invoke(host);
        host.Load(Scenes.SceneNames.Game);
        return new GameStage(host);
    }
}
