using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// Answers a press on a locked card when no reward follows: a short line in place of the card's
/// "Unlock with a video" while no video came up, or while the one that came up closed without its
/// reward. A reward hides the whole lock, this with it, so a note never follows a success.
/// </summary>
public sealed class UnlockVideoNote : Component
{
    public const string Offer = "Unlock with a video";
    public const string NoVideo = "No video yet, try again";
    public const string ClosedEarly = "Closed early, still locked";

    /// <summary>How long a video may take to come up after the press, in real seconds.</summary>
    public const float ShowWait = 0.5f;

    /// <summary>How long after a video closes its reward may still come, in real seconds.</summary>
    public const float RewardWait = 0.3f;

    /// <summary>How long a note stays, in real seconds.</summary>
    public const float NoteTime = 3f;

    /// <summary>The card's line that the note takes over.</summary>
    public UiText? label;

    /// <summary>Whether a full-screen ad is up; the ad layer sets it.</summary>
    public static Func<bool> IsVideoShowing { get; set; } = () => false;

    private State state;
    private float left;

    private enum State
    {
        Idle,
        WaitingForVideo,
        Watching,
        AfterVideo,
        Noting,
    }

    /// <summary>The card's video was asked for; watch what comes of it.</summary>
    public void Offered()
    {
        if (IsVideoShowing())
        {
            state = State.Watching;
            return;
        }
        state = State.WaitingForVideo;
        left = ShowWait;
    }

    protected override void OnDisabled()
    {
        state = State.Idle;
        if (label != null)
        {
            label.Text = Offer;
        }
    }

    protected override void OnFrame()
    {
        switch (state)
        {
            case State.WaitingForVideo:
                if (IsVideoShowing())
                {
                    state = State.Watching;
                }
                else if ((left -= Clock.UnscaledDeltaTime) <= 0)
                {
                    Note(NoVideo);
                }
                break;
            case State.Watching:
                if (!IsVideoShowing())
                {
                    state = State.AfterVideo;
                    left = RewardWait;
                }
                break;
            case State.AfterVideo:
                if ((left -= Clock.UnscaledDeltaTime) <= 0)
                {
                    Note(ClosedEarly);
                }
                break;
            case State.Noting:
                if ((left -= Clock.UnscaledDeltaTime) <= 0)
                {
                    state = State.Idle;
                    if (label != null)
                    {
                        label.Text = Offer;
                    }
                }
                break;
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
