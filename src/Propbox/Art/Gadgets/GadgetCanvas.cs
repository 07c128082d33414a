using System.Numerics;
using Propbox.Platform;

namespace Propbox.Art;

/// <summary>
/// A picture painted in design units (millimetres of the prop, y up) and turned into a texture once.
/// Shapes are signed distance fields, so every edge is anti-aliased at any resolution and the same
/// painting code serves a menu thumbnail and a stage sprite. Start-up work: it may allocate.
/// </summary>
public sealed class GadgetCanvas
{
    // A shape covering fewer pixels than this paints on the calling thread alone.
    private const int ParallelPixels = 8192;

    // Premultiplied colour, so that stacked translucent layers compose without dark fringes.
    private readonly Vector4[] pixels;
    private Matrix3x2 toPixels;
    private Matrix3x2 toDesign;
    private float pixelsPerUnit;

    /// <param name="designMin">The design point at the canvas's lower-left corner.</param>
    public GadgetCanvas(int width, int height, float pixelsPerUnit, Vector2 designMin)
    {
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
        Base = Matrix3x2.CreateTranslation(-designMin) * Matrix3x2.CreateScale(pixelsPerUnit);
        Placement = Matrix3x2.Identity;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Design units to pixels, before <see cref="Placement"/>.</summary>
    public Matrix3x2 Base { get; }

    /// <summary>Where the next shapes go: a move, turn or scale of design space (a hinged part, a thumbnail's fit).</summary>
    public Matrix3x2 Placement
    {
        get => toPixels * InverseOf(Base);
        set
        {
            toPixels = value * Base;
            toDesign = InverseOf(toPixels);
            pixelsPerUnit = MathF.Sqrt(MathF.Abs(toPixels.GetDeterminant()));
        }
    }

    /// <summary>Paints <paramref name="shape"/>; <paramref name="soft"/> widens its edge to a blur of that many design units.</summary>
    public void Fill(GadgetShape shape, GadgetPaint paint, float soft = 0f, float opacity = 1f) => Paint(shape, paint, soft, opacity, stroke: -1f);

    /// <summary>Paints a line of <paramref name="width"/> design units along the outline of <paramref name="shape"/>.</summary>
    public void Stroke(GadgetShape shape, float width, GadgetPaint paint, float opacity = 1f) => Paint(shape, paint, 0f, opacity, stroke: width);

    public void Fill(GadgetShape shape, Color color, float soft = 0f, float opacity = 1f) => Fill(shape, new SolidPaint(color), soft, opacity);

    public void Stroke(GadgetShape shape, float width, Color color, float opacity = 1f) => Stroke(shape, width, new SolidPaint(color), opacity);

    /// <summary>The painted picture as a texture, straight alpha, bottom row first.</summary>
    public Texture ToTexture(string name)
    {
        var texture = new Texture(name, Width, Height, WrapMode.Clamp);
        var target = texture.WritablePixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            float a = Math.Clamp(p.W, 0f, 1f);
            var color = a > 1e-5f ? new Color(p.X / a, p.Y / a, p.Z / a, a) : Color.Clear;
            target[i] = color.ToRgba32();
        }
        texture.Apply();
        return texture;
    }

    private void Paint(GadgetShape shape, GadgetPaint paint, float soft, float opacity, float stroke)
    {
        var b = shape.Bounds;
        float grow = soft + MathF.Max(stroke, 0f) + 2f / pixelsPerUnit;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(b.X - grow, b.Y - grow), new Vector2(b.XMax + grow, b.Y - grow), new Vector2(b.X - grow, b.YMax + grow), new Vector2(b.XMax + grow, b.YMax + grow) })
        {
            var p = Vector2.Transform(corner, toPixels);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        float edge = MathF.Max(1f, soft * pixelsPerUnit);
        if (y1 < y0 || x1 < x0)
        {
            return;
        }
        var span = new RowSpan(shape, paint, opacity, stroke, edge, x0, x1);
        // Rows are independent, so a large shape paints on every core; a small one is not worth the hand-off.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) < ParallelPixels)
        {
            for (int y = y0; y <= y1; y++)
            {
                PaintRow(y, span);
            }
        }
        else
        {
            Parallel.For(y0, y1 + 1, PaintingThreads.ForThisThread(), y => PaintRow(y, span));
        }
    }

    private void PaintRow(int y, in RowSpan s)
    {
        var row = pixels.AsSpan(y * Width, Width);
        for (int x = s.X0; x <= s.X1; x++)
        {
            var design = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toDesign);
            float d = s.Shape.Distance(design);
            if (s.Stroke >= 0f)
            {
                d = MathF.Abs(d) - s.Stroke * 0.5f;
            }
            float coverage = Math.Clamp(0.5f - d * pixelsPerUnit / s.Edge, 0f, 1f);
            if (coverage <= 0f)
            {
                continue;
            }
            var c = s.Paint.At(design);
            float a = c.A * coverage * s.Opacity;
            if (a <= 0f)
            {
                continue;
            }
            ref var dst = ref row[x];
            var src = new Vector4(c.R * a, c.G * a, c.B * a, a);
            dst = src + dst * (1f - a);
        }
    }

    /// <summary>What one shape's rows share while they paint.</summary>
    private readonly record struct RowSpan(GadgetShape Shape, GadgetPaint Paint, float Opacity, float Stroke, float Edge, int X0, int X1);

    private static Matrix3x2 InverseOf(Matrix3x2 m) =>
        Matrix3x2.Invert(m, out var inverse) ? inverse : throw new ArgumentException("A placement must not collapse the plane.");
}
