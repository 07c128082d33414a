namespace Propbox.Platform.Desktop;

/// <summary>
/// The app's font: a bold sans-serif system font with the characters labels use, rasterised large
/// enough that it is only ever drawn smaller. It touches no window, so it runs on a worker while
/// the window opens.
/// </summary>
internal static class SystemFont
{
    /// <summary>The size letters are rasterised at; drawn smaller through mipmaps, they stay smooth at every size the app uses.</summary>
    public const int PixelSize = 96;

    /// <summary>
    /// The system font's atlas. Null with a null <paramref name="problem"/> when the machine has no
    /// usable font (text then uses the built-in one); null with a problem when the font found could
    /// not be read.
    /// </summary>
    public static GlyphAtlas? Prepare(out string? problem)
    {
        problem = null;
        string? path = FontFinder.FindBoldSans();
        if (path == null)
        {
            return null;
        }
        var atlas = GlyphAtlas.Build(path, PixelSize, LabelCharacters.All, out problem);
        if (problem != null)
        {
            problem = $"The font {path} could not be loaded ({problem}); text uses the built-in font.";
        }
        return atlas;
    }
}
