namespace Propbox.Platform;

/// <summary>
/// The engine's time, owned by the engine rather than a static: game time is frame time × the time
/// scale, and stands still while the scale is 0 (per-frame steps still run).
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time between fixed steps.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the clock accepts, so that a stall does not fling everything forward.</summary>
    public const float MaxFrameTime = 0.1f;

    private float timeScale = 1f;

    /// <summary>The factor from real time to game time; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    /// <summary>This frame's game time in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real time in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Frames completed since the engine started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>The frame rate the loop is capped at; 0 or less leaves the cap to the backend.</summary>
    public int TargetFrameRate { get; set; }

    internal float FixedAccumulator { get; set; }

    internal void Advance(float realSeconds)
    {
        UnscaledDeltaTime = Math.Clamp(realSeconds, 0f, MaxFrameTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
