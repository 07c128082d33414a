namespace Propbox.Platform;

/// <summary>
/// Removes a folder and everything in it without ever following a link: a link inside is removed as
/// a link, and what it points to, the user's own files included, stays where it is.
/// </summary>
internal static class FolderRemoval
{
    /// <summary>Removes <paramref name="folder"/>, which must be a real folder (not a link to one), with all it holds; throws on failure.</summary>
    public static void Remove(string folder)
    {
        var top = new DirectoryInfo(folder);
        if (top.LinkTarget != null)
        {
            throw new IOException($"{folder} is a symbolic link, not a folder of the app's own");
        }
        RemoveInside(top);
        top.Delete(recursive: false);
    }

    private static void RemoveInside(DirectoryInfo folder)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            // A link to a folder reports itself as a folder; its link target tells it apart.
            if (entry is DirectoryInfo inner && entry.LinkTarget == null)
            {
                RemoveInside(inner);
                inner.Delete(recursive: false);
            }
            else
            {
                File.Delete(entry.FullName);
            }
        }
    }
}
