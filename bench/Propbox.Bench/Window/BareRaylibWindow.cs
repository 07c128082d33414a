using System.Diagnostics;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The least a window can do: open, draw a frame at 60 frames a second, present it, close. The
/// benchmark runs the app beside this, so that what the app adds shows apart from what the window
/// system costs.
/// </summary>
public static class BareWindowLoop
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
        HeldDisplay held = default;
        problem ??= WindowSystemProbe.Problem(out held);
        if (problem != null)
        {
            throw new InvalidOperationException(problem);
        }
        var size = new DesktopOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size.WindowWidth, size.WindowHeight, "Propbox bare loop");
        held.Dispose();
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The bare window could not be opened: the graphics system refused it.");
        }
        try
        {
            TimeSpan first = default;
            var pacer = new FramePacer();
            for (int i = 0; i < frames; i++)
            {
                pacer.BeginFrame();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 14, 255));
                Raylib.DrawRectangle(90, 380, 360, 200, new Raylib_cs.Color(40, 120, 220, 255));
                Raylib.DrawText("first frame", 130, 460, 40, new Raylib_cs.Color(255, 255, 255, 255));
                pacer.Present();
                if (i == 0)
                {
                    using var process = Process.GetCurrentProcess();
                    first = DateTime.Now - process.StartTime;
                    firstFrame?.Invoke(first);
                }
                frameObserver?.Invoke(pacer.Busy);
                pacer.WaitForNext(60);
            }
            return first;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
