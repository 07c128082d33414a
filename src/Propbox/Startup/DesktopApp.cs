using Propbox.Hosting;
using Propbox.Art;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;

namespace Propbox.Startup;

/// <summary>Runs the app in a desktop window: folders, log, settings, engine, window.</summary>
public static class DesktopApp
{
    /// <returns>The process exit code: 0 when the window closed normally, 2 when no window could be opened.</returns>
    public static int Run(AppOptions options)
    {
        using var start = Start(options);
        return Run(start, openedAhead: null);
    }

    /// <summary>
    /// Everything before the window: folders, log, the picture cache, the start scene's name
    /// checked, its pictures started painting, and the engine made and its first scene built and
    /// loaded on a worker. Touches no window, so it may run on a worker while the window opens.
    /// </summary>
    public static DesktopStart Start(AppOptions options) =>
        Start(options, AppFolders.Resolve(options.DataDir, Environment.GetEnvironmentVariable));

    /// <inheritdoc cref="Start(AppOptions)"/>
    /// <param name="folders">The folders <paramref name="options"/> name, when already found.</param>
    public static DesktopStart Start(AppOptions options, AppFolders folders)
    {
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return DesktopStart.Failed(options, null, 2);
        }
        var log = new Log(folders.LogFile, verbose: options.Verbose);
        if (log.FileProblem != null)
        {
            log.Notice(log.FileProblem, isError: true);
        }
        log.Line($"{AppVersion.Text}: settings in {folders.ConfigDir}, log in {folders.StateDir}");
        // Pictures painted at an earlier launch are read rather than painted, at the window's size.
        ArtCache.KeepPicturesIn(folders.CacheDir, log);
        new DesktopOptions().PaintPicturesForThisWindow();
        // The few pictures the first scene's build waits for start painting on every core at once.
        var ahead = new MakingAhead();
        var paintingAhead = ahead.PaintForBuild(options.StartScene);
        var scenes = SceneCatalog.Create();
        if (!scenes.Contains(options.StartScene))
        {
            log.Notice($"There is no scene named \"{options.StartScene}\". Known scenes: {string.Join(", ", scenes.Names)}.", isError: true);
            return DesktopStart.Failed(options, log, 2);
        }
        // A panel open at the first scene's load makes its stage ahead as any later one does.
        ahead.Begin(log, stagesToo: !DemoHandsPropOver());
        // The window takes longer to open than anything else before the first frame; meanwhile
        // workers read the settings, make the engine, build the first scene's objects (painting
        // the few pictures that build waits for beside it) and load it.
        return DesktopStart.Started(options, folders, log, ahead, Task.Run(() => StartEngine(options, folders, log, scenes, ahead, paintingAhead)));
    }

    /// <summary>
    /// Runs a started app in its window, on the thread that opened <paramref name="openedAhead"/>
    /// (shown now), or in a window opened now when it is null. The scene's steps run on this thread.
    /// </summary>
    /// <param name="inputScript">Replaces the user's input, as <see cref="DesktopOptions.InputScript"/>; the benchmark drives scenes with it.</param>
    /// <param name="frameObserver">Told each frame's busy time, as <see cref="DesktopOptions.FrameObserver"/>.</param>
    /// <returns>
    /// The process exit code: 0 when the window closed normally, 2 when the app could not run or no
    /// window could be opened, <see cref="FatalFault.ExitCode"/> when a fault of the app itself stopped it.
    /// </returns>
    public static int Run(DesktopStart start, HiddenWindow? openedAhead, Func<long, FrameInput, FrameInput>? inputScript = null, Action<TimeSpan>? frameObserver = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (start.ExitCode is int code)
        {
            return code;
        }
        FatalFault.LogUnhandled(start.Log!, start.Folders!.LogFile);
        try
        {
            return RunWindow(start, openedAhead, inputScript, frameObserver);
        }
        catch (Exception e)
        {
            return FatalFault.Report(e, start.Log, start.Folders.LogFile, Console.Error);
        }
    }

    private static int RunWindow(DesktopStart start, HiddenWindow? openedAhead, Func<long, FrameInput, FrameInput>? inputScript, Action<TimeSpan>? frameObserver)
    {
        var options = start.Options;
        var engineStart = start.Engine!;
        using var window = new DesktopWindow(new DesktopOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = start.Folders!.StateDir,
            Mute = options.Mute,
            Icons = WindowIcons,
            AfterFirstFrame = start.Ahead!.StartPaintingLater,
            InputScript = inputScript ?? (KeyDemo.FromEnvironment() is { } keys ? keys.Next : null),
            FrameObserver = frameObserver,
        }, start.Log!);
        return window.Run(() => engineStart.GetAwaiter().GetResult(), openedAhead);
    }

    /// <summary>The app's icon in the sizes a title bar and a task switcher show.</summary>
    private static IReadOnlyList<Texture> WindowIcons() => AppIcon.Sizes.Select(AppIcon.Paint).ToArray();

    // The demo aids hand their prop over as their stage is built.
    private static bool DemoHandsPropOver() =>
        Environment.GetEnvironmentVariable(SaberGunStage.StageDemo.Variable) is { Length: > 0 }
        || Environment.GetEnvironmentVariable(GadgetStage.GadgetDemo.Variable) is { Length: > 0 };

    private static Engine StartEngine(AppOptions options, AppFolders folders, Log log, SceneRegistry scenes, MakingAhead ahead, Task paintingAhead)
    {
        var services = new EngineServices
        {
            Log = log,
            Preferences = OpenPreferences(options, folders, log),
            SdkDataDir = folders.AnalyticsDir,
            Network = new SystemNetworkProbe(),
            Ahead = ahead,
        };
        var engine = PropboxApp.CreateEngine(services, scenes);
        try
        {
            engine.BuildFirstScene(options.StartScene);
            // Its steps touch no window, so the scene starts here too: the window's thread then
            // only draws. Nothing else uses the engine until this task hands it over.
            engine.LoadSceneNow(options.StartScene);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        finally
        {
            // Whatever was painted ahead is in the shared cache; a picture that failed is painted
            // again, and fails where it is shown.
            WaitQuietly(paintingAhead);
        }
        return engine;
    }

    private static PreferenceStore OpenPreferences(AppOptions options, AppFolders folders, Log log)
    {
        var store = PreferenceStore.Open(folders.PreferencesFile, log);
        // The engine's end writes what is pending; a process ended from outside (a terminal's
        // Ctrl+C, a logout's SIGTERM) does not get there, and writes it here instead.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => store.Flush();
        if (options.NoAds)
        {
            Ads.AdKeys.HoldAllStopped(store);
            log.Line("--no-ads: no ads in this run; the stored settings are left as they are.");
        }
        return store;
    }

    private static void WaitQuietly(Task task)
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // Its failure has been raised where the scene was loaded, or there was no window to load it into.
        }
    }
}
