namespace Propbox.Platform;

/// <summary>Where a slot of the mixer's pool stands.</summary>
internal enum VoiceState
{
    Free,
    Playing,
    /// <summary>Stopped by a call and fading out; the slot is busy but no handle reaches it any more.</summary>
    Releasing,
}

/// <summary>The state of one slot of the pool as the mixing side plays it.</summary>
internal struct MixerVoice
{
    public VoiceState State;
    public int Generation;
    public AudioClip? Clip;
    public bool Loop;
    public bool Muted;
    public bool Paused;
    public float Volume;

    /// <summary>Read position in the clip's own samples; fractional because clips are resampled.</summary>
    public double Position;

    public float Pitch;

    /// <summary>Clip samples per output frame.</summary>
    public double Step;

    /// <summary>A change of pitch glides: the step moves by <see cref="StepChange"/> a frame for <see cref="StepFramesLeft"/> frames.</summary>
    public double StepTarget;
    public double StepChange;
    public int StepFramesLeft;

    /// <summary>The gain applied now; changes glide over a short ramp so that none of them clicks.</summary>
    public float Gain;
    public float GainTarget;
    public float GainStep;
    public int RampFramesLeft;

    /// <summary>A paused voice whose fade-out has finished: it neither sounds nor advances.</summary>
    public readonly bool IsFrozen => Paused && RampFramesLeft == 0;
}
