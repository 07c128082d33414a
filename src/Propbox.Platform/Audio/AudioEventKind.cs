namespace Propbox.Platform;

/// <summary>What happened to a voice, as the mixer records it.</summary>
public enum AudioEventKind
{
    /// <summary>A voice began playing a clip.</summary>
    Started,
    /// <summary>A voice was stopped by a call, or stolen for a newer sound.</summary>
    Stopped,
    /// <summary>A one-shot voice reached the end of its clip.</summary>
    Ended,
    /// <summary>A voice was paused.</summary>
    Paused,
    /// <summary>A paused voice went on playing.</summary>
    Resumed,
    /// <summary>A voice was muted; it goes on advancing in silence.</summary>
    Muted,
    /// <summary>A muted voice became audible again.</summary>
    Unmuted,
}
