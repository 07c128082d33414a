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
/// <para>
/// Where the window's input hook is in, the wait ends early when a button or key goes down or up:
/// the frame that answers it starts at once, and the count starts afresh from it. A press is
/// heard and seen within the frame's own work, instead of after whatever was left of the wait
/// (half a frame on average, a whole one at worst). It costs no extra frames but one, early,
/// per press or release.
/// </para>
/// </remarks>
internal sealed class FramePacer
{
    /// <summary>Left of a wait, too little to wait for events in.</summary>
    private static readonly long Tolerance = Stopwatch.Frequency / 2000;

    private readonly bool wakeOnInput;
    private long frameStart = -1;
    private long deadline;

    /// <param name="wakeOnInput">End a wait when a button or key event comes; needs <see cref="WindowInputHook.IsInstalled"/>.</param>
    public FramePacer(bool wakeOnInput = false)
    {
        this.wakeOnInput = wakeOnInput;
    }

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

    /// <summary>Waits for the next frame's deadline at <paramref name="rate"/> frames a second, reading the window's input; returns early when a press or release comes.</summary>
    public void WaitForNext(int rate)
    {
        long period = Stopwatch.Frequency / Math.Max(1, rate);
        deadline += period;
        long now = Stopwatch.GetTimestamp();
        if (now - deadline > period)
        {
            deadline = now;
        }
        if (wakeOnInput)
        {
            WaitOrWake();
            return;
        }
        long remaining = deadline - now;
        int milliseconds = (int)(remaining * 1000 / Stopwatch.Frequency);
        if (milliseconds > 0)
        {
            Thread.Sleep(milliseconds);
        }
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// The library's poll comes first: it marks where "pressed since the last frame" starts, and
    /// takes in what came during the frame's work. Events that come after it reach the library's
    /// state through the same callbacks while the wait handles them.
    /// </summary>
    private void WaitOrWake()
    {
        Raylib.PollInputEvents();
        while (true)
        {
            long now = Stopwatch.GetTimestamp();
            if (WindowInputHook.TakeInputCame())
            {
                deadline = now;
                return;
            }
            long remaining = deadline - now;
            if (remaining <= Tolerance)
            {
                return;
            }
            WindowInputHook.WaitForEvents(remaining / (double)Stopwatch.Frequency);
        }
    }
}
