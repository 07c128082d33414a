namespace Propbox.Platform.Desktop;

/// <summary>
/// Finds a bold sans-serif font on Windows, which has no fontconfig: the first of a few known files
/// in the system's fonts folder, or in the user's own (where Windows puts a font installed for one user).
/// </summary>
internal static class WindowsFonts
{
    // Segoe UI is Windows' own face since Vista, Arial is on every Windows, DejaVu Sans (the face
    // Linux desktops give) where the user installed it, Tahoma and Verdana as on older systems.
    private static readonly string[] BoldSansFiles = ["segoeuib.ttf", "arialbd.ttf", "DejaVuSans-Bold.ttf", "tahomabd.ttf", "verdanab.ttf"];

    public static string? FindBoldSans() => FindIn(
    [
        Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"),
    ]);

    /// <summary>The first known file that one of <paramref name="folders"/> holds, the files in their order of preference; null when none does.</summary>
    internal static string? FindIn(IReadOnlyList<string> folders)
    {
        foreach (string file in BoldSansFiles)
        {
            foreach (string folder in folders)
            {
                string path = Path.Combine(folder, file);
                if (folder.Length > 0 && File.Exists(path))
                {
                    return path;
                }
            }
        }
        return null;
    }
}
