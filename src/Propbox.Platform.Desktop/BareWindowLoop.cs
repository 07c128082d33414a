using System.Diagnostics;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The least a window can do: open, draw one frame, present it, close. The benchmark compares the
/// app's start-up with this, so that what the app adds shows apart from what the window system costs.
/// </summary>
public static class BareWindowLoop
{
    /// <summary>Time from the start of the process to the first presented frame of a bare 540 × 960 window.</summary>
    /// <exception cref="InvalidOperationException">There is no display, or the window could not be opened.</exception>
    public static TimeSpan RunFirstFrame()
    {
        string? problem = DisplayCheck.Problem();
        HeldDisplay held = default;
        problem ??= WindowSystemProbe.Problem(out held);
        if (problem != null)
        {
            throw new InvalidOperationException(problem);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Propbox bare loop");
        held.Dispose();
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The bare window could not be opened: the graphics system refused it.");
        }
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(12, 12, 14, 255));
            Raylib.DrawRectangle(90, 380, 360, 200, new Raylib_cs.Color(40, 120, 220, 255));
            Raylib.DrawText("first frame", 130, 460, 40, new Raylib_cs.Color(255, 255, 255, 255));
            Raylib.EndDrawing();
            using var process = Process.GetCurrentProcess();
            return DateTime.Now - process.StartTime;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
