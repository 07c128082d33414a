using Raylib_cs;

namespace Propbox.Platform.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Reads the frame being drawn and writes it to <paramref name="path"/>. Call it after the frame's
    /// drawing and before it is presented: after presenting, the buffer it reads holds nothing reliable.
    /// </summary>
    /// <returns>Null on success, else the line to log.</returns>
    public static string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Could not save the screenshot {path}: {e.Message}";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"Could not save the screenshot {path}: the file name must end in .png.";
        }
        // Whatever is still batched belongs in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full) ? null : $"Could not save the screenshot {path}: the file could not be written.";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name for a screenshot taken now, in <paramref name="folder"/> (the working directory when null).</summary>
    public static string NextPath(string? folder) =>
        Path.Combine(folder ?? Directory.GetCurrentDirectory(), $"propbox-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
