using System.Runtime.InteropServices;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Asks the desktop sound server for a short buffer before the sound device opens. Left to itself
/// the server hands a new stream a buffer of some tens of milliseconds, and the device's period
/// follows it, so a press would be heard that much later. 20 ms (the device then asks every 15 ms)
/// keeps a press under 30 ms from the speaker; 10 ms would halve that, but a busy machine then
/// lets the buffer run dry now and then, and a held hum breaks up (the server's own player breaks
/// up the same way at 10 ms). The server's client library reads the wish from the process
/// environment, so it is set there (the runtime's own copy of the environment is not what native
/// code sees), and only when the user has not set it already.
/// </summary>
internal static partial class SoundServerLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const string Milliseconds = "20";

    public static void AskForShortBuffer()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null)
        {
            return;
        }
        try
        {
            SetEnvironment(Variable, Milliseconds, overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's environment the server keeps its own buffer: only later sound.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
