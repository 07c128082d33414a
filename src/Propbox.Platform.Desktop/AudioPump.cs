using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Streams the engine's mix to the default sound device: one float mono stream, fed from the frame
/// loop whenever the device has finished a sub-buffer. Without a device the mix still moves on with
/// real time, so sounds end when they would have and the app behaves the same, only silent.
/// </summary>
internal sealed unsafe class AudioPump : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; Propbox runs silent.";

    /// <summary>
    /// Frames per sub-buffer: 23 ms. The stream holds two, so sound lags the picture by under 50 ms,
    /// and one frame at 60 fps needs about 735 samples, so a refill or two a frame keeps it fed.
    /// </summary>
    private const int SubBufferFrames = 1024;

    // ALSA's null device reports every buffer played at once; without a cap the loop would spin
    // mixing sound nobody hears.
    private const int MaxSubBuffersPerFrame = 4;

    /// <summary>The longest the app waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    /// <summary>Told when the device did not close in time; the log says so.</summary>
    public Action? HungClose { get; set; }

    private readonly float[] buffer = new float[SubBufferFrames];
    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;
    private bool silent;
    private double owedFrames;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsStreaming => streaming;

    /// <summary>Opens the device and the stream; without them, logs one line and runs silent.</summary>
    public void Open(Log log)
    {
        // A device that failed to open must not be closed: the library complains about it.
        deviceOpen = LibraryOutputCapture.Run(log, () =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (!deviceOpen)
        {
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
    }

    /// <summary>Feeds the device what it has room for, or, when silent, moves the mix on by <paramref name="realSeconds"/>.</summary>
    public void Pump(AudioMixer mixer, float realSeconds)
    {
        if (streaming)
        {
            for (int i = 0; i < MaxSubBuffersPerFrame && Raylib.IsAudioStreamProcessed(stream); i++)
            {
                mixer.Mix(buffer);
                fixed (float* samples = buffer)
                {
                    Raylib.UpdateAudioStream(stream, samples, SubBufferFrames);
                }
            }
            return;
        }
        if (silent && realSeconds > 0f)
        {
            // The engine's clock takes at most 0.1 s a frame; the mix keeps the same pace.
            owedFrames += Math.Min(realSeconds, GameClock.MaxFrameTime) * AudioMixer.OutputRate;
            int frames = (int)owedFrames;
            owedFrames -= frames;
            mixer.Advance(frames);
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
        }, CloseTimeout);
        if (!closed)
        {
            HungClose?.Invoke();
        }
    }

}
