using System.Diagnostics;
using Propbox.Platform.Desktop;
using Raylib_cs;

namespace Propbox.Bench.Window;

/// <summary>
/// The least a Raylib-cs window can do: open, draw a frame at 60 frames a second, present it,
/// close. The benchmark runs the app beside it (and beside the bare SDL3 window), so that what
/// the app adds shows apart from what a window costs; it is the window library the app drew with
/// before SDL3, kept here as the yardstick the earlier figures were taken against.
/// </summary>
internal static class BareRaylibWindow
{
    /// <summary>Time from the start of the process to the first presented frame of a bare 540 × 960 window.</summary>
    /// <exception cref="InvalidOperationException">There is no display, or the window could not be opened.</exception>
    public static TimeSpan RunFirstFrame() => Run(1, null, null);

    /// <summary>
    /// Runs a bare window of the app's default size for <paramref name="frames"/> frames at 60 a
    /// second, telling <paramref name="frameObserver"/> each frame's busy time as the app's window
    /// does, and <paramref name="firstFrame"/> the time from the start of the process to the first
    /// presented frame as soon as it is presented; returns that time.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no display, or the window could not be opened.</exception>
    public static TimeSpan Run(int frames, Action<TimeSpan>? frameObserver, Action<TimeSpan>? firstFrame)
    {
        string? problem = DisplayCheck.Problem();
        if (problem != null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // Raylib-cs's GLFW draws through X11 only, and crashes the process without a display.
            throw new InvalidOperationException(problem ?? "The bare Raylib-cs window needs an X11 display (DISPLAY).");
        }
        var size = new DesktopOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size.WindowWidth, size.WindowHeight, "Propbox bare loop");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The bare window could not be opened: the graphics system refused it.");
        }
        try
        {
            TimeSpan first = default;
            long period = Stopwatch.Frequency / 60;
            long deadline = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(12, 12, 14, 255));
                Raylib.DrawRectangle(90, 380, 360, 200, new Color(40, 120, 220, 255));
                Raylib.DrawText("first frame", 130, 460, 40, new Color(255, 255, 255, 255));
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                if (i == 0)
                {
                    using var process = Process.GetCurrentProcess();
                    first = DateTime.Now - process.StartTime;
                    firstFrame?.Invoke(first);
                }
                frameObserver?.Invoke(Stopwatch.GetElapsedTime(start));
                deadline += period;
                long now = Stopwatch.GetTimestamp();
                if (now - deadline > period)
                {
                    deadline = now;
                }
                int ms = (int)((deadline - now) * 1000 / Stopwatch.Frequency);
                if (ms > 0)
                {
                    Thread.Sleep(ms);
                }
                Raylib.PollInputEvents();
            }
            return first;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
