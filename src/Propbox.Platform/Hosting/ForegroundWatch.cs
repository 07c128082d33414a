namespace Propbox.Platform;

/// <summary>
/// Tells a return to the foreground from a glance at another window. On a phone the app comes back
/// to the foreground when the user returns to it from elsewhere; on a desktop that is the window
/// coming back from being minimised or hidden, or its focus coming back after at least
/// <see cref="LongAbsenceSeconds"/> of real time away. A shorter absence of the focus (a look at
/// another window, a click on the desktop) is no return: the user never left.
/// </summary>
/// <remarks>
/// Time here is real time, summed from each frame's real seconds as the backend hands them over,
/// without the cap the game clock puts on a long frame: a backend that holds its frames while the
/// window is minimised hands the whole absence to the first frame after it, and it counts.
/// A full-screen ad over the app takes no focus from the window and is no absence of it.
/// </remarks>
public sealed class ForegroundWatch
{
    /// <summary>How long the window's focus must have been away for its return to count.</summary>
    public const float LongAbsenceSeconds = 30f;

    private double realTime;
    private double awaySince;
    private bool away;
    private bool hiddenWhileAway;

    /// <summary>Real seconds since the engine started, long frames counted in full.</summary>
    public double RealTime => realTime;

    /// <summary>The window is away now: minimised, hidden, or without the focus.</summary>
    public bool IsAway => away;

    /// <summary>
    /// The window came back from an absence that counts, and the app's focus handlers have not yet
    /// heard it; the engine hands it to them with the app's next regain of focus.
    /// </summary>
    public bool ReturnPending { get; private set; }

    /// <summary>Reads the frame's window state; <paramref name="realSeconds"/> is the real time since the last frame.</summary>
    internal void Update(InputState input, float realSeconds)
    {
        if (realSeconds > 0f && float.IsFinite(realSeconds))
        {
            realTime += realSeconds;
        }
        bool nowAway = !input.HasFocus || !input.WindowShown;
        if (nowAway)
        {
            if (!away)
            {
                away = true;
                awaySince = realTime;
                hiddenWhileAway = false;
            }
            hiddenWhileAway |= !input.WindowShown;
            return;
        }
        if (away)
        {
            away = false;
            if (hiddenWhileAway || realTime - awaySince >= LongAbsenceSeconds)
            {
                ReturnPending = true;
            }
        }
    }

    /// <summary>Whether a return is pending, and no longer pending from now on.</summary>
    internal bool TakeReturn()
    {
        bool pending = ReturnPending;
        ReturnPending = false;
        return pending;
    }
}
