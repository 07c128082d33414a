namespace Propbox.Platform.Sdk.Ads;

/// <summary>
/// A full-screen test ad while it has the screen: what it says, its countdown (rewarded videos) on
/// real time, and its close control, the cross at the top right, which shows from the start, and
/// Esc. A rewarded video closed before its countdown is over first asks, in one line, whether to
/// leave without the reward; the video holds still while it asks. The owner's handlers run when it
/// opens, grants the reward and closes.
/// </summary>
internal sealed class FullScreenCover
{
    private readonly string[] countdownLines;
    private readonly float countdownSeconds;
    private float elapsed;
    private bool rewardGranted;
    private bool closePressed;
    private int choicePressed = NoChoice;
    private int focusedChoice;

    private const int NoChoice = -1;
    private const int LeaveChoice = 0;
    private const int StayChoice = 1;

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

    /// <summary>What a rewarded video asks when it is closed before its reward.</summary>
    public const string LeaveQuestion = "Leave now and the prop stays locked?";
    public const string LeaveLabel = "Leave";
    public const string StayLabel = "Keep watching";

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

    /// <summary>Whether the cross or Esc closes the ad at once: from the start, or once a rewarded video's countdown is over (before that they ask first).</summary>
    public bool CanClose => elapsed >= countdownSeconds;

    /// <summary>Whether the question to leave without the reward is on screen (the countdown holds meanwhile).</summary>
    public bool AsksToLeave { get; private set; }

    /// <summary>Whether the question's focused answer is marked: the keyboard opened the question or moved in it.</summary>
    public bool ChoiceRingShown { get; private set; }

    /// <summary>Whether the question's focused answer is Leave (else Keep watching).</summary>
    public bool LeaveFocused => focusedChoice == LeaveChoice;

    /// <summary>The line under the title: the countdown, or how to close.</summary>
    public string StatusLine => countdownLines[Math.Clamp((int)MathF.Ceiling(countdownSeconds - elapsed), 0, countdownLines.Length - 1)];

    /// <summary>The cross's square in screen pixels.</summary>
    public static RectF CloseRect(int screenWidth, int screenHeight)
    {
        float size = 48f * AdSize.DensityFor(screenWidth);
        float margin = size * 0.35f;
        return new RectF(screenWidth - margin - size, screenHeight - margin - size, size, size);
    }

    /// <summary>The question's Leave button in screen pixels (y up): left of Keep watching, under the video's lines.</summary>
    public static RectF LeaveRect(int screenWidth, int screenHeight) => ChoiceRect(screenWidth, screenHeight, LeaveChoice);

    /// <summary>The question's Keep watching button in screen pixels.</summary>
    public static RectF StayRect(int screenWidth, int screenHeight) => ChoiceRect(screenWidth, screenHeight, StayChoice);

    /// <summary>The card the question stands on, in screen pixels.</summary>
    public static RectF QuestionRect(int screenWidth, int screenHeight)
    {
        float density = AdSize.DensityFor(screenWidth);
        float margin = 16f * density;
        return new RectF(margin, screenHeight * 0.1f, screenWidth - 2 * margin, screenHeight * 0.22f);
    }

    /// <summary>Moves the countdown on and reads the close control and the question; true once the ad closes.</summary>
    public bool Step(InputState input, float realSeconds, int screenWidth, int screenHeight, Action<Action?> deliverLater)
    {
        if (AsksToLeave)
        {
            return StepQuestion(input, LeaveRect(screenWidth, screenHeight), StayRect(screenWidth, screenHeight));
        }
        var closeRect = CloseRect(screenWidth, screenHeight);
        elapsed += realSeconds;
        if (!rewardGranted && countdownSeconds > 0 && elapsed >= countdownSeconds)
        {
            rewardGranted = true;
            deliverLater(RewardEarned);
        }
        if (input.KeyWentDown(Key.Escape))
        {
            return CloseOrAsk(byKey: true);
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
            return onIt && CloseOrAsk(byKey: false);
        }
        return false;
    }

    private bool CloseOrAsk(bool byKey)
    {
        if (CanClose)
        {
            return true;
        }
        // Esc or the cross means "out": Leave has the focus, Esc again (or Keep watching) goes back.
        AsksToLeave = true;
        ChoiceRingShown = byKey;
        focusedChoice = LeaveChoice;
        choicePressed = NoChoice;
        return false;
    }

    /// <summary>The question's own keys and buttons; true when the user leaves.</summary>
    private bool StepQuestion(InputState input, RectF leaveRect, RectF stayRect)
    {
        if (input.KeyWentDown(Key.Escape))
        {
            return Answer(StayChoice);
        }
        if (input.KeyWentDown(Key.Tab) || input.KeyWentDown(Key.Left) || input.KeyWentDown(Key.Right)
            || input.KeyWentDown(Key.Up) || input.KeyWentDown(Key.Down))
        {
            // The first key shows where the focus is before it moves anywhere, as in the app.
            if (ChoiceRingShown)
            {
                focusedChoice = 1 - focusedChoice;
            }
            ChoiceRingShown = true;
        }
        if (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space))
        {
            return Answer(focusedChoice);
        }
        if (input.PointerWentDown)
        {
            ChoiceRingShown = false;
            choicePressed = ChoiceAt(input.PointerPosition, leaveRect, stayRect);
        }
        if (input.PointerWentUp)
        {
            int pressed = choicePressed;
            choicePressed = NoChoice;
            if (pressed != NoChoice && ChoiceAt(input.PointerPosition, leaveRect, stayRect) == pressed)
            {
                return Answer(pressed);
            }
        }
        return false;
    }

    private bool Answer(int choice)
    {
        AsksToLeave = false;
        closePressed = false;
        return choice == LeaveChoice;
    }

    private static int ChoiceAt(System.Numerics.Vector2 p, RectF leaveRect, RectF stayRect) =>
        leaveRect.Contains(p) ? LeaveChoice : stayRect.Contains(p) ? StayChoice : NoChoice;

    private static RectF ChoiceRect(int screenWidth, int screenHeight, int choice)
    {
        var card = QuestionRect(screenWidth, screenHeight);
        float density = AdSize.DensityFor(screenWidth);
        float gap = 16f * density;
        float width = (card.Width - 3 * gap) / 2, height = 56f * density;
        return new RectF(card.X + gap + choice * (width + gap), card.Y + gap, width, height);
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
