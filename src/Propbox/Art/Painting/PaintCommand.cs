using System.Numerics;
using System.Runtime.CompilerServices;

namespace Propbox.Art;

/// <summary>One recorded painting step, replayed on each band of rows it touches.</summary>
internal abstract class PaintCommand(int y0, int y1)
{
    /// <summary>The first row the step touches.</summary>
    public int Y0 { get; } = y0;

    /// <summary>The row after the last one the step touches.</summary>
    public int Y1 { get; } = y1;

    /// <summary>
    /// Paints the step's part of the band holding rows <paramref name="bandY0"/> up to
    /// <paramref name="bandY1"/>, premultiplied, <paramref name="width"/> pixels a row.
    /// </summary>
    public abstract void Paint(Span<Vector4> band, int bandY0, int bandY1, int width);
}

/// <summary>Sets every pixel to one colour.</summary>
internal sealed class ClearCommand(Vector4 premultiplied, int height) : PaintCommand(0, height)
{
    public override void Paint(Span<Vector4> band, int bandY0, int bandY1, int width) => band.Fill(premultiplied);
}

/// <summary>
/// How a step's pixels map back to design space: a plain scale, or, when the shapes were placed
/// or the picture's origin moved, the whole inverse transform.
/// </summary>
internal readonly record struct PixelMapping(bool Placed, float Scale, float PixelsPerUnit, Matrix3x2 ToDesign);

/// <summary>A shape's coverage times a paint, blended into the pixels inside the shape's reach.</summary>
internal sealed class CoverCommand<TShape, TPaint, TCoverage>(
    TShape shape, TPaint paint, TCoverage coverage, PaintBlend blend, float opacity, PixelMapping mapping,
    int x0, int x1, int y0, int y1) : PaintCommand(y0, y1)
    where TShape : IShape
    where TPaint : IPaint
    where TCoverage : ICoverage
{
    private readonly float inverseScale = 1f / mapping.Scale;
    private readonly float unit = mapping.PixelsPerUnit;
    private readonly float reach = coverage.ReachPixels;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Paint(Span<Vector4> band, int bandY0, int bandY1, int width)
    {
        int rowFrom = Math.Max(Y0, bandY0), rowTo = Math.Min(Y1, bandY1);
        for (int y = rowFrom; y < rowTo; y++)
        {
            Span<Vector4> row = band.Slice((y - bandY0) * width, width);
            float py = (y + 0.5f) * inverseScale;
            for (int x = x0; x < x1; x++)
            {
                var point = mapping.Placed
                    ? Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), mapping.ToDesign)
                    : new Vector2((x + 0.5f) * inverseScale, py);
                float distance = shape.Distance(point) * unit;
                float amount = coverage.At(distance) * opacity;
                if (amount <= 0f)
                {
                    // A distance is never more than the true one, so the pixels that far along
                    // the row cannot be reached either: a thin diagonal line costs its length, not its box.
                    // Placed shapes skip nothing: a turn or uneven scale makes the pixel distance an estimate.
                    if (!mapping.Placed && distance > reach + 1f)
                    {
                        x += (int)(distance - reach) - 1;
                    }
                    continue;
                }
                var c = paint.Sample(point);
                float a = c.A * MathF.Min(amount, 1f);
                ref Vector4 dst = ref row[x];
                dst = Composite(dst, new Vector4(c.R * a, c.G * a, c.B * a, a), blend);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Composite(Vector4 dst, Vector4 src, PaintBlend blend)
    {
        switch (blend)
        {
            case PaintBlend.Additive:
                // Light adds up to white; keeping colour within opacity keeps the pixel valid.
                float alpha = MathF.Min(1f, dst.W + src.W);
                var lit = Vector4.Min(new Vector4(dst.X + src.X, dst.Y + src.Y, dst.Z + src.Z, 0f), new Vector4(alpha));
                return lit with { W = alpha };
            case PaintBlend.Erase:
                return dst * (1f - src.W);
            default:
                return src + dst * (1f - src.W);
        }
    }
}
