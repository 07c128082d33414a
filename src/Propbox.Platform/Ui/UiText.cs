/*
 * Adds one text command to the draw list, with its rectangle, font size and clip already worked
 * out, and leaves empty text out.
 */
namespace Propbox.Platform;

/// <summary>A line (or a few lines, split at '\n') of text laid out in its rectangle.</summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        // HitTree skips graphics without this flag, so a label lets the press reach what lies
        // behind it.
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override void Draw(DrawList list, in DrawSpace space)
    {
        if (Text.Length == 0)
        {
            return;
        }
        var r = Rect.Rect;
        var m = Transform.WorldMatrix;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = Text;
        c.Align = Align;
        c.Tint = Color * StateTint;
        // M22 carries the vertical scale: at 0.5, a size of 48 becomes 24.
        c.FontSize = FontSize * m.M22;
        var lo = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.X, r.Y, 0), m);
        var hi = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.XMax, r.YMax, 0), m);
        // Two opposite corners are transformed and the others combined from them, so the corners
        // run lower left, lower right, upper right, upper left.
        c.P0 = new System.Numerics.Vector2(lo.X, lo.Y);
        c.P2 = new System.Numerics.Vector2(hi.X, hi.Y);
        c.P1 = new System.Numerics.Vector2(hi.X, lo.Y);
        c.P3 = new System.Numerics.Vector2(lo.X, hi.Y);
        c.HasClip = space.HasClip;
        c.Clip = space.Clip;
        c.Blend = Blend;
        c.Source = Owner;
    }
}
