using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Takes what the window and sound library says for itself ("XDG_RUNTIME_DIR is invalid or not
/// set", a driver that could not start) through its own log hook, and hands it to the app's log
/// file, so that the terminal shows only the app's own lines. The library may speak on any of its
/// threads; the lines wait in a queue until the frame's thread writes them.
/// </summary>
internal static unsafe class LibraryLog
{
    // A library that repeats itself every frame must not fill memory before anyone writes it out.
    private const int MostWaiting = 256;

    private static readonly ConcurrentQueue<string> Waiting = new();
    private static int waitingCount;

    /// <summary>Points the library's log at this class; call it before the library is used, on any thread.</summary>
    public static void Capture() => SDL_SetLogOutputFunction(&OnLine, IntPtr.Zero);

    /// <summary>Writes the lines said since the last call to <paramref name="log"/>'s file (not the terminal).</summary>
    public static void WriteTo(Log log)
    {
        while (Waiting.TryDequeue(out string? line))
        {
            Interlocked.Decrement(ref waitingCount);
            log.Detail(line);
        }
    }

    /// <summary>Turns a line as the library gives it into the log's line.</summary>
    internal static string Describe(SDL_LogPriority priority, string? message) =>
        $"SDL {PriorityName(priority)}: {message?.TrimEnd() ?? ""}";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(IntPtr userdata, int category, SDL_LogPriority priority, byte* message)
    {
        try
        {
            if (Interlocked.Increment(ref waitingCount) > MostWaiting)
            {
                Interlocked.Decrement(ref waitingCount);
                return;
            }
            Waiting.Enqueue(Describe(priority, Marshal.PtrToStringUTF8((IntPtr)message)));
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; a line lost is only a line.
        }
    }

    private static string PriorityName(SDL_LogPriority priority) => priority switch
    {
        SDL_LogPriority.SDL_LOG_PRIORITY_TRACE => "trace",
        SDL_LogPriority.SDL_LOG_PRIORITY_VERBOSE => "verbose",
        SDL_LogPriority.SDL_LOG_PRIORITY_DEBUG => "debug",
        SDL_LogPriority.SDL_LOG_PRIORITY_INFO => "info",
        SDL_LogPriority.SDL_LOG_PRIORITY_WARN => "warning",
        SDL_LogPriority.SDL_LOG_PRIORITY_ERROR => "error",
        SDL_LogPriority.SDL_LOG_PRIORITY_CRITICAL => "critical",
        _ => "note",
    };
}
