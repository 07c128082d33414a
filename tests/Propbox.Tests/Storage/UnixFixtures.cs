using System.Diagnostics;

namespace Propbox.Tests.Storage;

/// <summary>Real named pipes for the tests, and a guard that turns a blocked call into a failure instead of a hung run.</summary>
internal static class UnixFixtures
{
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs <paramref name="call"/> on a worker and fails when it has not returned within a few
    /// seconds; <paramref name="fifo"/> is then opened for reading and writing (which never waits),
    /// so that a call stuck opening it from either end lets go.
    /// </summary>
    public static T WithinSeconds<T>(Func<T> call, string? fifo = null)
    {
        var running = Task.Run(call);
        if (!running.Wait(TimeSpan.FromSeconds(5)))
        {
            if (fifo != null)
            {
                using var unblock = new FileStream(fifo, FileMode.Open, FileAccess.ReadWrite);
            }
            Assert.Fail("The call blocked instead of returning.");
        }
        return running.Result;
    }
}
