namespace Propbox.Platform;

/// <summary>What a <see cref="MixerCommand"/> is about.</summary>
internal enum MixerCommandKind : byte
{
    /// <summary>One slot of the pool: its voice started, changed or stopped.</summary>
    Voice,

    /// <summary>What applies to the whole mix: master volume, mute and hold.</summary>
    Master,
}

/// <summary>
/// One change handed from the frame's thread to the mixing thread. A command carries the whole of
/// what the frame now wants of its slot (or of the master), not just the one change: the mixing
/// side applies the difference to what it has. So a command that finds the queue full is not lost
/// with what it said: the frame sends the slot's state again once there is room, and that state
/// holds every change made meanwhile. A new kind of change to a voice is one more field here, in
/// <see cref="VoiceRecord"/> and in <see cref="MixerVoice"/>, and one more comparison where the
/// mixing side applies it.
/// </summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Slot;

    /// <summary>Which use of the slot the command is for: a generation the mixing side has not seen is a new voice.</summary>
    public int Generation;
    public AudioClip? Clip;

    /// <summary>False once the voice was stopped: it fades out and frees its slot.</summary>
    public bool Sounding;
    public bool Loop;
    public bool Muted;
    public bool Paused;
    public float Volume;

    /// <summary>Playback rate: 1 plays the clip as made, 2 an octave higher and twice as fast.</summary>
    public float Pitch;

    /// <summary>Output frames over which a change of volume or pitch glides; 0 glides volume over the usual de-click ramp and sets pitch at once.</summary>
    public int GlideFrames;

    public float MasterVolume;
    public bool GlobalMute;
    public bool Held;
}
