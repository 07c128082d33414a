using System.Diagnostics;

namespace Propbox.Platform;

/// <summary>
/// Puts a file just written in place of another by renaming it over that one, so that a reader sees
/// the old file or the new one, never a part of either. On Windows the rename fails while another
/// process has the old file open, even one that lets others rename it (as <see cref="WindowsFiles"/>
/// opens it to read): so there it is tried again for a moment, since another instance holds the file
/// only while it reads it.
/// </summary>
internal static class FileReplace
{
    private static readonly TimeSpan WindowsPatience = TimeSpan.FromSeconds(1);
    private const int PauseMilliseconds = 5;

    /// <summary>Renames <paramref name="newFile"/> over <paramref name="path"/>; throws as <see cref="File.Move(string, string, bool)"/> does when it cannot.</summary>
    public static void Over(string newFile, string path)
    {
        if (!WindowsFiles.Available)
        {
            File.Move(newFile, path, overwrite: true);
            return;
        }
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                File.Move(newFile, path, overwrite: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException && waited.Elapsed < WindowsPatience)
            {
                Thread.Sleep(PauseMilliseconds);
            }
        }
    }
}
