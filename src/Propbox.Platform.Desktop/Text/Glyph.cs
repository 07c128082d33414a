namespace Propbox.Platform.Desktop;

/// <summary>
/// One letter of a <see cref="GlyphAtlas"/>: where its ink lies in the atlas picture, where that ink
/// goes relative to the pen, and how far the pen moves on. All in pixels of the atlas's size.
/// </summary>
/// <param name="Codepoint">The character it draws.</param>
/// <param name="X">Left edge of the ink in the atlas.</param>
/// <param name="Y">Top edge of the ink in the atlas.</param>
/// <param name="Width">Width of the ink; 0 for a letter without ink (a space).</param>
/// <param name="Height">Height of the ink.</param>
/// <param name="Left">From the pen to the ink's left edge.</param>
/// <param name="Top">From the baseline to the ink's top edge; negative above the baseline, as y grows downwards.</param>
/// <param name="Advance">How far the pen moves after this letter.</param>
internal readonly record struct Glyph(int Codepoint, int X, int Y, int Width, int Height, int Left, int Top, float Advance)
{
    /// <summary>Whether the letter leaves any ink.</summary>
    public bool HasInk => Width > 0 && Height > 0;
}
