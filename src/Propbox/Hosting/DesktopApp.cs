using Propbox.Platform;
using Propbox.Platform.Desktop;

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
        }, log);
        engine.LoadSceneNow(options.StartScene);
        return window.Run(engine);
    }
}
