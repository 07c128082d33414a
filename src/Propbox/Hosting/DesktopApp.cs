using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;

namespace Propbox.Hosting;

/// <summary>Runs the app in a desktop window: folders, log, settings, engine, window.</summary>
public static class DesktopApp
{
    /// <returns>The process exit code: 0 when the window closed normally, 2 when no window could be opened.</returns>
    public static int Run(AppOptions options)
    {
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return 2;
        }
        // Painting takes longer than anything else before the first frame; it starts first, on
        // every core, and runs while the log, the settings and the window come up.
        var paintingAhead = PicturesAhead.Start(options.StartScene);
        var folders = AppFolders.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        using var log = new Log(folders.LogFile);
        if (log.FileProblem != null)
        {
            log.Error(log.FileProblem);
        }
        log.Line($"Propbox {typeof(DesktopApp).Assembly.GetName().Version?.ToString(3)}: settings in {folders.ConfigDir}, log in {folders.StateDir}");
        var services = new EngineServices
        {
            Log = log,
            Preferences = PreferenceStore.Open(folders.PreferencesFile, log),
            SdkDataDir = folders.AnalyticsDir,
            Network = new SystemNetworkProbe(),
        };
        using var engine = PropboxApp.CreateEngine(services);
        if (!engine.Scenes.Contains(options.StartScene))
        {
            log.Error($"There is no scene named \"{options.StartScene}\". Known scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return 2;
        }
        using var window = new DesktopWindow(new DesktopOptions
        {
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = folders.StateDir,
            Mute = options.Mute,
            AfterFirstFrame = PicturesLater.StartPainting,
        }, log);
        // The first scene's objects and pictures are made on a worker while the window opens on this
        // thread; the scene's steps run here once the window is up.
        var building = Task.Run(() => engine.BuildFirstScene(options.StartScene));
        try
        {
            return window.Run(engine, () =>
            {
                building.GetAwaiter().GetResult();
                engine.LoadSceneNow(options.StartScene);
            });
        }
        finally
        {
            // A window that never opened leaves the build running; the engine must outlive it.
            WaitQuietly(building);
            WaitQuietly(paintingAhead);
        }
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
