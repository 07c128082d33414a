using System.Numerics;

namespace Propbox.Platform;

public enum BlendMode : byte
{
    /// <summary>Ordinary see-through drawing.</summary>
    Alpha,
    /// <summary>Light added to what is below: glows, bolts, sparks, flames.</summary>
    Additive,
}

public enum DrawKind : byte
{
    /// <summary>A textured (or plain, with no texture) four-cornered shape.</summary>
    Quad,
    /// <summary>A line of text laid out in a box.</summary>
    Text,
}

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, in screen pixels (origin lower left, y up). Corners go counter-clockwise from
/// the lower left; texture coordinates count from the lower left of the texture.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public BlendMode Blend;
    public TextAlign Align;
    public bool HasClip;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Tint;
    public RectF Clip;
    public string? Text;
    public float FontSize;

    /// <summary>Drawn for an object whose motion is ambient (<see cref="SceneObject.AmbientMotion"/>): it may be shown at a lower rate.</summary>
    public bool Ambient;

    /// <summary>The object that asked for the drawing, for tests and debugging overlays.</summary>
    public SceneObject? Source;
}

/// <summary>A frame's drawing, in order; reused from frame to frame so that it allocates nothing once grown.</summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The colour the frame starts from.</summary>
    public Color Background { get; set; } = Color.Black;

    public ref readonly DrawCommand this[int index] => ref commands[index];

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref var c = ref commands[Count++];
        c = default;
        return ref c;
    }

    /// <summary>
    /// Starts a textured quad drawn for <paramref name="source"/> in <paramref name="space"/>, with the
    /// texture rectangle laid on its corners counter-clockwise from the lower left; the caller sets
    /// the corners' positions.
    /// </summary>
    internal ref DrawCommand AddQuad(in DrawSpace space, SceneObject source, Texture? texture, BlendMode blend, Color tint, Vector2 uvMin, Vector2 uvMax)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.Blend = blend;
        c.Tint = tint;
        c.Uv0 = uvMin;
        c.Uv1 = new Vector2(uvMax.X, uvMin.Y);
        c.Uv2 = uvMax;
        c.Uv3 = new Vector2(uvMin.X, uvMax.Y);
        c.HasClip = space.HasClip;
        c.Clip = space.Clip;
        c.Source = source;
        c.Ambient = source.AmbientMotion;
        return ref c;
    }

    /// <summary>Whether anything was drawn for <paramref name="source"/> this frame.</summary>
    public bool Drew(SceneObject source)
    {
        for (int i = 0; i < Count; i++)
        {
            if (commands[i].Source == source)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether any text command this frame shows exactly <paramref name="text"/>.</summary>
    public bool DrewText(string text)
    {
        for (int i = 0; i < Count; i++)
        {
            if (commands[i].Kind == DrawKind.Text && commands[i].Text == text)
            {
                return true;
            }
        }
        return false;
    }
}
