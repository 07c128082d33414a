using System.Diagnostics;

namespace Propbox.Tests.Storage;

/// <summary>
/// A real disk of a few MiB (a tmpfs mounted for the test), so that "nearly full" and "full" are
/// what the system itself says. Mounting needs root; elsewhere the tests that need one are skipped,
/// and fail instead when CI is set, so that a CI machine never skips them unseen.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a disk of <paramref name="mebibytes"/> MiB, or skips the test when none can be mounted.</summary>
    public static SmallDisk Mount(int mebibytes)
    {
        string path = Directory.CreateTempSubdirectory("propbox-small-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={mebibytes}m,mode=0755", "tmpfs", path) != 0)
        {
            Directory.Delete(path);
            string why = "a small disk cannot be mounted here (mounting a tmpfs needs root)";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            {
                Assert.Fail(why);
            }
            Skip.If(true, why);
        }
        return new SmallDisk(path);
    }

    /// <summary>Free bytes as the system counts them now.</summary>
    public long FreeBytes => new DriveInfo(Path).AvailableFreeSpace;

    public long TotalBytes => new DriveInfo(Path).TotalSize;

    /// <summary>Writes a filler file that leaves about <paramref name="freeBytes"/> free (none when 0: the disk is full).</summary>
    public string FillLeaving(long freeBytes, string name = "filler")
    {
        string filler = System.IO.Path.Combine(Path, name);
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        Array.Fill(block, (byte)1);
        try
        {
            while (FreeBytes > freeBytes)
            {
                stream.Write(block, 0, (int)Math.Min(block.Length, Math.Max(1, FreeBytes - freeBytes)));
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full: as asked when freeBytes is 0.
        }
        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static int Run(string command, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, arguments) { UseShellExecute = false, RedirectStandardError = true })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
