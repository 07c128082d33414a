namespace Propbox.Platform;

/// <summary>
/// The mixing side of <see cref="AudioMixer"/>: the voices as they sound, the master gain, and
/// what it tells the frame's side back. Only the thread that mixes touches it; the frame's thread
/// reads only what it publishes (each voice's position, and the voices that ended), one 64-bit
/// value per slot, written whole.
/// </summary>
internal sealed class VoiceRenderer
{
    /// <summary>What a slot's report says happened to the generation it names.</summary>
    public const long Ended = 1;

    /// <summary>A stopped voice finished fading out.</summary>
    public const long Freed = 2;

    private const int FadeFrames = AudioMixer.FadeFrames;

    private readonly MixerVoice[] voices;
    private readonly long[] positions;
    private readonly long[] reports;
    private long reportStamp;
    private bool reported;
    private float masterVolume = 1f;
    private bool globalMute;
    private bool held;
    private float masterGain = 1f;

    public VoiceRenderer(int maxVoices)
    {
        voices = new MixerVoice[maxVoices];
        positions = new long[maxVoices];
        reports = new long[maxVoices];
    }

    /// <summary>Moves on whenever a slot's report changes: the frame looks at the reports only then.</summary>
    public long ReportStamp => Volatile.Read(ref reportStamp);

    /// <summary>The slot's last report: its generation, and <see cref="Ended"/> or <see cref="Freed"/>.</summary>
    public (int Generation, long What) Report(int slot)
    {
        long report = Volatile.Read(ref reports[slot]);
        return ((int)(report >> 2), report & 3);
    }

    /// <summary>Seconds into its clip of the slot's voice, when the mixing side has seen that generation.</summary>
    public bool TryPosition(int slot, int generation, out float seconds)
    {
        long packed = Volatile.Read(ref positions[slot]);
        seconds = BitConverter.Int32BitsToSingle((int)packed);
        return (int)(packed >> 32) == generation;
    }

    public void Apply(in MixerCommand command)
    {
        if (command.Kind == MixerCommandKind.Master)
        {
            masterVolume = command.MasterVolume;
            globalMute = command.GlobalMute;
            held = command.Held;
            SnapMasterWhenIdle();
            return;
        }
        int slot = command.Slot;
        ref MixerVoice voice = ref voices[slot];
        if (voice.Generation != command.Generation)
        {
            if (command.Sounding)
            {
                Begin(slot, in command);
                return;
            }
            // Started and stopped before it was ever mixed: what sounded in the slot fades out, and
            // the slot then counts as this voice's.
            voice.Generation = command.Generation;
            if (voice.State == VoiceState.Free)
            {
                Tell(slot, command.Generation, Freed);
                return;
            }
            Release(slot);
            return;
        }
        if (voice.State != VoiceState.Playing)
        {
            // It ended, or is fading out after a stop, before this came: nothing left to change.
            return;
        }
        voice.Loop = command.Loop;
        if (!command.Sounding)
        {
            Release(slot);
            return;
        }
        if (voice.Pitch != command.Pitch)
        {
            voice.Pitch = command.Pitch;
            GlideStep(ref voice, command.GlideFrames);
        }
        if (voice.Muted != command.Muted || voice.Paused != command.Paused)
        {
            voice.Muted = command.Muted;
            voice.Paused = command.Paused;
            voice.Volume = command.Volume;
            Retarget(ref voice, FadeFrames);
        }
        else if (voice.Volume != command.Volume)
        {
            voice.Volume = command.Volume;
            Retarget(ref voice, Math.Max(FadeFrames, command.GlideFrames));
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next frames of the mix, through the master gain and the soft limiter.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        if (!(held && masterGain <= 0f))
        {
            Render(output, output.Length, write: true);
            float target = MasterTarget;
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = SoftLimiter.Apply(output[i] * masterGain);
                masterGain = MoveToward(masterGain, target, 1f / FadeFrames);
            }
        }
        Publish();
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> as <see cref="Mix"/> would, without producing samples.</summary>
    public void Advance(int frames)
    {
        if (!(held && masterGain <= 0f))
        {
            Render(Span<float>.Empty, frames, write: false);
            masterGain = MoveToward(masterGain, MasterTarget, frames / (float)FadeFrames);
        }
        Publish();
    }

    private float MasterTarget => globalMute || held ? 0f : masterVolume;

    private void Begin(int slot, in MixerCommand command)
    {
        var clip = command.Clip!;
        float gain = command.Muted || command.Paused ? 0f : command.Volume;
        voices[slot] = new MixerVoice
        {
            State = VoiceState.Playing,
            Generation = command.Generation,
            Clip = clip,
            Loop = command.Loop,
            Muted = command.Muted,
            Paused = command.Paused,
            Volume = command.Volume,
            Pitch = command.Pitch,
            Step = StepFor(clip, command.Pitch),
            Gain = gain,
            GainTarget = gain,
        };
        Volatile.Write(ref positions[slot], (long)command.Generation << 32);
    }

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
                RenderVoice(slot, output, frames, write);
            }
        }
    }

    /// <summary>
    /// One voice's share of a block. The sample at the current position sounds with the current gain;
    /// then the gain ramp, the position and the ending move on. Stopping early frees the slot.
    /// </summary>
    private void RenderVoice(int slot, Span<float> output, int frames, bool write)
    {
        ref MixerVoice voice = ref voices[slot];
        float[] samples = voice.Clip!.Samples;
        int length = samples.Length;
        if (length == 0)
        {
            End(slot);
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
                    Free(slot, Freed);
                    return;
                }
            }
            voice.Position += voice.Step;
            if (voice.StepFramesLeft > 0)
            {
                voice.StepFramesLeft--;
                voice.Step = voice.StepFramesLeft == 0 ? voice.StepTarget : voice.Step + voice.StepChange;
            }
            if (voice.Position >= length)
            {
                if (!voice.Loop)
                {
                    End(slot);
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

    private void End(int slot) => Free(slot, voices[slot].State == VoiceState.Playing ? Ended : Freed);

    private void Free(int slot, long what)
    {
        ref MixerVoice voice = ref voices[slot];
        int generation = voice.Generation;
        voice = default;
        voice.Generation = generation;
        Tell(slot, generation, what);
    }

    private void Tell(int slot, int generation, long what)
    {
        Volatile.Write(ref reports[slot], (long)generation << 2 | what);
        reported = true;
    }

    private void Release(int slot)
    {
        ref MixerVoice voice = ref voices[slot];
        voice.State = VoiceState.Releasing;
        if (voice.IsFrozen || (voice.Gain == 0f && voice.RampFramesLeft == 0))
        {
            // Already silent: nothing to fade, so the slot is free for the next sound at once.
            Free(slot, Freed);
            return;
        }
        RampTo(ref voice, 0f);
    }

    /// <summary>Tells the frame's side where each voice is and, when any ended, that it should look.</summary>
    private void Publish()
    {
        for (int slot = 0; slot < voices.Length; slot++)
        {
            ref readonly MixerVoice voice = ref voices[slot];
            if (voice.State == VoiceState.Playing)
            {
                float seconds = (float)(voice.Position / voice.Clip!.SampleRate);
                Volatile.Write(ref positions[slot], (long)voice.Generation << 32 | (uint)BitConverter.SingleToInt32Bits(seconds));
            }
        }
        if (reported)
        {
            reported = false;
            Volatile.Write(ref reportStamp, reportStamp + 1);
        }
    }

    private static void Retarget(ref MixerVoice voice, int frames)
    {
        RampTo(ref voice, voice.Muted || voice.Paused ? 0f : voice.Volume, frames);
    }

    /// <summary>Clip samples per output frame at <paramref name="pitch"/>; a pitch of 0 or less (never set) plays as made.</summary>
    private static double StepFor(AudioClip clip, float pitch) =>
        clip.SampleRate / (double)AudioMixer.OutputRate * (pitch > 0f ? pitch : 1f);

    /// <summary>Moves the step to the voice's pitch over <paramref name="frames"/>, or at once with none: the position never jumps, so neither clicks.</summary>
    private static void GlideStep(ref MixerVoice voice, int frames)
    {
        voice.StepTarget = StepFor(voice.Clip!, voice.Pitch);
        if (frames <= 0)
        {
            voice.Step = voice.StepTarget;
            voice.StepFramesLeft = 0;
            return;
        }
        voice.StepFramesLeft = frames;
        voice.StepChange = (voice.StepTarget - voice.Step) / frames;
    }

    /// <summary>Starts a ramp of exactly <paramref name="frames"/> (by default <see cref="FadeFrames"/>) from the current gain, or none when already there.</summary>
    private static void RampTo(ref MixerVoice voice, float target, int frames = FadeFrames)
    {
        voice.GainTarget = target;
        if (voice.Gain == target)
        {
            voice.RampFramesLeft = 0;
            voice.GainStep = 0f;
            return;
        }
        voice.RampFramesLeft = frames;
        voice.GainStep = (target - voice.Gain) / frames;
    }

    private static float MoveToward(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
