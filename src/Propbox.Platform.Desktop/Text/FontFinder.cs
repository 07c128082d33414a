using System.Diagnostics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Finds a bold sans-serif system font through fontconfig (on Windows, in its fonts folders: see
/// <see cref="WindowsFonts"/>). The built-in pixel font looks poor at the app's sizes, so a real one
/// is worth the few tens of milliseconds the lookup costs.
/// </summary>
internal static class FontFinder
{
    private const int TimeoutMilliseconds = 2000;

    // Families whose letters are pictures or signs: fontconfig hands them out when nothing better is installed.
    private static readonly string[] SymbolFamilies = ["symbol", "dingbat", "emoji", "wingding", "webding", "cursor", "math"];

    /// <summary>The path of a usable font file, or null when there is none (the caller falls back to the built-in font).</summary>
    public static string? FindBoldSans()
    {
        if (OperatingSystem.IsWindows())
        {
            return WindowsFonts.FindBoldSans();
        }
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n%{family}");
            start.ArgumentList.Add("sans-serif:style=Bold");
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill();
                return null;
            }
            string[] lines = output.Result.Split('\n');
            string file = lines[0].Trim();
            string family = lines.Length > 1 ? lines[1].Trim() : "";
            return IsUsable(file, family, File.Exists(file)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // No fontconfig on this machine: the built-in font it is.
            return null;
        }
    }

    /// <summary>Whether fontconfig's answer is a font file the loader reads and whose letters are letters.</summary>
    internal static bool IsUsable(string file, string family, bool exists)
    {
        if (!exists || file.Length == 0)
        {
            return false;
        }
        string extension = Path.GetExtension(file).ToLowerInvariant();
        if (extension != ".ttf" && extension != ".otf")
        {
            return false;
        }
        string name = (family + " " + Path.GetFileNameWithoutExtension(file)).ToLowerInvariant();
        foreach (var symbol in SymbolFamilies)
        {
            if (name.Contains(symbol, StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }
}
