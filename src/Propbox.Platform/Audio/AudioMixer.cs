namespace Propbox.Platform;

/// <summary>
/// Mixes every sound of the app in managed code, so that headless tests see exactly what played and
/// the desktop backend only has to pull finished samples and stream them to the device.
/// </summary>
/// <remarks>
/// <para>
/// The mixer owns a fixed pool of voices made at construction; starting, stopping and mixing
/// allocate nothing. Each voice plays one clip, resampled linearly from the clip's rate to
/// <see cref="OutputRate"/>. Every change of a voice's loudness (stop, pause, resume, mute, volume)
/// glides over 5 ms so that no change clicks; a stopped voice fades out in that time and then frees
/// its slot. A paused voice fades out the same way and then holds its position.
/// </para>
/// <para>
/// A <see cref="VoiceHandle"/> names one voice; once that voice has ended, been stopped or been
/// stolen, the handle is stale and every operation ignores it.
/// </para>
/// <para>
/// The frame's code starts and stops voices on the main thread while the desktop backend mixes on
/// a thread of its own that keeps the sound device fed; the headless host calls
/// <see cref="Advance"/> from its frame instead. Mixing and advancing go through the same
/// per-voice step, so positions and endings agree whether or not samples are produced.
/// </para>
/// <para>
/// Every member takes the mixer's own lock for just its own work, which is short: a call made by a
/// frame waits at most for one buffer being mixed, and the feed never waits for a frame, however
/// long the frame runs. The lock is private, so no caller can hold it across a frame and starve
/// the device. A frame's calls are therefore seen one by one, not all at once: a stop and a start
/// made in the same frame may fall on either side of a mixed buffer, at most one buffer apart.
/// </para>
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Frames per second of the mono output.</summary>
    public const int OutputRate = 44100;

    /// <summary>Length of every de-click ramp: 5 ms.</summary>
    internal const int FadeFrames = OutputRate * 5 / 1000;

    private const int DefaultEventCapacity = 1024;

    private readonly MixerVoice[] voices;
    private readonly AudioEventRing events;
    private readonly Lock gate = new();
    private long nextStartOrder;
    private float masterVolume = 1f;
    private bool globalMute;
    private bool held;
    private float masterGain = 1f;

    /// <summary>Makes a mixer with a pool of <paramref name="maxVoices"/> voices.</summary>
    public AudioMixer(int maxVoices = 48)
        : this(maxVoices, DefaultEventCapacity)
    {
    }

    /// <summary>Makes a mixer that also keeps the last <paramref name="eventCapacity"/> events.</summary>
    public AudioMixer(int maxVoices, int eventCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        voices = new MixerVoice[maxVoices];
        events = new AudioEventRing(eventCapacity);
    }

    /// <summary>Gain applied to the whole mix; changes glide like a voice's volume.</summary>
    public float MasterVolume
    {
        get
        {
            lock (gate)
            {
                return masterVolume;
            }
        }
        set
        {
            lock (gate)
            {
                masterVolume = value;
                SnapMasterWhenIdle();
            }
        }
    }

    /// <summary>Silences the whole mix while voices go on advancing (the app's --mute option).</summary>
    public bool GlobalMute
    {
        get
        {
            lock (gate)
            {
                return globalMute;
            }
        }
        set
        {
            lock (gate)
            {
                globalMute = value;
                SnapMasterWhenIdle();
            }
        }
    }

    /// <summary>
    /// Holds every voice where it is, silent, while the app is in the background (a full-screen ad
    /// has the screen); clearing it lets them go on from there. The hold fades like a pause.
    /// </summary>
    public bool Held
    {
        get
        {
            lock (gate)
            {
                return held;
            }
        }
        set
        {
            lock (gate)
            {
                held = value;
            }
        }
    }

    /// <summary>Size of the voice pool.</summary>
    public int MaxVoices => voices.Length;

    /// <summary>How many voices are playing or paused; voices fading out after a stop are not counted.</summary>
    public int ActiveCount
    {
        get
        {
            lock (gate)
            {
                int count = 0;
                for (int i = 0; i < voices.Length; i++)
                {
                    if (voices[i].State == VoiceState.Playing)
                    {
                        count++;
                    }
                }
                return count;
            }
        }
    }

    /// <summary>How many events are still kept (at most the ring's capacity).</summary>
    public int EventCount
    {
        get
        {
            lock (gate)
            {
                return events.Count;
            }
        }
    }

    /// <summary>How many events were recorded since the mixer was made, including those no longer kept.</summary>
    public long TotalEvents
    {
        get
        {
            lock (gate)
            {
                return events.Total;
            }
        }
    }

    /// <summary>A kept event; 0 is the oldest still kept.</summary>
    public AudioEvent GetEvent(int indexFromOldest)
    {
        lock (gate)
        {
            return events.Get(indexFromOldest);
        }
    }

    /// <summary>A copy of the kept events, oldest first. Allocates: for tests and tools, not for frame work.</summary>
    public IReadOnlyList<AudioEvent> RecentEvents()
    {
        lock (gate)
        {
            var copy = new AudioEvent[events.Count];
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i] = events.Get(i);
            }
            return copy;
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> on a free voice. When every voice is busy, a voice still fading
    /// out after a stop is taken first, then the oldest voice that does not loop. When every voice
    /// loops, nothing starts and <see cref="VoiceHandle.None"/> comes back: a hum that vanished for
    /// good would be worse than one missed effect.
    /// </summary>
    /// <param name="clip">What to play.</param>
    /// <param name="loop">Whether the clip repeats until stopped.</param>
    /// <param name="volume">Gain of this voice, usually 0 to 1.</param>
    /// <param name="muted">Whether the voice starts silent; it advances all the same.</param>
    /// <param name="owner">The audio source playing it, for the owner-wide operations and the record.</param>
    public VoiceHandle Start(AudioClip clip, bool loop, float volume, bool muted, object owner)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(owner);
        lock (gate)
        {
            return StartLocked(clip, loop, volume, muted, owner);
        }
    }

    private VoiceHandle StartLocked(AudioClip clip, bool loop, float volume, bool muted, object owner)
    {
        int slot = PickSlot();
        if (slot < 0)
        {
            return VoiceHandle.None;
        }
        ref MixerVoice voice = ref voices[slot];
        if (voice.State == VoiceState.Playing)
        {
            Record(AudioEventKind.Stopped, in voice);
        }
        int generation = voice.Generation == int.MaxValue ? 1 : voice.Generation + 1;
        float gain = muted ? 0f : volume;
        voice = new MixerVoice
        {
            State = VoiceState.Playing,
            Generation = generation,
            Clip = clip,
            Owner = owner,
            Loop = loop,
            Muted = muted,
            Volume = volume,
            Step = clip.SampleRate / (double)OutputRate,
            StartOrder = nextStartOrder++,
            Gain = gain,
            GainTarget = gain,
        };
        Record(AudioEventKind.Started, in voice);
        return new VoiceHandle(slot, generation);
    }

    /// <summary>Stops the voice; it fades out over 5 ms and the handle is stale at once.</summary>
    public void Stop(VoiceHandle h)
    {
        lock (gate)
        {
            if (TryFind(h, out int slot))
            {
                StopSlot(slot);
            }
        }
    }

    /// <summary>Pauses the voice: it fades out over 5 ms and then holds its position until resumed.</summary>
    public void Pause(VoiceHandle h)
    {
        lock (gate)
        {
            if (TryFind(h, out int slot))
            {
                PauseSlot(slot);
            }
        }
    }

    /// <summary>Lets a paused voice go on from where it held, fading back in over 5 ms.</summary>
    public void Resume(VoiceHandle h)
    {
        lock (gate)
        {
            if (TryFind(h, out int slot))
            {
                ResumeSlot(slot);
            }
        }
    }

    /// <summary>Silences or restores the voice without stopping it.</summary>
    public void SetMuted(VoiceHandle h, bool muted)
    {
        lock (gate)
        {
            if (TryFind(h, out int slot))
            {
                SetMutedSlot(slot, muted);
            }
        }
    }

    /// <summary>Changes the voice's gain, gliding there over 5 ms.</summary>
    public void SetVolume(VoiceHandle h, float volume)
    {
        lock (gate)
        {
            if (TryFind(h, out int slot))
            {
                ref MixerVoice voice = ref voices[slot];
                voice.Volume = volume;
                Retarget(ref voice);
            }
        }
    }

    /// <summary>Switches looping; a voice that stops looping ends when it next reaches the clip's end.</summary>
    public void SetLoop(VoiceHandle h, bool loop)
    {
        lock (gate)
        {
            if (TryFind(h, out int slot))
            {
                voices[slot].Loop = loop;
            }
        }
    }

    /// <summary>Whether the voice was started and has not ended or been stopped. Paused voices are active.</summary>
    public bool IsActive(VoiceHandle h)
    {
        lock (gate)
        {
            return TryFind(h, out _);
        }
    }

    /// <summary>Whether the voice is active and paused.</summary>
    public bool IsPaused(VoiceHandle h)
    {
        lock (gate)
        {
            return TryFind(h, out int slot) && voices[slot].Paused;
        }
    }

    /// <summary>Where the voice is in its clip, in seconds of the clip; 0 for a stale handle.</summary>
    public float PositionSeconds(VoiceHandle h)
    {
        lock (gate)
        {
            if (!TryFind(h, out int slot))
            {
                return 0f;
            }
            ref readonly MixerVoice voice = ref voices[slot];
            return (float)(voice.Position / voice.Clip!.SampleRate);
        }
    }

    /// <summary>What the record of events names as the owner of a voice whose source is destroyed.</summary>
    public static readonly object GoneOwner = new();

    /// <summary>Lets the record of events forget the sources destroyed since; called when a scene is torn down.</summary>
    public void ForgetDestroyedOwners()
    {
        lock (gate)
        {
            events.ForgetOwners(static o => o is Component { IsDestroyed: true }, GoneOwner);
        }
    }

    /// <summary>Stops every voice that <paramref name="owner"/> started.</summary>
    public void StopAll(object owner)
    {
        lock (gate)
        {
            for (int slot = 0; slot < voices.Length; slot++)
            {
                if (IsOwnedBy(slot, owner))
                {
                    StopSlot(slot);
                }
            }
        }
    }

    /// <summary>Pauses every voice that <paramref name="owner"/> started.</summary>
    public void PauseAll(object owner)
    {
        lock (gate)
        {
            for (int slot = 0; slot < voices.Length; slot++)
            {
                if (IsOwnedBy(slot, owner))
                {
                    PauseSlot(slot);
                }
            }
        }
    }

    /// <summary>Resumes every paused voice that <paramref name="owner"/> started.</summary>
    public void ResumeAll(object owner)
    {
        lock (gate)
        {
            for (int slot = 0; slot < voices.Length; slot++)
            {
                if (IsOwnedBy(slot, owner))
                {
                    ResumeSlot(slot);
                }
            }
        }
    }

    /// <summary>Mutes or unmutes every voice that <paramref name="owner"/> started.</summary>
    public void SetMutedAll(object owner, bool muted)
    {
        lock (gate)
        {
            for (int slot = 0; slot < voices.Length; slot++)
            {
                if (IsOwnedBy(slot, owner))
                {
                    SetMutedSlot(slot, muted);
                }
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the next frames of the mix and moves every voice on by as
    /// many frames. The sum passes through a soft limiter, so it stays inside -1..1.
    /// </summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            if (held && masterGain <= 0f)
            {
                return;
            }
            Render(output, output.Length, write: true);
            float target = MasterTarget;
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = SoftLimiter.Apply(output[i] * masterGain);
                masterGain = MoveToward(masterGain, target, 1f / FadeFrames);
            }
        }
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> as <see cref="Mix"/> would, without producing samples.</summary>
    public void Advance(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        lock (gate)
        {
            if (held && masterGain <= 0f)
            {
                return;
            }
            Render(Span<float>.Empty, frames, write: false);
            masterGain = MoveToward(masterGain, MasterTarget, frames / (float)FadeFrames);
        }
    }

    private float MasterTarget => globalMute || held ? 0f : masterVolume;

    /// <summary>
    /// The master glide only matters while something sounds; with every voice free it jumps, so that
    /// a mixer muted before its first sound does not let a few milliseconds through.
    /// </summary>
    private void SnapMasterWhenIdle()
    {
        for (int slot = 0; slot < voices.Length; slot++)
        {
            if (voices[slot].State != VoiceState.Free)
            {
                return;
            }
        }
        masterGain = MasterTarget;
    }

    private void Render(Span<float> output, int frames, bool write)
    {
        for (int slot = 0; slot < voices.Length; slot++)
        {
            if (voices[slot].State != VoiceState.Free)
            {
                RenderVoice(ref voices[slot], output, frames, write);
            }
        }
    }

    /// <summary>
    /// One voice's share of a block. The sample at the current position sounds with the current gain;
    /// then the gain ramp, the position and the ending move on. Stopping early frees the slot.
    /// </summary>
    private void RenderVoice(ref MixerVoice voice, Span<float> output, int frames, bool write)
    {
        float[] samples = voice.Clip!.Samples;
        int length = samples.Length;
        if (length == 0)
        {
            EndVoice(ref voice);
            return;
        }
        for (int frame = 0; frame < frames; frame++)
        {
            if (voice.IsFrozen)
            {
                return;
            }
            if (write && (voice.Gain != 0f || voice.RampFramesLeft > 0))
            {
                output[frame] += SampleAt(samples, voice.Position, voice.Loop) * voice.Gain;
            }
            if (voice.RampFramesLeft > 0)
            {
                voice.RampFramesLeft--;
                voice.Gain = voice.RampFramesLeft == 0 ? voice.GainTarget : voice.Gain + voice.GainStep;
                if (voice.RampFramesLeft == 0 && voice.State == VoiceState.Releasing)
                {
                    Free(ref voice);
                    return;
                }
            }
            voice.Position += voice.Step;
            if (voice.Position >= length)
            {
                if (!voice.Loop)
                {
                    EndVoice(ref voice);
                    return;
                }
                voice.Position %= length;
            }
        }
    }

    /// <summary>Linear interpolation between neighbouring samples; past the last one a loop reads the first, a one-shot reads silence.</summary>
    private static float SampleAt(float[] samples, double position, bool loop)
    {
        int index = (int)position;
        float fraction = (float)(position - index);
        float current = samples[index];
        int nextIndex = index + 1;
        float next = nextIndex < samples.Length ? samples[nextIndex] : loop ? samples[0] : 0f;
        return current + (next - current) * fraction;
    }

    private void EndVoice(ref MixerVoice voice)
    {
        if (voice.State == VoiceState.Playing)
        {
            Record(AudioEventKind.Ended, in voice);
        }
        Free(ref voice);
    }

    private static void Free(ref MixerVoice voice)
    {
        int generation = voice.Generation;
        voice = default;
        voice.Generation = generation;
    }

    private void StopSlot(int slot)
    {
        ref MixerVoice voice = ref voices[slot];
        Record(AudioEventKind.Stopped, in voice);
        voice.State = VoiceState.Releasing;
        if (voice.IsFrozen || (voice.Gain == 0f && voice.RampFramesLeft == 0))
        {
            // Already silent: nothing to fade, so the slot is free for the next sound at once.
            Free(ref voice);
            return;
        }
        RampTo(ref voice, 0f);
    }

    private void PauseSlot(int slot)
    {
        ref MixerVoice voice = ref voices[slot];
        if (voice.Paused)
        {
            return;
        }
        voice.Paused = true;
        Retarget(ref voice);
        Record(AudioEventKind.Paused, in voice);
    }

    private void ResumeSlot(int slot)
    {
        ref MixerVoice voice = ref voices[slot];
        if (!voice.Paused)
        {
            return;
        }
        voice.Paused = false;
        Retarget(ref voice);
        Record(AudioEventKind.Resumed, in voice);
    }

    private void SetMutedSlot(int slot, bool muted)
    {
        ref MixerVoice voice = ref voices[slot];
        if (voice.Muted == muted)
        {
            return;
        }
        voice.Muted = muted;
        Retarget(ref voice);
        Record(muted ? AudioEventKind.Muted : AudioEventKind.Unmuted, in voice);
    }

    private static void Retarget(ref MixerVoice voice)
    {
        RampTo(ref voice, voice.Muted || voice.Paused ? 0f : voice.Volume);
    }

    /// <summary>Starts a ramp of exactly <see cref="FadeFrames"/> from the current gain, or none when already there.</summary>
    private static void RampTo(ref MixerVoice voice, float target)
    {
        voice.GainTarget = target;
        if (voice.Gain == target)
        {
            voice.RampFramesLeft = 0;
            voice.GainStep = 0f;
            return;
        }
        voice.RampFramesLeft = FadeFrames;
        voice.GainStep = (target - voice.Gain) / FadeFrames;
    }

    private int PickSlot()
    {
        int releasing = -1;
        int oldestOneShot = -1;
        for (int slot = 0; slot < voices.Length; slot++)
        {
            ref readonly MixerVoice voice = ref voices[slot];
            switch (voice.State)
            {
                case VoiceState.Free:
                    return slot;
                case VoiceState.Releasing:
                    releasing = slot;
                    break;
                case VoiceState.Playing when !voice.Loop:
                    if (oldestOneShot < 0 || voice.StartOrder < voices[oldestOneShot].StartOrder)
                    {
                        oldestOneShot = slot;
                    }
                    break;
            }
        }
        return releasing >= 0 ? releasing : oldestOneShot;
    }

    private bool TryFind(VoiceHandle h, out int slot)
    {
        slot = h.Slot;
        return h.Generation != 0
            && (uint)slot < (uint)voices.Length
            && voices[slot].Generation == h.Generation
            && voices[slot].State == VoiceState.Playing;
    }

    private bool IsOwnedBy(int slot, object owner) =>
        voices[slot].State == VoiceState.Playing && ReferenceEquals(voices[slot].Owner, owner);

    private void Record(AudioEventKind kind, in MixerVoice voice) =>
        events.Append(kind, voice.Clip!.Name, voice.Owner!, voice.Loop, voice.Muted);

    private static float MoveToward(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
