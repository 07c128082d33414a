namespace Propbox.Art;

/// <summary>Turns a signed distance in pixels (negative inside) into how much a pixel is covered.</summary>
internal interface ICoverage
{
    /// <summary>How far outside the shape, in pixels, coverage can still be above zero.</summary>
    float ReachPixels { get; }

    float At(float distancePixels);
}

/// <summary>
/// A hard edge anti-aliased over one pixel, or a wider soft edge. A pixel centred on the
/// outline is half covered, which is what a box filter over the pixel's area gives.
/// </summary>
internal readonly struct EdgeCoverage(float widthPixels, EdgeFalloff falloff) : ICoverage
{
    private readonly float width = MathF.Max(1f, widthPixels);
    private readonly bool smooth = falloff == EdgeFalloff.Smooth;

    // A straight ramp keeps a faint tail wherever a shape's distance comes short of the true one
    // (an ellipse's, far out), so it is laid over a wider box, the whole ramp and two pixels beyond.
    public float ReachPixels => smooth ? width * 0.5f + 0.5f : width + 2f;

    public float At(float distancePixels)
    {
        float t = Math.Clamp(0.5f - distancePixels / width, 0f, 1f);
        // A ramp reads as a crease when it is many pixels wide; smoothstep hides it.
        return smooth && width > 1.5f ? t * t * (3f - 2f * t) : t;
    }
}

/// <summary>
/// Full inside the shape, then a gaussian-like falloff that reaches exactly zero at the
/// glow's radius, so no faint rim shows where the painted area stops.
/// </summary>
internal readonly struct GlowCoverage(float radiusPixels, float strength) : ICoverage
{
    private const float Sharpness = 4f;
    private static readonly float Floor = MathF.Exp(-Sharpness);

    private readonly float radius = MathF.Max(1f, radiusPixels);

    public float ReachPixels => radius;

    public float At(float distancePixels)
    {
        if (distancePixels <= 0f)
        {
            return strength;
        }
        if (distancePixels >= radius)
        {
            return 0f;
        }
        float x = distancePixels / radius;
        return strength * (MathF.Exp(-Sharpness * x * x) - Floor) / (1f - Floor);
    }
}
