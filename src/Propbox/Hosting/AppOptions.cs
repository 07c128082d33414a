namespace Propbox.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? DataDir { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Mute { get; init; }

    /// <summary>Echo the log to standard output as it is written.</summary>
    public bool Verbose { get; init; }

    /// <summary>Holds the three stop keys at 1 for this run, without storing them.</summary>
    public bool NoAds { get; init; }

    /// <summary>The scene to open on; the start menu unless told otherwise (handy for screenshots).</summary>
    public string StartScene { get; init; } = Scenes.SceneNames.StartMenu;
}
