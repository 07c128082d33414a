using System.CommandLine;
using Propbox.Scenes;

namespace Propbox.Hosting;

/// <summary>
/// The command line, read once: the run it asks for, or, when it asks for none (help, the
/// version, a mistake), the answer it gets instead. Everything the start-up needs of it (the data
/// folder, the scene, the options) is handed on from here as <see cref="Run"/>.
/// </summary>
internal sealed class AppCommandLine
{
    private readonly ParseResult parse;

    private AppCommandLine(ParseResult parse, AppOptions? run)
    {
        this.parse = parse;
        Run = run;
    }

    /// <summary>The run the command line asks for; null when it asks a question or holds a mistake.</summary>
    public AppOptions? Run { get; }

    public static AppCommandLine Read(string[] args)
    {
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
        // The action only marks a command line that asks for a run, as against help, the version or
        // a mistake, whose own actions answer them; the run itself is the start-up's.
        root.SetAction(_ => 0);
        var parse = root.Parse(args);
        if (parse.Action != root.Action)
        {
            return new AppCommandLine(parse, null);
        }
        return new AppCommandLine(parse, new AppOptions
        {
            DataDir = parse.GetValue(dataDir),
            Frames = parse.GetValue(frames),
            ScreenshotPath = parse.GetValue(screenshot),
            Mute = parse.GetValue(mute),
            NoAds = parse.GetValue(noAds),
            Verbose = parse.GetValue(verbose),
            StartScene = parse.GetValue(scene)!,
        });
    }

    /// <summary>Answers a command line that asks no run: the help or the version on standard output, a mistake on <paramref name="errorOut"/>.</summary>
    /// <returns>The process exit code.</returns>
    public int Answer(TextWriter errorOut)
    {
        if (Run != null)
        {
            throw new InvalidOperationException("This command line asks for a run, not an answer.");
        }
        return CommandLineAnswers.Answer(parse, errorOut);
    }
}
