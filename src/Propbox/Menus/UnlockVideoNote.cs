using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// Answers a press on a locked card when no reward follows: a short line in place of the card's
/// "Unlock with a video" when no video came up, or when the one that came up closed without its
/// reward. A video takes the whole screen and with it the app's focus, which is how this knows one
/// came up; its reward arrives before the focus comes back and hides the whole lock, this with it,
/// so a note never follows a success.
/// </summary>
public sealed class UnlockVideoNote : Component
{
    public const string Offer = "Unlock with a video";
    public const string NoVideo = "No video yet, try again";
    public const string ClosedEarly = "Closed early, still locked";

    /// <summary>How long a video may take to come up after the press, in real seconds.</summary>
    public const float ShowWait = 0.5f;

    /// <summary>How long a note stays, in real seconds.</summary>
    public const float NoteTime = 3f;

    /// <summary>The card's line that the note takes over.</summary>
    public UiText? label;

    private State state;
    private float left;

    private enum State
    {
        Idle,
        WaitingForVideo,
        Watching,
        Noting,
    }

    /// <summary>Whether a note is showing now.</summary>
    public bool IsNoting => state == State.Noting;

    /// <summary>The card's video was asked for; watch what comes of it.</summary>
    public void Offered()
    {
        if (state != State.Watching)
        {
            state = State.WaitingForVideo;
            left = ShowWait;
        }
    }

    protected override void OnDisabled()
    {
        state = State.Idle;
        if (label != null)
        {
            label.Text = Offer;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && state == State.WaitingForVideo)
        {
            state = State.Watching;
        }
        else if (hasFocus && state == State.Watching)
        {
            Note(ClosedEarly);
        }
    }

    protected override void OnFrame()
    {
        if (state is not (State.WaitingForVideo or State.Noting))
        {
            return;
        }
        left -= Clock.UnscaledDeltaTime;
        if (left > 0)
        {
            return;
        }
        if (state == State.WaitingForVideo)
        {
            Note(NoVideo);
            return;
        }
        state = State.Idle;
        if (label != null)
        {
            label.Text = Offer;
        }
    }

    private void Note(string text)
    {
        state = State.Noting;
        left = NoteTime;
        if (label != null)
        {
            label.Text = text;
        }
    }
}
