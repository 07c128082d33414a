using Propbox.Ads;
using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// Answers a press on a locked card when no reward follows: a short line in place of the card's
/// "Unlock with a video" when no video came up, or when the one that came up closed without its
/// reward. A video takes the whole screen and with it the app's focus, which is how this knows one
/// came up; its reward arrives before the focus comes back and hides the whole lock, this with it,
/// so a note never follows a success. When the ads are off for the run no video can come, and the
/// note says so at once rather than asking for another try.
/// </summary>
public sealed class UnlockVideoNote : Component
{
    public const string Offer = "Unlock with a video";
    public const string NoVideo = "No video yet, try again";
    public const string ClosedEarly = "Closed early, still locked";
    public const string VideosOffForRun = "Videos are off for this run";
    public const string VideosOff = "Videos are off";

    /// <summary>How long a video may take to come up after the press, in real seconds.</summary>
    public const float ShowWait = 0.5f;

    /// <summary>How long a note stays, in real seconds.</summary>
    public const float NoteTime = 3f;

    /// <summary>A note is white, so that it reads as news beside the gold offer it replaces.</summary>
    public static readonly Color NoteColor = new(1f, 1f, 1f);

    /// <summary>The card's line that the note takes over.</summary>
    public UiText? label;

    private Color offerColor;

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

    /// <summary>The card's video was asked for; watch what comes of it, unless <paramref name="stop"/> keeps every video away.</summary>
    public void Offered(NetworkStop stop)
    {
        if (state == State.Watching)
        {
            return;
        }
        // A press during a note starts afresh: the offer is back until the next answer.
        ShowOffer();
        if (stop != NetworkStop.None)
        {
            Note(stop == NetworkStop.HeldForRun ? VideosOffForRun : VideosOff);
            return;
        }
        state = State.WaitingForVideo;
        left = ShowWait;
    }

    protected override void OnDisabled()
    {
        ShowOffer();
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
        ShowOffer();
    }

    private void Note(string text)
    {
        if (label != null)
        {
            offerColor = state == State.Noting ? offerColor : label.Color;
            label.Text = text;
            label.Color = NoteColor;
        }
        state = State.Noting;
        left = NoteTime;
    }

    private void ShowOffer()
    {
        if (label != null && state == State.Noting)
        {
            label.Text = Offer;
            label.Color = offerColor;
        }
        state = State.Idle;
    }
}
