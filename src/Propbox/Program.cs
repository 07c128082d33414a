using System.CommandLine;
using Propbox.Hosting;
using Propbox.Scenes;

namespace Propbox;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Unless another scene is asked for, the few pictures that the start menu's build waits for
        // start painting on a worker before the options are even read.
        if (!Array.Exists(args, a => a.StartsWith("--scene", StringComparison.Ordinal)))
        {
            _ = Task.Run(() => PicturesAhead.Start(Scenes.SceneNames.StartMenu));
        }
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep settings, the log and analytics files in this one folder." };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG picture at this path before quitting." };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var scene = new Option<string>("--scene") { Description = "Open on this scene instead of the start menu.", DefaultValueFactory = _ => Scenes.SceneNames.StartMenu };
        var root = new RootCommand("Propbox: pick a prop (lightsaber, laser gun, lighter, taser, hair trimmer) and play with it.")
        {
            dataDir, frames, screenshot, mute, scene,
        };
        frames.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is < 1)
            {
                result.AddError("--frames must be 1 or more.");
            }
        });
        root.SetAction(parse => DesktopApp.Run(new AppOptions
        {
            DataDir = parse.GetValue(dataDir),
            Frames = parse.GetValue(frames),
            ScreenshotPath = parse.GetValue(screenshot),
            Mute = parse.GetValue(mute),
            StartScene = parse.GetValue(scene)!,
        }));
        return root.Parse(args).Invoke();
    }
}
