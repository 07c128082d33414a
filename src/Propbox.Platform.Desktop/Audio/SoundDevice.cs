using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Plays the engine's mix on the default sound device: one float mono stream whose callback runs
/// on the device's own thread, where the mix is made at the moment the device asks for more.
/// Without a device the mix still moves on with real time, so sounds end when they would have and
/// the app behaves the same, only silent.
/// </summary>
/// <remarks>
/// A sound started in a frame is heard after what is queued ahead of it. Mixed when the device
/// asks, nothing is queued but the device's own short buffer: a voice started now is in the very
/// next block the device takes. The callback takes no lock and never sleeps: the mixer hands the
/// frame's changes over through a queue, so a frame held up by drawing or by a busy machine does
/// not leave the device without sound.
/// </remarks>
public sealed unsafe class SoundDevice : IDisposable
{
    public const string NoDeviceMessage = "No audio device could be opened; Propbox runs silent.";

    internal const string UnpacedMessage = "The sound device does not play in real time; Propbox runs silent.";

    /// <summary>
    /// Frames of the device's buffer asked for: 1024, about 23 ms, and a press is heard in about
    /// 15 ms. 768 is heard in about 10 ms, but on a busy machine the server then runs dry a few
    /// times a minute and a held hum breaks up; 512 breaks up every few seconds.
    /// </summary>
    internal const int DeviceFrames = 1024;

    /// <summary>The longest the app waits for the sound device to close.</summary>
    internal static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    // A device that does not play in real time (a null device that reports every block played at
    // once) would ask without pause. Beyond real time and this slack it gets silence, and once it
    // is this far ahead for good, the frame closes it and the app runs silent.
    private const long SlackFrames = AudioMixer.OutputRate / 5;
    private const long UnpacedFrames = AudioMixer.OutputRate * 2;

    private const int BlockFrames = 1024;

    // A process has one sound device. A close that was given up on may still be running, and a
    // device opened beside it makes two users of the sound server's client at once. So a device is
    // opened only once the last one is closed, and otherwise the app runs silent.
    private static readonly ManualResetEventSlim DeviceFree = new(initialState: true);

    // What the device's thread mixes from: the callback is a plain function, and there is one
    // device, so the one that opened it leaves its mixer here, and takes it away before closing.
    private static AudioMixer? feeding;
    private static long feedStarted;
    private static long framesFed;
    private static long framesAsked;
    private static Exception? feedFault;
    private static int unpaced;
    private static readonly float[] Block = new float[BlockFrames];

    /// <summary>Told when the device did not close in time; the log says so.</summary>
    internal Action? HungClose { get; set; }

    private SDL_AudioStream* stream;
    private bool claimed;
    private bool subsystemUp;
    private bool streaming;
    private bool silent;
    private bool faultLogged;
    private double owedFrames;
    private Log? log;

    /// <summary>Whether sound reaches a device.</summary>
    internal bool IsStreaming => streaming;

    /// <summary>
    /// What the sound library must know before any thread of the app starts: where its own log
    /// lines go, how short a device buffer to ask for, and which drivers to try. The hints are the
    /// library's own; a user's environment (SDL_AUDIO_DEVICE_SAMPLE_FRAMES, SDL_AUDIO_DRIVER) still
    /// wins over them. The first thing Main does.
    /// </summary>
    public static void PrepareBeforeThreads()
    {
        try
        {
            LibraryLog.Capture();
            SDL_SetHint(SDL_HINT_AUDIO_DEVICE_SAMPLE_FRAMES, DeviceFrames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            string? drivers = SoundDrivers.ToTry(CompiledDrivers(), SoundDrivers.HasSoundCard(), OperatingSystem.IsLinux());
            if (drivers != null)
            {
                SDL_SetHint(SDL_HINT_AUDIO_DRIVER, drivers);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without the library there is no sound to prepare; opening the device says so.
        }
    }

    /// <summary>Opens the device and its stream and starts feeding it from <paramref name="mixer"/>; without them, logs one line and runs silent.</summary>
    internal void Open(Log log, AudioMixer mixer)
    {
        this.log = log;
        if (!DeviceFree.Wait(CloseTimeout))
        {
            log.Notice("The sound device of an earlier window has not closed yet; Propbox runs silent.");
            silent = true;
            return;
        }
        DeviceFree.Reset();
        claimed = true;
        try
        {
            subsystemUp = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            GoSilent($"The sound library could not be loaded: {e.Message}");
            return;
        }
        if (!subsystemUp)
        {
            GoSilent($"The sound system did not start: {SDL_GetError()}");
            return;
        }
        feedFault = null;
        framesFed = 0;
        framesAsked = 0;
        Volatile.Write(ref unpaced, 0);
        Volatile.Write(ref feeding, mixer);
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = 1, freq = AudioMixer.OutputRate };
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Fill, IntPtr.Zero);
        if (stream == null)
        {
            GoSilent($"The default sound device did not open ({SDL_GetCurrentAudioDriver()}): {SDL_GetError()}");
            return;
        }
        feedStarted = Stopwatch.GetTimestamp();
        // A stream opened this way starts paused: nothing is asked for until the feed is in place.
        SDL_ResumeAudioStreamDevice(stream);
        streaming = true;
        log.Detail(DeviceNote());
        LibraryLog.WriteTo(log);
    }

    /// <summary>
    /// Once a frame: when silent, moves the mix on by <paramref name="realSeconds"/>; while
    /// streaming, the device's thread does that, and a fault of its mixing is logged here, once.
    /// </summary>
    internal void Pump(AudioMixer mixer, float realSeconds)
    {
        if (log != null)
        {
            LibraryLog.WriteTo(log);
        }
        if (streaming)
        {
            mixer.SendWaiting();
            if (!faultLogged && Volatile.Read(ref feedFault) is { } fault)
            {
                faultLogged = true;
                log?.Error($"The sound mix failed: {fault}");
                log?.Notice("The sound mix failed; Propbox goes on silent.");
            }
            if (Volatile.Read(ref unpaced) != 0)
            {
                log?.Notice(UnpacedMessage);
                // The mix moves to this thread only once the device's thread has surely let go of it.
                silent = Close();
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
    internal void RunSilent() => silent = true;

    /// <summary>
    /// Closes the stream and the device, waiting at most <see cref="CloseTimeout"/> for them. A
    /// device's closing waits for its thread, and a sound system that never answers can hold that
    /// thread; the app must still end, so it stops waiting and lets the process end take the device.
    /// </summary>
    public void Dispose() => Close();

    /// <summary>Closes what was opened; false when the closing did not end in time and goes on in the background.</summary>
    private bool Close()
    {
        if (!claimed)
        {
            return true;
        }
        claimed = false;
        // From here the device's thread gets silence; the mixer may go with its engine.
        Volatile.Write(ref feeding, null);
        var closing = stream;
        bool quit = subsystemUp;
        stream = null;
        streaming = false;
        subsystemUp = false;
        bool closed = BoundedWait.Run("Propbox audio close", () =>
        {
            if (closing != null)
            {
                SDL_DestroyAudioStream(closing);
            }
            if (quit)
            {
                SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            }
            DeviceFree.Set();
        }, CloseTimeout);
        if (!closed)
        {
            HungClose?.Invoke();
        }
        return closed;
    }

    private void GoSilent(string why)
    {
        log!.Detail(why);
        LibraryLog.WriteTo(log);
        log.Notice(NoDeviceMessage);
        silent = Close();
    }

    private string DeviceNote()
    {
        SDL_AudioSpec device;
        int frames;
        var id = SDL_GetAudioStreamDevice(stream);
        return SDL_GetAudioDeviceFormat(id, &device, &frames)
            ? $"Sound through {SDL_GetCurrentAudioDriver()} on \"{SDL_GetAudioDeviceName(id)}\": {device.freq} Hz, {device.channels} channels, {frames} frames a buffer"
            : $"Sound through {SDL_GetCurrentAudioDriver()}";
    }

    private static string[] CompiledDrivers()
    {
        var drivers = new string[SDL_GetNumAudioDrivers()];
        for (int i = 0; i < drivers.Length; i++)
        {
            drivers[i] = SDL_GetAudioDriver(i) ?? "";
        }
        return drivers;
    }

    /// <summary>
    /// The device's thread asks for <paramref name="needed"/> more bytes. It must never see an
    /// exception (there is no managed caller to take it), never wait and never sleep: a fault
    /// leaves the device silent for good, and the frame loop logs it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(IntPtr userdata, SDL_AudioStream* into, int needed, int total)
    {
        int frames = needed / sizeof(float);
        var mixer = Volatile.Read(ref feeding);
        bool mixing = mixer != null && Volatile.Read(ref feedFault) == null;
        long allowed = (long)(Stopwatch.GetElapsedTime(feedStarted).TotalSeconds * AudioMixer.OutputRate) + SlackFrames;
        framesAsked += frames;
        if (framesFed + frames > allowed)
        {
            mixing = false;
        }
        if (framesAsked > allowed + UnpacedFrames)
        {
            Volatile.Write(ref unpaced, 1);
        }
        fixed (float* block = Block)
        {
            while (frames > 0)
            {
                int count = Math.Min(frames, BlockFrames);
                var output = new Span<float>(block, count);
                if (mixing)
                {
                    try
                    {
                        mixer!.Mix(output);
                        framesFed += count;
                    }
                    catch (Exception e)
                    {
                        output.Clear();
                        mixing = false;
                        Volatile.Write(ref feedFault, e);
                    }
                }
                else
                {
                    output.Clear();
                }
                SDL_PutAudioStreamData(into, (IntPtr)block, count * sizeof(float));
                frames -= count;
            }
        }
    }
}
