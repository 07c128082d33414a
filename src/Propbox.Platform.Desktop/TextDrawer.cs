using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Propbox.Platform.Desktop;

/// <summary>
/// Draws text commands with a real font, line by line, each line placed in its box by the
/// command's alignment and the block centred vertically. Lines are encoded into one reused buffer,
/// so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private readonly byte[] lineBuffer = new byte[4096];
    private readonly bool ownsFont;
    private Font font;

    private TextDrawer(Font font, bool ownsFont)
    {
        this.font = font;
        this.ownsFont = ownsFont;
    }

    /// <summary>Whether a system font is used rather than the built-in pixel font.</summary>
    public bool HasSystemFont => ownsFont;

    /// <summary>
    /// Finds and rasterises the system font; touches no GL, so it may run on a worker while the
    /// window opens. Null when there is no usable font.
    /// </summary>
    public static FontAtlas? PrepareSystemFont() => FontAtlas.PrepareSystemFont();

    /// <summary>Uploads a prepared font, or takes the built-in one when there is none.</summary>
    public static TextDrawer Load(FontAtlas? prepared, Log log)
    {
        if (prepared?.Problem is { } problem)
        {
            log.Line(problem);
        }
        else if (prepared != null)
        {
            var loaded = prepared.ToFont();
            if (Raylib.IsFontValid(loaded))
            {
                Raylib.SetTextureFilter(loaded.Texture, loaded.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                return new TextDrawer(loaded, ownsFont: true);
            }
            Raylib.UnloadFont(loaded);
            log.Line("The system font could not be uploaded; text uses the built-in font.");
        }
        return new TextDrawer(Raylib.GetFontDefault(), ownsFont: false);
    }

    /// <summary>
    /// Draws <paramref name="command"/> in design space with y down (the caller's matrix maps it to
    /// the window); <paramref name="designHeight"/> turns the command's y-up box around.
    /// </summary>
    public void Draw(in DrawCommand command, float designHeight, RlColor color)
    {
        string? text = command.Text;
        float size = command.FontSize;
        if (string.IsNullOrEmpty(text) || !(size > 0f))
        {
            return;
        }
        // The built-in font has no spacing of its own in its glyphs; a real font does.
        float spacing = ownsFont ? 0f : size / 10f;
        float left = MathF.Min(command.P0.X, command.P2.X);
        float right = MathF.Max(command.P0.X, command.P2.X);
        float middle = designHeight - (command.P0.Y + command.P2.Y) * 0.5f;

        int lines = text.AsSpan().Count('\n') + 1;
        float y = middle - lines * size * 0.5f;

        var rest = text.AsSpan();
        fixed (byte* buffer = lineBuffer)
        {
            while (true)
            {
                int end = rest.IndexOf('\n');
                var line = end < 0 ? rest : rest[..end];
                int length = Encode(line);
                if (length > 0)
                {
                    var sbytes = (sbyte*)buffer;
                    float width = Raylib.MeasureTextEx(font, sbytes, size, spacing).X;
                    float x = command.Align switch
                    {
                        TextAlign.Left => left,
                        TextAlign.Right => right - width,
                        _ => (left + right - width) * 0.5f,
                    };
                    Raylib.DrawTextEx(font, sbytes, new Vector2(x, y), size, spacing, color);
                }
                if (end < 0)
                {
                    break;
                }
                rest = rest[(end + 1)..];
                y += size;
            }
        }
    }

    public void Dispose()
    {
        if (ownsFont && font.Texture.Id != 0)
        {
            Raylib.UnloadFont(font);
        }
        font = default;
    }

    /// <summary>Writes a line as NUL-terminated UTF-8 into the buffer; a line too long for it is cut at a whole character.</summary>
    private int Encode(ReadOnlySpan<char> line)
    {
        var target = lineBuffer.AsSpan(0, lineBuffer.Length - 1);
        int room = target.Length / 3;
        if (line.Length > room)
        {
            line = line[..room];
            if (line.Length > 0 && char.IsHighSurrogate(line[^1]))
            {
                line = line[..^1];
            }
        }
        int length = Encoding.UTF8.GetBytes(line, target);
        lineBuffer[length] = 0;
        return length;
    }
}
