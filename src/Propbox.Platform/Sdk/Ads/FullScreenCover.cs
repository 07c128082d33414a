namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// A full-screen test ad while it has the screen: what it says, its countdown (rewarded videos) on
/// real time, and its close control, which the cross at the top right and Esc work once it is
/// offered. The owner's handlers run when it opens, grants the reward and closes.
/// </summary>
internal sealed class FullScreenCover
{
    private readonly string[] countdownLines;
    private readonly float countdownSeconds;
    private float elapsed;
    private bool rewardGranted;
    private bool closePressed;

    public FullScreenCover(AdNetwork network, AdFormat format, string kindLine, float countdownSeconds = 0f)
    {
        Network = network;
        Format = format;
        Title = "Test ad of " + network.Spoken();
        KindLine = kindLine;
        KindLineInTwo = InTwo(kindLine);
        this.countdownSeconds = Math.Max(0f, countdownSeconds);
        int steps = (int)MathF.Ceiling(this.countdownSeconds);
        countdownLines = new string[steps + 1];
        for (int i = 1; i <= steps; i++)
        {
            countdownLines[i] = $"Reward in {i} s";
        }
        countdownLines[0] = countdownSeconds > 0 ? "Reward granted. " + CloseHint : CloseHint;
    }

    public const string CloseHint = "Close with the cross or Esc";

    public AdNetwork Network { get; }
    public AdFormat Format { get; }
    public string Title { get; }
    public string KindLine { get; }

    /// <summary>The kind line broken at the space nearest its middle, for a window too narrow for it on one line.</summary>
    public string KindLineInTwo { get; }

    /// <summary>Runs when the ad takes the screen (before the app hears that it lost focus).</summary>
    public Action? Opened { get; init; }

    /// <summary>Runs once the countdown is over; delivered to the app when it runs again.</summary>
    public Action? RewardEarned { get; init; }

    /// <summary>Runs when the ad has left the screen; delivered to the app when it runs again.</summary>
    public Action? Closed { get; init; }

    /// <summary>Whether the close control is offered: at once, or once a rewarded video's countdown is over.</summary>
    public bool CanClose => elapsed >= countdownSeconds;

    /// <summary>The line under the title: the countdown, or how to close.</summary>
    public string StatusLine => countdownLines[Math.Clamp((int)MathF.Ceiling(countdownSeconds - elapsed), 0, countdownLines.Length - 1)];

    /// <summary>The cross's square in screen pixels.</summary>
    public static RectF CloseRect(int screenWidth, int screenHeight)
    {
        float size = 48f * AdSize.DensityFor(screenWidth);
        float margin = size * 0.35f;
        return new RectF(screenWidth - margin - size, screenHeight - margin - size, size, size);
    }

    /// <summary>Moves the countdown on and reads the close control; true once the ad closes.</summary>
    public bool Step(InputState input, float realSeconds, RectF closeRect, Action<Action?> deliverLater)
    {
        elapsed += realSeconds;
        if (!rewardGranted && countdownSeconds > 0 && elapsed >= countdownSeconds)
        {
            rewardGranted = true;
            deliverLater(RewardEarned);
        }
        if (!CanClose)
        {
            closePressed = false;
            return false;
        }
        if (input.KeyWentDown(Key.Escape))
        {
            return true;
        }
        // Like a button: pressed on the cross and let go on it.
        if (input.PointerWentDown)
        {
            closePressed = closeRect.Contains(input.PointerPosition);
        }
        if (input.PointerWentUp)
        {
            bool onIt = closePressed && closeRect.Contains(input.PointerPosition);
            closePressed = false;
            return onIt;
        }
        return false;
    }

    private static string InTwo(string line)
    {
        int best = -1;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == ' ' && (best < 0 || Math.Abs(i - line.Length / 2) < Math.Abs(best - line.Length / 2)))
            {
                best = i;
            }
        }
        return best < 0 ? line : string.Concat(line.AsSpan(0, best), "\n", line.AsSpan(best + 1));
    }
}
