using System.Diagnostics;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Paces a window's frames: each starts at its deadline, one period after the last one's, or as
/// soon as a press, a release or a key comes, whichever is first. Between frames it waits in SDL's
/// event queue, so that nothing spins and an input wakes it at once.
/// </summary>
/// <remarks>
/// A frame: <see cref="BeginFrame"/>, the frame's work and drawing, <see cref="Presented"/> or
/// <see cref="Skip"/>, <see cref="WaitForNext"/>. Deadlines follow one another at the target rate,
/// so a frame that wakes early or late does not shift the ones after it; one that falls a whole
/// frame behind starts a fresh count instead of racing to catch up. A frame woken by an input
/// starts the count afresh from itself: a press is heard and seen within the frame's own work,
/// instead of after whatever was left of the wait. Events that can wait (the pointer moving) are
/// taken in as they come and wait for the frame that was due anyway. A gamepad's buttons do not
/// wake the wait: the pads are looked at as the next frame begins (<see cref="EventInput.UpdatesGamepads"/>).
/// </remarks>
internal sealed class FramePacer
{
    /// <summary>Left of a wait, too little to wait for events in.</summary>
    private static readonly long Tolerance = Stopwatch.Frequency / 2000;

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

    /// <summary>Notes the frame's picture as handed to the screen.</summary>
    public void Presented() => Busy = Stopwatch.GetElapsedTime(frameStart);

    /// <summary>Notes the frame as done without showing anything new: the screen keeps the last picture.</summary>
    public void Skip() => Busy = Stopwatch.GetElapsedTime(frameStart);

    /// <summary>
    /// Waits for the next frame's deadline at <paramref name="rate"/> frames a second, taking in the
    /// events that come meanwhile through <paramref name="input"/>; returns early when one of them
    /// cannot wait.
    /// </summary>
    public unsafe void WaitForNext(int rate, EventInput input)
    {
        long period = Stopwatch.Frequency / Math.Max(1, rate);
        deadline += period;
        long now = Stopwatch.GetTimestamp();
        if (now - deadline > period)
        {
            deadline = now;
        }
        while (true)
        {
            if (input.Read())
            {
                deadline = Stopwatch.GetTimestamp();
                return;
            }
            long remaining = deadline - Stopwatch.GetTimestamp();
            if (remaining <= Tolerance)
            {
                return;
            }
            int milliseconds = (int)Math.Max(1, remaining * 1000 / Stopwatch.Frequency);
            // Null leaves the event in the queue, for the read above.
            SDL_WaitEventTimeout(null, milliseconds);
        }
    }
}
