namespace Propbox.Platform;

/// <summary>
/// A player on an object: a clip that plays, loops, pauses and stops, and one-shots laid over it.
/// Muting silences it without stopping it: what it plays goes on, unheard.
/// </summary>
public sealed class AudioSource : Component
{
    private VoiceHandle main = VoiceHandle.None;
    private bool muted;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Mixer.SetLoop(main, value);
        }
    }

    public bool Mute
    {
        get => muted;
        set
        {
            muted = value;
            Mixer.SetMutedAll(this, value);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Mixer.SetVolume(main, volume);
        }
    }

    /// <summary>Playback rate of what the source starts from now on: 1 as made, above it higher and faster.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, AudioMixer.MinPitch, AudioMixer.MaxPitch);
    }

    /// <summary>
    /// Lets the main clip swell or settle to <paramref name="gain"/> (up to 2: above 1 louder than
    /// the clip as made) and bend to <paramref name="rate"/>, gliding over <paramref name="seconds"/>,
    /// without changing what <see cref="Volume"/> and <see cref="Pitch"/> start the next clip with.
    /// </summary>
    public void Glide(float gain, float rate, float seconds) => Mixer.Glide(main, Math.Clamp(gain, 0f, 2f), rate, seconds);

    /// <summary>Whether the main clip is playing (paused counts as not playing).</summary>
    public bool IsPlaying => Mixer.IsActive(main) && !Mixer.IsPaused(main);

    /// <summary>Seconds into the main clip.</summary>
    public float Time => Mixer.PositionSeconds(main);

    private AudioMixer Mixer => Engine.Audio;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main clip was doing.</summary>
    public void Play()
    {
        Mixer.Stop(main);
        main = Clip == null ? VoiceHandle.None : Mixer.Start(Clip, loop, volume, muted, this, pitch);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        Mixer.Start(clip, false, volume, muted, this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Mixer.StopAll(this);
        main = VoiceHandle.None;
    }

    public void Pause() => Mixer.PauseAll(this);

    protected override void OnDisabled() => Mixer.PauseAll(this);

    protected override void OnEnabled() => Mixer.ResumeAll(this);

    protected override void OnDestroyed() => Mixer.StopAll(this);
}
