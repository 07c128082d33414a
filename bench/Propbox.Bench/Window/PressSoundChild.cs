using System.Globalization;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Desktop;
using Propbox.SaberGunStage;
using Propbox.Scenes;
using Propbox.Startup;

namespace Propbox.Bench.Window;

/// <summary>
/// The child process of the press-to-sound run: the app on the saber stage with its sound on,
/// taking the window's real input. Its first frames press Space once to dismiss the stage's
/// tutorial; then it prints where the saber button is in the window, for the parent to press.
/// The saber's power is kept up, so that any number of presses finds it ready to light.
/// </summary>
internal static class PressSoundChild
{
    public const string Argument = "--press-sound-run";
    public const string ButtonLinePrefix = "Saber button at ";

    /// <summary>Starts the line that gives the stopwatch time, in seconds, at which a frame first saw a press.</summary>
    public const string SeenLinePrefix = "Press seen at ";

    private const long TellButtonAtFrame = 60;
    private const int MaxFrames = 60 * 180;

    public static int Run(string dataDir)
    {
        Statics.isLightSaber = true;
        Statics.selectedLightSaberIndex = 0;
        Statics.sliderValue = 1f;
        var window = new DesktopOptions();
        using var start = DesktopApp.Start(new AppOptions { DataDir = dataDir, StartScene = SceneNames.Game, Frames = MaxFrames });
        bool wasDown = false;
        return DesktopApp.Run(start, null, (frame, input) =>
        {
            var engine = start.Engine!.Result;
            bool down = input.KeysDown.Contains(Key.Space) || input.PointerDown || input.PointerChanges is { Count: > 0 };
            if (frame >= 4 && down && !wasDown)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{SeenLinePrefix}{System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency:0.000000}"));
            }
            wasDown = down;
            if (frame < 4)
            {
                var keys = input.KeysDown;
                keys.Set(Key.Space, true);
                input.KeysDown = keys;
            }
            else if (frame == TellButtonAtFrame)
            {
                TellButton(engine, window.WindowWidth, window.WindowHeight);
            }
            // Every hold drains the saber's power; a run of many presses would meet the refill
            // panel instead of the saber, so the bar is filled again whenever the saber is out.
            if (GameManager.Live is { lightSaberSelector.isLightSaberOn: false } stage && stage.lightSaberSelector.fillImage.FillAmount < 0.5f)
            {
                stage.PowerRefill();
            }
            return input;
        });
    }

    private static void TellButton(Engine engine, int windowWidth, int windowHeight)
    {
        if (engine.ActiveScene?.FindComponent<StageKeyboard>() is not { } keyboard
            || keyboard.saberButton.Owner.GetComponent<UiRect>() is not { } rect)
        {
            Console.WriteLine("No saber button on the stage.");
            return;
        }
        // The canvas is letterboxed into the window: scaled to fit, centred; its y runs up, the window's down.
        float scale = Math.Min(windowWidth / (float)engine.Screen.Width, windowHeight / (float)engine.Screen.Height);
        float left = (windowWidth - engine.Screen.Width * scale) / 2f;
        float top = (windowHeight - engine.Screen.Height * scale) / 2f;
        var centre = rect.ScreenCenter;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ButtonLinePrefix}{(int)(left + centre.X * scale)} {(int)(top + (engine.Screen.Height - centre.Y) * scale)}"));
    }
}
