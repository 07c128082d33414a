using System.Diagnostics;

namespace Propbox.Tests.Storage;

/// <summary>Another process holding a lock file, as another instance of the app in the middle of a long save would.</summary>
internal sealed class LockHolder : IDisposable
{
    private readonly Process process;

    private LockHolder(Process process) => this.process = process;

    /// <summary>Starts a process that holds <paramref name="lockPath"/> for <paramref name="seconds"/>, and waits until it holds it.</summary>
    public static LockHolder Hold(string lockPath, double seconds)
    {
        var process = Process.Start(new ProcessStartInfo("flock", ["-x", lockPath, "sleep", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        var holder = new LockHolder(process);
        var waited = Stopwatch.StartNew();
        while (IsFree(lockPath))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), "flock did not take the lock");
            Thread.Sleep(10);
        }
        return holder;
    }

    public bool HasEnded => process.HasExited;

    public void WaitForEnd() => Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the lock holder did not end");

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // The sleep that flock starts holds the lock too.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    private static bool IsFree(string lockPath)
    {
        using var probe = Process.Start(new ProcessStartInfo("flock", ["-n", lockPath, "true"]) { UseShellExecute = false })!;
        probe.WaitForExit();
        return probe.ExitCode == 0;
    }
}
