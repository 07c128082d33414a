using System.Diagnostics;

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
/// Two threads share it without a lock. The frame's thread starts, changes and stops voices and
/// reads what plays; each call hands a command to the mixing side through a queue of fixed size
/// and returns at once. The thread that keeps the sound device fed calls <see cref="Mix"/>, which
/// takes the waiting commands first and then mixes; it never waits for the frame, however long
/// the frame runs, and the frame never waits for it either while the queue has room. The mixing
/// side tells back where each voice is and which ended; the frame sees that at its next call, so
/// a voice that just ended may still read as active for one device buffer. The headless host
/// calls <see cref="Advance"/> from its frame instead, and then every call sees everything at once.
/// </para>
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Frames per second of the mono output.</summary>
    public const int OutputRate = 44100;

    /// <summary>Length of every de-click ramp: 5 ms.</summary>
    internal const int FadeFrames = OutputRate * 5 / 1000;

    private const int DefaultEventCapacity = 1024;

    // Room for several seconds of a busy frame's commands: the device takes them every few
    // milliseconds, so the queue fills only when nothing has mixed for a long while.
    private const int CommandCapacity = 1024;

    // How long a call waits for room while the mixing side is still taking commands; the device
    // asks every few milliseconds, so room comes well within this.
    private static readonly TimeSpan RoomWait = TimeSpan.FromMilliseconds(50);

    private readonly VoiceRecord[] records;
    private readonly AudioEventRing events;
    private readonly HandoffQueue<MixerCommand> commands = new(CommandCapacity);
    private readonly VoiceRenderer renderer;

    // Slots (and the master) whose latest state did not fit in the queue yet: sent once it has room.
    private readonly bool[] unsent;
    private int unsentCount;
    private bool masterUnsent;
    private long takenWhenGaveUp = -1;
    private int mixingThread;

    private long seenReports;
    private long nextStartOrder;
    private float masterVolume = 1f;
    private bool globalMute;
    private bool held;

    /// <summary>Makes a mixer with a pool of <paramref name="maxVoices"/> voices.</summary>
    public AudioMixer(int maxVoices = 48)
        : this(maxVoices, DefaultEventCapacity)
    {
    }

    /// <summary>Makes a mixer that also keeps the last <paramref name="eventCapacity"/> events.</summary>
    public AudioMixer(int maxVoices, int eventCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        records = new VoiceRecord[maxVoices];
        unsent = new bool[maxVoices];
        renderer = new VoiceRenderer(maxVoices);
        events = new AudioEventRing(eventCapacity);
    }

    /// <summary>Gain applied to the whole mix; changes glide like a voice's volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = value;
            SendMaster();
        }
    }

    /// <summary>Silences the whole mix while voices go on advancing (the app's --mute option).</summary>
    public bool GlobalMute
    {
        get => globalMute;
        set
        {
            globalMute = value;
            SendMaster();
        }
    }

    /// <summary>
    /// Holds every voice where it is, silent, while the app is in the background (a full-screen ad
    /// has the screen); clearing it lets them go on from there. The hold fades like a pause.
    /// </summary>
    public bool Held
    {
        get => held;
        set
        {
            held = value;
            SendMaster();
        }
    }

    /// <summary>Size of the voice pool.</summary>
    public int MaxVoices => records.Length;

    /// <summary>How many voices are playing or paused; voices fading out after a stop are not counted.</summary>
    public int ActiveCount
    {
        get
        {
            Catch();
            int count = 0;
            for (int i = 0; i < records.Length; i++)
            {
                if (records[i].State == VoiceState.Playing)
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>How many events are still kept (at most the ring's capacity).</summary>
    public int EventCount
    {
        get
        {
            Catch();
            return events.Count;
        }
    }

    /// <summary>How many events were recorded since the mixer was made, including those no longer kept.</summary>
    public long TotalEvents
    {
        get
        {
            Catch();
            return events.Total;
        }
    }

    /// <summary>A kept event; 0 is the oldest still kept.</summary>
    public AudioEvent GetEvent(int indexFromOldest)
    {
        Catch();
        return events.Get(indexFromOldest);
    }

    /// <summary>A copy of the kept events, oldest first. Allocates: for tests and tools, not for frame work.</summary>
    public IReadOnlyList<AudioEvent> RecentEvents()
    {
        Catch();
        var copy = new AudioEvent[events.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = events.Get(i);
        }
        return copy;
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
    /// <param name="pitch">Playback rate: 1 as made, above it higher and faster.</param>
    public VoiceHandle Start(AudioClip clip, bool loop, float volume, bool muted, object owner, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(owner);
        Catch();
        int slot = PickSlot();
        if (slot < 0)
        {
            return VoiceHandle.None;
        }
        ref VoiceRecord record = ref records[slot];
        if (record.State == VoiceState.Playing)
        {
            Record(AudioEventKind.Stopped, in record);
        }
        int generation = record.Generation == int.MaxValue ? 1 : record.Generation + 1;
        record = new VoiceRecord
        {
            State = VoiceState.Playing,
            Generation = generation,
            Clip = clip,
            Owner = owner,
            Loop = loop,
            Muted = muted,
            Volume = volume,
            Pitch = ClampPitch(pitch),
            StartOrder = nextStartOrder++,
        };
        Record(AudioEventKind.Started, in record);
        SendVoice(slot);
        return new VoiceHandle(slot, generation);
    }

    /// <summary>Stops the voice; it fades out over 5 ms and the handle is stale at once.</summary>
    public void Stop(VoiceHandle h)
    {
        if (Find(h, out int slot))
        {
            StopSlot(slot);
        }
    }

    /// <summary>Pauses the voice: it fades out over 5 ms and then holds its position until resumed.</summary>
    public void Pause(VoiceHandle h)
    {
        if (Find(h, out int slot))
        {
            PauseSlot(slot, paused: true);
        }
    }

    /// <summary>Lets a paused voice go on from where it held, fading back in over 5 ms.</summary>
    public void Resume(VoiceHandle h)
    {
        if (Find(h, out int slot))
        {
            PauseSlot(slot, paused: false);
        }
    }

    /// <summary>Silences or restores the voice without stopping it.</summary>
    public void SetMuted(VoiceHandle h, bool muted)
    {
        if (Find(h, out int slot))
        {
            SetMutedSlot(slot, muted);
        }
    }

    /// <summary>Changes the voice's gain, gliding there over 5 ms.</summary>
    public void SetVolume(VoiceHandle h, float volume)
    {
        if (Find(h, out int slot))
        {
            records[slot].Volume = volume;
            records[slot].GlideFrames = 0;
            SendVoice(slot);
        }
    }

    /// <summary>Lowest and highest playback rate a voice takes: two octaves down and up.</summary>
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    /// <summary>
    /// Moves the voice's gain and playback rate to <paramref name="volume"/> and
    /// <paramref name="pitch"/>, both gliding over <paramref name="seconds"/> (at least the usual
    /// 5 ms for the gain), sample by sample, so that a sound that follows a hand's movement frame
    /// by frame swells and bends without a step. Called every frame it allocates nothing.
    /// </summary>
    public void Glide(VoiceHandle h, float volume, float pitch, float seconds)
    {
        if (Find(h, out int slot))
        {
            ref VoiceRecord record = ref records[slot];
            record.Volume = volume;
            record.Pitch = ClampPitch(pitch);
            record.GlideFrames = (int)Math.Clamp(seconds * OutputRate, 0f, OutputRate);
            SendVoice(slot);
        }
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    /// <summary>Switches looping; a voice that stops looping ends when it next reaches the clip's end.</summary>
    public void SetLoop(VoiceHandle h, bool loop)
    {
        if (Find(h, out int slot))
        {
            records[slot].Loop = loop;
            SendVoice(slot);
        }
    }

    /// <summary>Whether the voice was started and has not ended or been stopped. Paused voices are active.</summary>
    public bool IsActive(VoiceHandle h) => Find(h, out _);

    /// <summary>Whether the voice is active and paused.</summary>
    public bool IsPaused(VoiceHandle h) => Find(h, out int slot) && records[slot].Paused;

    /// <summary>Where the voice is in its clip, in seconds of the clip; 0 for a stale handle.</summary>
    public float PositionSeconds(VoiceHandle h)
    {
        // A voice the mixing side has not taken up yet is still at its start.
        return Find(h, out int slot) && renderer.TryPosition(slot, h.Generation, out float seconds) ? seconds : 0f;
    }

    /// <summary>What the record of events names as the owner of a voice whose source is destroyed.</summary>
    public static readonly object GoneOwner = new();

    /// <summary>Lets the record of events forget the sources destroyed since; called when a scene is torn down.</summary>
    public void ForgetDestroyedOwners()
    {
        Catch();
        events.ForgetOwners(static o => o is Component { IsDestroyed: true }, GoneOwner);
    }

    /// <summary>Stops every voice that <paramref name="owner"/> started.</summary>
    public void StopAll(object owner)
    {
        Catch();
        for (int slot = 0; slot < records.Length; slot++)
        {
            if (IsOwnedBy(slot, owner))
            {
                StopSlot(slot);
            }
        }
    }

    /// <summary>Pauses every voice that <paramref name="owner"/> started.</summary>
    public void PauseAll(object owner) => PauseAll(owner, paused: true);

    /// <summary>Resumes every paused voice that <paramref name="owner"/> started.</summary>
    public void ResumeAll(object owner) => PauseAll(owner, paused: false);

    /// <summary>Mutes or unmutes every voice that <paramref name="owner"/> started.</summary>
    public void SetMutedAll(object owner, bool muted)
    {
        Catch();
        for (int slot = 0; slot < records.Length; slot++)
        {
            if (IsOwnedBy(slot, owner))
            {
                SetMutedSlot(slot, muted);
            }
        }
    }

    /// <summary>
    /// The mixing thread's call: takes the commands handed over since the last mix, then fills
    /// <paramref name="output"/> with the next frames of the mix and moves every voice on by as
    /// many frames. The sum passes through a soft limiter, so it stays inside -1..1. It takes no
    /// lock and never waits; one thread at a time mixes.
    /// </summary>
    public void Mix(Span<float> output)
    {
        Volatile.Write(ref mixingThread, Environment.CurrentManagedThreadId);
        TakeCommands();
        renderer.Mix(output);
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> as <see cref="Mix"/> would, without
    /// producing samples: for a host that mixes on its frame's thread (headless, or without a
    /// sound device), which then sees every ending at once.
    /// </summary>
    public void Advance(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Volatile.Write(ref mixingThread, Environment.CurrentManagedThreadId);
        TakeCommands();
        // This thread both sends and takes, so whatever waited for room goes in now, not a frame late.
        while (unsentCount > 0 || masterUnsent)
        {
            SendUnsent();
            TakeCommands();
        }
        renderer.Advance(frames);
        Catch();
    }

    /// <summary>Hands over whatever did not fit in the queue before; the frame loop calls it once a frame so that nothing waits for the next change to go out.</summary>
    public void SendWaiting() => Catch();

    private void TakeCommands()
    {
        // At most one queue's worth: a frame still adding meanwhile waits for the next mix.
        for (int i = 0; i < commands.Capacity && commands.TryTake(out var command); i++)
        {
            renderer.Apply(in command);
        }
    }

    /// <summary>Takes in what the mixing side told back (voices that ended or faded out), and sends what waited for room.</summary>
    private void Catch()
    {
        long stamp = renderer.ReportStamp;
        if (stamp != seenReports)
        {
            seenReports = stamp;
            for (int slot = 0; slot < records.Length; slot++)
            {
                ref VoiceRecord record = ref records[slot];
                if (record.State == VoiceState.Free)
                {
                    continue;
                }
                var (generation, what) = renderer.Report(slot);
                if (generation != record.Generation || what == 0)
                {
                    continue;
                }
                if (what == VoiceRenderer.Ended && record.State == VoiceState.Playing)
                {
                    Record(AudioEventKind.Ended, in record);
                }
                Free(ref record);
            }
        }
        SendUnsent();
    }

    private bool Find(VoiceHandle h, out int slot)
    {
        Catch();
        slot = h.Slot;
        return h.Generation != 0
            && (uint)slot < (uint)records.Length
            && records[slot].Generation == h.Generation
            && records[slot].State == VoiceState.Playing;
    }

    private void PauseAll(object owner, bool paused)
    {
        Catch();
        for (int slot = 0; slot < records.Length; slot++)
        {
            if (IsOwnedBy(slot, owner))
            {
                PauseSlot(slot, paused);
            }
        }
    }

    private void StopSlot(int slot)
    {
        ref VoiceRecord record = ref records[slot];
        Record(AudioEventKind.Stopped, in record);
        record.State = VoiceState.Releasing;
        SendVoice(slot);
    }

    private void PauseSlot(int slot, bool paused)
    {
        ref VoiceRecord record = ref records[slot];
        if (record.Paused == paused)
        {
            return;
        }
        record.Paused = paused;
        Record(paused ? AudioEventKind.Paused : AudioEventKind.Resumed, in record);
        SendVoice(slot);
    }

    private void SetMutedSlot(int slot, bool muted)
    {
        ref VoiceRecord record = ref records[slot];
        if (record.Muted == muted)
        {
            return;
        }
        record.Muted = muted;
        Record(muted ? AudioEventKind.Muted : AudioEventKind.Unmuted, in record);
        SendVoice(slot);
    }

    private static void Free(ref VoiceRecord record)
    {
        int generation = record.Generation;
        record = default;
        record.Generation = generation;
    }

    private int PickSlot()
    {
        int releasing = -1;
        int oldestOneShot = -1;
        for (int slot = 0; slot < records.Length; slot++)
        {
            ref readonly VoiceRecord record = ref records[slot];
            switch (record.State)
            {
                case VoiceState.Free:
                    return slot;
                case VoiceState.Releasing:
                    releasing = slot;
                    break;
                case VoiceState.Playing when !record.Loop:
                    if (oldestOneShot < 0 || record.StartOrder < records[oldestOneShot].StartOrder)
                    {
                        oldestOneShot = slot;
                    }
                    break;
            }
        }
        return releasing >= 0 ? releasing : oldestOneShot;
    }

    private bool IsOwnedBy(int slot, object owner) =>
        records[slot].State == VoiceState.Playing && ReferenceEquals(records[slot].Owner, owner);

    private void Record(AudioEventKind kind, in VoiceRecord record) =>
        events.Append(kind, record.Clip!.Name, record.Owner!, record.Loop, record.Muted);

    private void SendVoice(int slot)
    {
        // What waited goes first, so that the mixing side sees changes in the order they were made.
        if (unsentCount > 0 || masterUnsent)
        {
            SendUnsent();
        }
        if (unsentCount > 0 || masterUnsent || !Hand(VoiceCommand(slot)))
        {
            if (!unsent[slot])
            {
                unsent[slot] = true;
                unsentCount++;
            }
        }
    }

    private MixerCommand VoiceCommand(int slot)
    {
        ref readonly VoiceRecord record = ref records[slot];
        return new MixerCommand
        {
            Kind = MixerCommandKind.Voice,
            Slot = slot,
            Generation = record.Generation,
            Clip = record.Clip,
            Sounding = record.State == VoiceState.Playing,
            Loop = record.Loop,
            Muted = record.Muted,
            Paused = record.Paused,
            Volume = record.Volume,
            Pitch = record.Pitch,
            GlideFrames = record.GlideFrames,
        };
    }

    private void SendMaster()
    {
        masterUnsent = true;
        SendUnsent();
    }

    /// <summary>Sends the master's and each waiting slot's latest state while the queue has room; after a long stall, slots go in their order rather than in the order of their changes.</summary>
    private void SendUnsent()
    {
        if (masterUnsent)
        {
            var command = new MixerCommand { Kind = MixerCommandKind.Master, MasterVolume = masterVolume, GlobalMute = globalMute, Held = held };
            if (!Hand(in command))
            {
                return;
            }
            masterUnsent = false;
        }
        for (int slot = 0; slot < unsent.Length && unsentCount > 0; slot++)
        {
            if (!unsent[slot])
            {
                continue;
            }
            if (!Hand(VoiceCommand(slot)))
            {
                return;
            }
            unsent[slot] = false;
            unsentCount--;
        }
    }

    /// <summary>
    /// Puts a command in the queue. When it is full while the mixing side is still taking, waits a
    /// little for room; when nothing takes (no device, or one that stopped asking), gives up at once
    /// and the caller keeps the state to send later.
    /// </summary>
    private bool Hand(in MixerCommand command)
    {
        if (commands.TryAdd(in command))
        {
            return true;
        }
        long taken = commands.Taken;
        if (taken == 0 || taken == takenWhenGaveUp || Volatile.Read(ref mixingThread) == Environment.CurrentManagedThreadId)
        {
            // Nothing takes, or what took has stopped, or this very thread is the one that mixes.
            return false;
        }
        long start = Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        while (Stopwatch.GetElapsedTime(start) < RoomWait)
        {
            spin.SpinOnce();
            if (commands.TryAdd(in command))
            {
                return true;
            }
        }
        takenWhenGaveUp = commands.Taken;
        return false;
    }
}
