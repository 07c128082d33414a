using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Streams the engine's mix to the default sound device: one float mono stream, kept fed by a thread
/// of its own that refills each sub-buffer as soon as the device has finished it. Without a device
/// the mix still moves on with real time, so sounds end when they would have and the app behaves
/// the same, only silent.
/// </summary>
/// <remarks>
/// A sound started in a frame is heard after what is queued ahead of it, so the queue is kept short
/// (two small sub-buffers) and refilled from a thread that looks every millisecond: fed from the
/// frame loop instead, the queue would have to outlast the longest frame, and every sound would wait
/// behind it. The mixer is shared with the frame and guards each of its own calls, so this thread
/// waits at most for one start or stop of a voice, never for a whole frame: a frame held up by
/// drawing or by a busy machine must not leave the device without its next sub-buffer.
/// </remarks>
internal sealed unsafe class AudioPump : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; Propbox runs silent.";

    /// <summary>
    /// Frames per sub-buffer: 8.7 ms. The stream holds two, so a new sound waits at most 17 ms behind
    /// what is queued. Much smaller, and one period of the device would empty both before the
    /// thread could refill the first.
    /// </summary>
    internal const int SubBufferFrames = 384;

    // ALSA's null device reports every buffer played at once; the mix is held to real time (with
    // the queue's worth of slack) so that the thread does not spin mixing sound nobody hears.
    private const int SlackFrames = 4 * SubBufferFrames;

    private static readonly TimeSpan LookEvery = TimeSpan.FromMilliseconds(1);

    /// <summary>The longest the app waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    // A process has one sound device. A close that was given up on may still be running, and a
    // device opened beside it makes two users of the sound server's client at once, which aborts the
    // process (seen when window tests open one window after another with a server answering). So a
    // device is opened only once the last one is closed, and otherwise the pump runs silent.
    private static readonly ManualResetEventSlim DeviceFree = new(initialState: true);

    /// <summary>Told when the device did not close in time; the log says so.</summary>
    public Action? HungClose { get; set; }

    private readonly float[] buffer = new float[SubBufferFrames];
    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;
    private bool silent;
    private double owedFrames;
    private Thread? feeder;
    private volatile bool stopFeeding;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsStreaming => streaming;

    /// <summary>Opens the device and the stream and starts feeding it from <paramref name="mixer"/>; without them, logs one line and runs silent.</summary>
    public void Open(Log log, AudioMixer mixer)
    {
        if (!DeviceFree.Wait(CloseTimeout))
        {
            log.Line("The sound device of an earlier window has not closed yet; Propbox runs silent.");
            silent = true;
            return;
        }
        DeviceFree.Reset();
        // A device that failed to open must not be closed: the library complains about it.
        deviceOpen = LibraryOutputCapture.Run(log, () =>
        {
            SoundServerLatency.AskForShortBuffer();
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (!deviceOpen)
        {
            DeviceFree.Set();
            log.Line(NoDeviceMessage);
            silent = true;
            return;
        }
        // Sets the sub-buffer size for the stream made next; a stream fed from the loop must be
        // written one sub-buffer at a time.
        Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
        stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Line(NoDeviceMessage);
            silent = true;
            return;
        }
        Raylib.PlayAudioStream(stream);
        streaming = true;
        feeder = new Thread(() => Feed(mixer)) { IsBackground = true, Name = "Propbox audio feed" };
        feeder.Start();
    }

    /// <summary>When silent, moves the mix on by <paramref name="realSeconds"/>; while streaming, the feeding thread does that.</summary>
    public void Pump(AudioMixer mixer, float realSeconds)
    {
        if (silent && realSeconds > 0f)
        {
            // The engine's clock takes at most 0.1 s a frame; the mix keeps the same pace.
            owedFrames += Math.Min(realSeconds, GameClock.MaxFrameTime) * AudioMixer.OutputRate;
            int frames = (int)owedFrames;
            owedFrames -= frames;
            mixer.Advance(frames);
        }
    }

    private void Feed(AudioMixer mixer)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long mixed = 0;
        while (!stopFeeding)
        {
            long allowed = (long)(clock.Elapsed.TotalSeconds * AudioMixer.OutputRate) + SlackFrames;
            while (mixed < allowed && Raylib.IsAudioStreamProcessed(stream))
            {
                mixer.Mix(buffer);
                fixed (float* samples = buffer)
                {
                    Raylib.UpdateAudioStream(stream, samples, SubBufferFrames);
                }
                mixed += SubBufferFrames;
            }
            Thread.Sleep(LookEvery);
        }
    }

    /// <summary>Runs silent without asking for a device: for a run that plays no sound (--mute), where a device would only cost a thread and its closing.</summary>
    public void RunSilent() => silent = true;

    /// <summary>
    /// Closes the stream and the device, waiting at most <see cref="CloseTimeout"/> for them. The
    /// device's closing waits for its audio thread, and that thread has been seen stuck in a poll
    /// of a sound system that never answers (on a machine without a sound card); the app must
    /// still end, so it stops waiting and lets the process end take the device with it.
    /// </summary>
    public void Dispose()
    {
        if (!streaming && !deviceOpen)
        {
            return;
        }
        stopFeeding = true;
        if (feeder != null && !feeder.Join(CloseTimeout))
        {
            HungClose?.Invoke();
            return;
        }
        bool closeStream = streaming, closeDevice = deviceOpen;
        var closedStream = stream;
        streaming = false;
        deviceOpen = false;
        bool closed = BoundedWait.Run("Propbox audio close", () =>
        {
            if (closeStream)
            {
                Raylib.StopAudioStream(closedStream);
                Raylib.UnloadAudioStream(closedStream);
            }
            if (closeDevice)
            {
                Raylib.CloseAudioDevice();
            }
            DeviceFree.Set();
        }, CloseTimeout);
        if (!closed)
        {
            HungClose?.Invoke();
        }
    }

}
