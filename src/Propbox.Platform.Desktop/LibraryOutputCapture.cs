using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Catches what the native libraries print for themselves during one call (the sound backend's
/// dozens of lines when there is no sound server, raylib's own warning) and hands it to the log
/// file, so that the terminal shows only the app's one line about it. Standard error is pointed at
/// a temporary file for the length of the call, and raylib's lines come through its log callback.
/// Main thread only; while it runs, anything another thread writes to standard error goes to the
/// log file as well.
/// </summary>
internal static unsafe partial class LibraryOutputCapture
{
    private const int StandardError = 2;
    private const int LineBytes = 1024;

    private static readonly List<string> LibraryLines = new();

    /// <summary>Runs <paramref name="call"/> with the libraries' output going to <paramref name="log"/>'s file.</summary>
    public static T Run<T>(Log log, Func<T> call)
    {
        if (!UnixCalls.Available)
        {
            return call();
        }
        using var caught = CaughtFile();
        if (caught == null)
        {
            return call();
        }
        int saved = UnixCalls.Dup(StandardError);
        if (saved < 0 || UnixCalls.Dup2((int)caught.SafeFileHandle.DangerousGetHandle(), StandardError) < 0)
        {
            return call();
        }
        Raylib.SetTraceLogCallback(&OnLibraryLine);
        try
        {
            return call();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            UnixCalls.Dup2(saved, StandardError);
            UnixCalls.Close(saved);
            foreach (string line in LibraryLines)
            {
                log.Detail(line);
            }
            LibraryLines.Clear();
            caught.Position = 0;
            using var reader = new StreamReader(caught, Encoding.UTF8, leaveOpen: true);
            while (reader.ReadLine() is string line)
            {
                log.Detail(line);
            }
        }
    }

    /// <summary>
    /// A fresh file under a name nobody can guess, made only if nothing has it yet, so that nothing
    /// planted in the shared temporary folder is written through; null when none can be made.
    /// </summary>
    private static FileStream? CaughtFile()
    {
        try
        {
            return new FileStream(Path.Combine(Path.GetTempPath(), $"propbox-native-{Path.GetRandomFileName()}"),
                FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 4096, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLibraryLine(int level, sbyte* format, sbyte* arguments)
    {
        byte* text = stackalloc byte[LineBytes];
        int length = FormatLine(text, LineBytes, format, arguments);
        string line = length >= 0
            ? Encoding.UTF8.GetString(text, Math.Min(length, LineBytes - 1))
            : new string(format);
        LibraryLines.Add($"{(TraceLogLevel)level}: {line}");
    }

    [LibraryImport(UnixCalls.Library, EntryPoint = "vsnprintf")]
    private static partial int FormatLine(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
