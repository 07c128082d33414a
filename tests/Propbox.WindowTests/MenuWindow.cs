using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.Scenes;

namespace Propbox.WindowTests;

/// <summary>
/// The start every walk through the app in a real window shares: the process's statics put back,
/// a quiet log, the app's engine with a fixed seed, and a muted window that opens on the start menu
/// and feeds the engine the walk's input in place of the user's.
/// </summary>
internal sealed class MenuWindow : IDisposable
{
    /// <param name="settingsFolder">Where the settings are kept across launches; none keeps them in memory.</param>
    public MenuWindow(string? settingsFolder = null)
    {
        ProcessState.ResetAll();
        Log = new Log(toConsole: false);
        Engine = PropboxApp.CreateEngine(new EngineServices
        {
            Log = Log,
            Preferences = settingsFolder == null ? PreferenceStore.InMemory() : PreferenceStore.Open(settingsFolder, Log),
            Random = new RandomSource(1234),
        });
    }

    public Log Log { get; }

    public Engine Engine { get; }

    /// <summary>Loads the start menu and runs the window for <paramref name="frames"/> frames of <paramref name="script"/>'s input.</summary>
    /// <param name="adjust">Changes the window's options further (a screenshot at the end, say).</param>
    public void Run(Func<long, FrameInput, FrameInput> script, int frames, Func<DesktopOptions, DesktopOptions>? adjust = null)
    {
        Engine.LoadSceneNow(SceneNames.StartMenu);
        var options = new DesktopOptions { MaxFrames = frames, Mute = true, InputScript = script };
        using var window = new DesktopWindow(adjust == null ? options : adjust(options), Log);
        Assert.True(window.Run(Engine) == 0, string.Join(" | ", Log.Recent()));
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.Dispose();
    }
}
