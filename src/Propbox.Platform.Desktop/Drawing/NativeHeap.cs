using System.Runtime.InteropServices;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The C library's own heap, where the software renderer keeps the window's pictures. Freed pictures
/// stay in that heap for later allocations unless it is asked to hand its free pages back.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Hands the C heap's free pages back to the system; does nothing where the call is missing.</summary>
    public static void Trim()
    {
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its pages, as before.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
