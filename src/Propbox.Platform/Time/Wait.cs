namespace Propbox.Platform;

/// <summary>What a stepwise routine waits for before its next step: seconds of game time, or one frame.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool frame)
    {
        Seconds = seconds;
        IsFrame = frame;
    }

    public float Seconds { get; }

    public bool IsFrame { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(0f, true);

    /// <summary>Resume once <paramref name="seconds"/> of game time have passed; it stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);
}
