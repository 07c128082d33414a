using System.Diagnostics;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Paces a window's frames itself instead of leaving it to the library's end of frame, so that
/// the time a frame kept the thread busy can be told apart from the wait after it, and so that the
/// input is read after the wait, just before the frame that uses it, not before it.
/// </summary>
/// <remarks>
/// A frame: <see cref="BeginFrame"/>, the frame's work and drawing, <see cref="Present"/>,
/// <see cref="WaitForNext"/>. Deadlines follow one another at the target rate, so a frame that
/// wakes early or late does not shift the ones after it; one that falls a whole frame behind
/// starts a fresh count instead of racing to catch up.
/// </remarks>
internal sealed class FramePacer
{
    private long frameStart = -1;
    private long deadline;

    /// <summary>How long the last frame took from its start to its picture handed to the screen.</summary>
    public TimeSpan Busy { get; private set; }

    /// <summary>Marks a frame's start; returns the real time since the previous frame's start (0 for the first).</summary>
    public float BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        float seconds = frameStart < 0 ? 0f : (float)((now - frameStart) / (double)Stopwatch.Frequency);
        if (frameStart < 0)
        {
            deadline = now;
        }
        frameStart = now;
        return seconds;
    }

    /// <summary>Sends what was drawn and shows it.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Busy = Stopwatch.GetElapsedTime(frameStart);
    }

    /// <summary>Sends what was drawn and shows <paramref name="box"/> of it, by copy: the back buffer keeps the frame whole for the next.</summary>
    public void Present(SubBufferCopy copy, PixelBox box)
    {
        Rlgl.DrawRenderBatchActive();
        copy.Show(box);
        Busy = Stopwatch.GetElapsedTime(frameStart);
    }

    /// <summary>Notes the frame as done without showing anything new: the screen keeps the last picture.</summary>
    public void Skip() => Busy = Stopwatch.GetElapsedTime(frameStart);

    /// <summary>Waits for the next frame's deadline at <paramref name="rate"/> frames a second, then reads the window's input.</summary>
    public void WaitForNext(int rate)
    {
        long period = Stopwatch.Frequency / Math.Max(1, rate);
        deadline += period;
        long now = Stopwatch.GetTimestamp();
        if (now - deadline > period)
        {
            deadline = now;
        }
        long remaining = deadline - now;
        int milliseconds = (int)(remaining * 1000 / Stopwatch.Frequency);
        if (milliseconds > 0)
        {
            Thread.Sleep(milliseconds);
        }
        Raylib.PollInputEvents();
    }
}
