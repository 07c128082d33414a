namespace Propbox.Platform;

/// <summary>
/// What the frame's side of the mixer knows of one slot of the pool: what it asked for and whom it
/// belongs to. The mixing side keeps its own <see cref="MixerVoice"/>, and tells back when a voice
/// ended or finished fading out.
/// </summary>
internal struct VoiceRecord
{
    public VoiceState State;
    public int Generation;
    public AudioClip? Clip;
    public object? Owner;
    public bool Loop;
    public bool Muted;
    public bool Paused;
    public float Volume;
    public float Pitch;
    public int GlideFrames;

    /// <summary>Orders voices by age, so that stealing takes the oldest.</summary>
    public long StartOrder;
}
