using Propbox.Startup;
using System.Globalization;
using Propbox.Hosting;
using Propbox.Platform.Desktop;

namespace Propbox.Bench.Window;

/// <summary>
/// The child process of one window run: the app on one scene (started as the app starts, with its
/// settings in a folder of its own and no sound), or the bare window. It runs a fixed number of
/// frames and prints the busy time of the frames in the measured span, for the parent to read.
/// </summary>
internal static class WindowChild
{
    public const string Argument = "--window-run";
    public const string Bare = "bare";
    public const string BareSdl = "bare-sdl3";

    /// <summary>Frames from the first: the span the parent samples the process over, 6 to 13 s at 60 a second.</summary>
    public const int FirstMeasuredFrame = 6 * 60;
    public const int LastMeasuredFrame = 13 * 60;
    public const int Frames = LastMeasuredFrame + 60;

    public static int Run(string name, string dataDir)
    {
        var busy = new double[Frames + 1];
        int count = 0;
        void Observe(TimeSpan frame)
        {
            if (count < busy.Length)
            {
                busy[count++] = frame.TotalMilliseconds;
            }
        }

        if (name == BareSdl)
        {
            BareSdlWindow.Run(Frames, Observe, first =>
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame presented after {first.TotalMilliseconds:0} ms")));
        }
        else if (name == Bare)
        {
            BareRaylibWindow.Run(Frames, Observe, first =>
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame presented after {first.TotalMilliseconds:0} ms")));
        }
        else
        {
            var scene = Array.Find(WindowScene.All, s => s.Name == name) ?? throw new ArgumentException($"No window scene named {name}.");
            scene.HandOver();
            using var start = DesktopApp.Start(new AppOptions { DataDir = dataDir, Mute = true, StartScene = scene.StartScene, Frames = Frames, Verbose = true });
            int code = DesktopApp.Run(start, null, (frame, input) => scene.Input(start.Engine!.Result, frame, input), Observe);
            if (code != 0)
            {
                return code;
            }
        }
        var measured = busy.AsSpan(FirstMeasuredFrame, Math.Max(0, Math.Min(count, LastMeasuredFrame) - FirstMeasuredFrame)).ToArray();
        Array.Sort(measured);
        if (measured.Length > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Busy median {measured[measured.Length / 2]:0.000} ms, p99 {measured[(int)(measured.Length * 0.99)]:0.000} ms over {measured.Length} frames"));
        }
        return 0;
    }
}
