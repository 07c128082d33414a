using Propbox.Platform;

namespace Propbox.Startup;

/// <summary>
/// What the desktop app makes ahead of need, in one place: the few pictures the first scene's build
/// waits for (painted on every core before it asks, <see cref="PicturesAhead"/>), the pictures
/// scenes show only after a while (painted on the two painting workers once the first frame is up,
/// <see cref="PicturesLater"/>), and the stage whose panel of props shows (built unstarted on those
/// workers, <see cref="StagesAhead"/>). Scenes reach it as <see cref="IMakingAhead"/> through their
/// engine's services; the start-up holds it as this.
/// </summary>
public sealed class MakingAhead : IMakingAhead
{
    private readonly PicturesAhead forBuilds = new();
    private readonly PicturesLater later;
    private readonly StagesAhead stages;
    private volatile Log? log;
    private volatile bool makeStages;

    public MakingAhead()
    {
        var workers = new PaintingWorkers();
        later = new PicturesLater(workers);
        stages = new StagesAhead(workers);
    }

    /// <summary>
    /// From now on what fails is said in <paramref name="failures"/>, and a panel's stage is made
    /// ahead when <paramref name="stagesToo"/>. The demo aids turn that off: they hand their prop over
    /// as their stage is built, which a build ahead would do behind the menu's back.
    /// </summary>
    public void Begin(Log failures, bool stagesToo)
    {
        log = failures;
        makeStages = stagesToo;
    }

    /// <summary>Starts painting the pictures the build of <paramref name="scene"/> waits for; asked again, the painting under way.</summary>
    public Task PaintForBuild(string scene) => forBuilds.Start(scene);

    public Lazy<Sprite> PictureLater(Func<Sprite> paint) => later.Request(paint);

    /// <summary>Paints every picture left for later so far, and from now on each as it is asked for: once the first frame is up.</summary>
    public void StartPaintingLater() => later.StartPainting(log);

    public void SceneIsNext(string scene)
    {
        var failures = log;
        if (makeStages && failures != null)
        {
            stages.StageIsNext(scene, failures);
        }
    }

    /// <summary>Makes <paramref name="stage"/> ahead as it shows the menu's choices now; done when the task is.</summary>
    public Task MakeStage(string stage) => stages.Make(stage, log);

    /// <summary>The making of <paramref name="stage"/> that a panel started, if one did.</summary>
    internal Task? Making(string stage) => stages.Making(stage);
}
