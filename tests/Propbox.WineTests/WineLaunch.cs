using System.Diagnostics;

namespace Propbox.WineTests;

/// <summary>A Windows program started under Wine, with what it prints kept in two files until it is disposed.</summary>
internal sealed class WineLaunch : IDisposable
{
    private readonly string folder;

    public WineLaunch()
    {
        folder = Directory.CreateTempSubdirectory("propbox-wine-output-").FullName;
        OutputFile = Path.Combine(folder, "output.txt");
        ErrorsFile = Path.Combine(folder, "errors.txt");
    }

    public Process Process { get; set; } = null!;

    public string OutputFile { get; }

    public string ErrorsFile { get; }

    /// <summary>How the program ended, with what it printed and, after a fault of the test's own, what the test adds.</summary>
    public WineRun Ended(int exitCode, string note = "") => new(exitCode, Read(OutputFile), Read(ErrorsFile) + note);

    public void Dispose()
    {
        Process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Still written by a program that outlived the launch; the system's temp folder clears it.
        }
    }

    private static string Read(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
