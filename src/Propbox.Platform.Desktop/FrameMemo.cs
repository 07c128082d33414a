using System.Numerics;

namespace Propbox.Platform.Desktop;

/// <summary>
/// What the last presented frame showed, so that a frame that would show the same again need not
/// be drawn: an idle menu then costs the window next to nothing. Everything that reaches the screen
/// counts: every command (corners, texture and its version, tint, clip, text), the background, the
/// window's size, the shake and the torch's glow.
/// </summary>
/// <remarks>
/// Without a compositor a window that was covered may have lost its picture, and nothing here would
/// know; so an unchanged frame is still drawn again after <see cref="RedrawAfter"/> seconds.
/// </remarks>
internal sealed class FrameMemo
{
    /// <summary>The longest an unchanged picture goes without being drawn again.</summary>
    public const float RedrawAfter = 0.5f;

    private DrawCommand[] commands = new DrawCommand[256];
    private int[] versions = new int[256];
    private int count = -1;
    private Color background;
    private int windowWidth;
    private int windowHeight;
    private Vector2 shake;
    private float glow;
    private float sinceDrawn;

    /// <summary>Whether the frame described would look exactly like the last one remembered, drawn less than <see cref="RedrawAfter"/> seconds ago; <paramref name="seconds"/> is this frame's time.</summary>
    public bool ShowsTheSame(DrawList list, in Letterbox box, Vector2 frameShake, float torchGlow, float seconds)
    {
        sinceDrawn += seconds;
        if (count != list.Count || sinceDrawn >= RedrawAfter || background != list.Background
            || windowWidth != box.WindowWidth || windowHeight != box.WindowHeight || shake != frameShake || glow != torchGlow)
        {
            return false;
        }
        var now = list.Commands;
        for (int i = 0; i < now.Length; i++)
        {
            if (!Same(in now[i], in commands[i]) || (now[i].Texture is { } t && t.Version != versions[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Remembers the frame just drawn.</summary>
    public void Remember(DrawList list, in Letterbox box, Vector2 frameShake, float torchGlow)
    {
        var now = list.Commands;
        if (commands.Length < now.Length)
        {
            Array.Resize(ref commands, now.Length * 2);
            Array.Resize(ref versions, now.Length * 2);
        }
        for (int i = 0; i < now.Length; i++)
        {
            commands[i] = now[i];
            versions[i] = now[i].Texture?.Version ?? 0;
        }
        count = now.Length;
        background = list.Background;
        windowWidth = box.WindowWidth;
        windowHeight = box.WindowHeight;
        shake = frameShake;
        glow = torchGlow;
        sinceDrawn = 0f;
    }

    /// <summary>Forgets the last frame, so that the next one is drawn whatever it shows.</summary>
    public void Forget() => count = -1;

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Blend == b.Blend && a.Align == b.Align && a.HasClip == b.HasClip
        && ReferenceEquals(a.Texture, b.Texture)
        && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3
        && a.Tint == b.Tint && a.Clip == b.Clip && a.FontSize == b.FontSize
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);
}
