using Propbox.Art;
using Propbox.Startup;
using System.CommandLine;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;

namespace Propbox;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The sound library's hints and log hook are read when it starts, and are set only before
        // any thread could start it.
        SoundDevice.PrepareBeforeThreads();
        StandardStreams.KeepOpen();
        var early = ArgumentsAhead.Read(args);
        string cacheDir = AppFolders.Resolve(early.DataDir, Environment.GetEnvironmentVariable).CacheDir;
        JitProfile.Start(cacheDir);
        // Unless another scene is asked for, the few pictures that the start menu's build waits for
        // start painting on a worker before the options are even read.
        bool startMenu = !early.NamesAScene;
        var ahead = new MakingAhead();
        if (startMenu)
        {
            _ = Task.Run(() =>
            {
                // Painted for the window's size, or read from an earlier launch's cache.
                ArtCache.KeepPicturesIn(cacheDir, log: null);
                new DesktopOptions().PaintPicturesForThisWindow();
                return ahead.PaintForBuild(SceneNames.StartMenu);
            });
        }
        // Reading the command line runs tens of milliseconds of first-time code, and the window
        // takes longer still to open. So a worker reads the command line and starts the app (log,
        // settings, engine, first scene) while this thread opens the window, hidden: it shows only
        // once the app is sure to run, so that a run that ends in help or a mistake shows none.
        var reading = Task.Run(() => Read(args, ahead));
        // A window is likely wanted when there is a display and the command line does not only ask a question.
        using var openedAhead = !early.OnlyAsks && DisplayCheck.Problem() == null ? HiddenWindow.Open() : null;
        var (parse, start) = reading.GetAwaiter().GetResult();
        if (start == null)
        {
            return CommandLineAnswers.Answer(parse, Console.Error);
        }
        using (start)
        {
            return DesktopApp.Run(start, openedAhead);
        }
    }

    /// <summary>The command line as read; when it asks for a run, that run started.</summary>
    private static (ParseResult Parse, DesktopStart? Start) Read(string[] args, MakingAhead ahead)
    {
        StandardStreams.QuietConsole();
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep settings, the log and analytics files in this one folder.", HelpName = "folder" };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames.", CustomParser = FrameCount.Parse, HelpName = "count" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG picture at this path before quitting.", HelpName = "path" };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no ads in this run (the stored settings stay as they are)." };
        var scene = new Option<string>("--scene") { Description = SceneChoice.Description, DefaultValueFactory = _ => SceneNames.StartMenu, CustomParser = SceneChoice.Parse, HelpName = "name" };
        var verbose = new Option<bool>("--verbose") { Description = "Show the log in the terminal as it is written (it is always kept in the log file)." };
        var root = new RootCommand("Propbox: pick a prop (lightsaber, laser gun, lighter, taser, hair trimmer) and play with it.")
        {
            dataDir, frames, screenshot, mute, noAds, scene, verbose,
        };
        CommandLineAnswers.AnswerVersion(root);
        AppOptions Options(ParseResult parse) => new()
        {
            DataDir = parse.GetValue(dataDir),
            Frames = parse.GetValue(frames),
            ScreenshotPath = parse.GetValue(screenshot),
            Mute = parse.GetValue(mute),
            NoAds = parse.GetValue(noAds),
            Verbose = parse.GetValue(verbose),
            StartScene = parse.GetValue(scene)!,
        };
        // The run is started here and the window's thread runs it; the action only marks a command
        // line that asks for a run, as against help, the version or a mistake, which the parse answers.
        root.SetAction(_ => 0);
        var parse = root.Parse(args);
        bool runs = parse.Action == root.Action;
        return (parse, runs ? DesktopApp.Start(Options(parse), ahead) : null);
    }
}
