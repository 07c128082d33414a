using System.Numerics;

namespace Propbox.Core;

/// <summary>
/// The low-pass filter and threshold test every shake detector runs: the filtered acceleration
/// follows the samples by a factor per frame, and a frame whose squared deviation from it reaches
/// the threshold counts as a shake. It keeps no history beyond the filtered value.
/// </summary>
public struct ShakeFilter
{
    /// <summary>Interval over kernel width; 1/60 with the defaults.</summary>
    public float Factor;

    /// <summary>The low-pass filtered acceleration.</summary>
    public Vector3 LowPassValue;

    /// <summary>Sets the factor and starts the filtered value at the first sample, so that a still phone raises nothing.</summary>
    public void Start(Vector3 firstSample, float updateInterval, float kernelWidthSeconds)
    {
        Factor = updateInterval / kernelWidthSeconds;
        LowPassValue = firstSample;
    }

    /// <summary>Filters one sample and tells whether its squared deviation reaches <paramref name="threshold"/>.</summary>
    public bool Step(Vector3 sample, float threshold)
    {
        // An infinite factor (a kernel of 0) or NaN would poison the value; clamping makes it follow each sample.
        float t = float.IsNaN(Factor) ? 1f : Math.Clamp(Factor, 0f, 1f);
        LowPassValue += (sample - LowPassValue) * t;
        var d = sample - LowPassValue;
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z >= threshold;
    }
}
