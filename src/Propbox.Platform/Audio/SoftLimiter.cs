namespace Propbox.Platform;

/// <summary>
/// Keeps a sum of voices inside -1..1 without the harsh edge of hard clipping. Below the knee the
/// signal passes untouched, so a lone sound keeps its exact level; above it the excess is bent by a
/// tanh curve that meets the straight part with the same slope and only approaches full scale.
/// </summary>
internal static class SoftLimiter
{
    public const float Knee = 0.75f;
    private const float Headroom = 1f - Knee;

    public static float Apply(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }
        float bent = Knee + Headroom * MathF.Tanh((magnitude - Knee) / Headroom);
        return x < 0 ? -bent : bent;
    }
}
