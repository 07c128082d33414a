using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Streams the engine's mix to the default sound device: one float mono stream, mixed in the
/// device's own thread at the moment the device asks for more. Without a device the mix still
/// moves on with real time, so sounds end when they would have and the app behaves the same, only
/// silent.
/// </summary>
/// <remarks>
/// A sound started in a frame is heard after what is queued ahead of it. Mixed when the device
/// asks, nothing is queued but the device's own short buffer: a voice started now is in the very
/// next block the device takes. The mixer guards each of its own calls, so the device's thread
/// waits at most for one start or stop of a voice, never for a frame; a frame held up by drawing
/// or by a busy machine does not leave the device without sound.
/// </remarks>
internal sealed unsafe class AudioPump : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; Propbox runs silent.";

    /// <summary>The longest the app waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    // A device that does not play in real time (ALSA's null device reports every block played at
    // once) would ask without pause; beyond real time and this slack, it gets silence, and its
    // thread a short rest, so that the mix keeps real time and nothing spins mixing unheard sound.
    private const long SlackFrames = AudioMixer.OutputRate / 5;
    private static readonly TimeSpan RestWhenAhead = TimeSpan.FromMilliseconds(1);

    // A process has one sound device. A close that was given up on may still be running, and a
    // device opened beside it makes two users of the sound server's client at once, which aborts the
    // process (seen when window tests open one window after another with a server answering). So a
    // device is opened only once the last one is closed, and otherwise the pump runs silent.
    private static readonly ManualResetEventSlim DeviceFree = new(initialState: true);

    // What the device's thread mixes from: the callback is a plain function, and there is one
    // device, so the pump that opened it leaves its mixer here, and takes it away before closing.
    private static AudioMixer? feeding;
    private static long feedStarted;
    private static long framesFed;
    private static Exception? feedFault;

    /// <summary>Told when the device did not close in time; the log says so.</summary>
    public Action? HungClose { get; set; }

    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;
    private bool silent;
    private bool faultLogged;
    private double owedFrames;
    private Log? log;

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsStreaming => streaming;

    /// <summary>Opens the device and the stream and starts feeding it from <paramref name="mixer"/>; without them, logs one line and runs silent.</summary>
    public void Open(Log log, AudioMixer mixer)
    {
        this.log = log;
        if (!DeviceFree.Wait(CloseTimeout))
        {
            log.Notice("The sound device of an earlier window has not closed yet; Propbox runs silent.");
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
            log.Notice(NoDeviceMessage);
            silent = true;
            return;
        }
        stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Notice(NoDeviceMessage);
            silent = true;
            return;
        }
        feedFault = null;
        framesFed = 0;
        feedStarted = Stopwatch.GetTimestamp();
        Volatile.Write(ref feeding, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        streaming = true;
    }

    /// <summary>When silent, moves the mix on by <paramref name="realSeconds"/>; while streaming, the device's thread does that, and a fault of its mixing is logged here, once.</summary>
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
        if (streaming && !faultLogged && Volatile.Read(ref feedFault) is { } fault)
        {
            faultLogged = true;
            log?.Error($"The sound mix failed: {fault}");
            log?.Notice("The sound mix failed; Propbox goes on silent.");
        }
    }

    /// <summary>
    /// The device's thread asks for <paramref name="frames"/> samples. It must never see an
    /// exception (there is no managed caller to take it) and never wait for long: a fault leaves
    /// the device silent for good, and the frame loop logs it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* data, uint frames)
    {
        var output = new Span<float>(data, (int)frames);
        var mixer = Volatile.Read(ref feeding);
        if (mixer == null || Volatile.Read(ref feedFault) != null)
        {
            output.Clear();
            return;
        }
        long allowed = (long)(Stopwatch.GetElapsedTime(feedStarted).TotalSeconds * AudioMixer.OutputRate) + SlackFrames;
        if (framesFed + frames > allowed)
        {
            output.Clear();
            Thread.Sleep(RestWhenAhead);
            return;
        }
        try
        {
            mixer.Mix(output);
            framesFed += frames;
        }
        catch (Exception e)
        {
            output.Clear();
            Volatile.Write(ref feedFault, e);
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
        // From here the device's thread gets silence; the mixer may go with its engine.
        Volatile.Write(ref feeding, null);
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
