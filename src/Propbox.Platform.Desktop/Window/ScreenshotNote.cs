using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// The short note that F12 leaves at the foot of the window: the saved file's name, or that the
/// picture could not be saved. It stays for <see cref="Seconds"/> and is small, so that it tells
/// without covering the prop. It is added to the frame's drawing after the engine's, and left out
/// of a frame that is being saved, so that no screenshot shows it.
/// </summary>
internal sealed class ScreenshotNote
{
    public const float Seconds = 2.5f;

    private static readonly Color Backing = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Ink = new(1f, 1f, 1f, 0.95f);

    private string line = "";
    private float left;

    public bool IsShowing => left > 0f;

    public void Saved(string path) => Show($"Screenshot saved: {Path.GetFileName(path)}");

    public void Failed() => Show("The screenshot could not be saved (the log says why)");

    /// <summary>Counts the note's time down by a frame's real seconds.</summary>
    public void Advance(float seconds) => left = MathF.Max(0f, left - seconds);

    /// <summary>Adds the note, when it shows, to the frame's drawing, in the engine's screen pixels.</summary>
    public void AddTo(DrawList list, int screenWidth, int screenHeight)
    {
        if (!IsShowing)
        {
            return;
        }
        float scale = screenHeight / 1920f;
        float fontSize = 34f * scale;
        float width = MathF.Min(screenWidth * 0.9f, (line.Length * 0.55f + 2f) * fontSize);
        float height = fontSize * 1.9f;
        float x0 = (screenWidth - width) * 0.5f, y0 = 40f * scale;
        var low = new Vector2(x0, y0);
        var high = new Vector2(x0 + width, y0 + height);

        ref var back = ref list.Add();
        back.Kind = DrawKind.Quad;
        back.Blend = BlendMode.Alpha;
        back.Tint = Backing;
        Corners(ref back, low, high);

        ref var text = ref list.Add();
        text.Kind = DrawKind.Text;
        text.Align = TextAlign.Center;
        text.Tint = Ink;
        text.Text = line;
        text.FontSize = fontSize;
        Corners(ref text, low, high);
    }

    private void Show(string text)
    {
        line = text;
        left = Seconds;
    }

    private static void Corners(ref DrawCommand c, Vector2 low, Vector2 high)
    {
        c.P0 = low;
        c.P1 = new Vector2(high.X, low.Y);
        c.P2 = high;
        c.P3 = new Vector2(low.X, high.Y);
    }
}
