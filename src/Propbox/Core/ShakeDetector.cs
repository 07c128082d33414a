using System.Numerics;
using Propbox.Platform;

namespace Propbox.Core;

/// <summary>
/// What the two stages' shake detectors share: the filter settings the scenes set, the filter and
/// threshold test of <see cref="ShakeFilter"/>, and the listeners a shake raises. Each detector
/// decides for itself what a shake does and when it looks for one.
/// </summary>
public abstract class ShakeDetector : Component
{
    /// <summary>Raised by the per-frame test in each frame whose deviation reaches the threshold.</summary>
    public readonly List<Action> OnShake = new();

    public float shakeDetectionThreshold;
    public float acclerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWithInSeconds = 1f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;

    private ShakeFilter filter;

    /// <summary>Sets the filter's factor from the settings and starts it at the current sample, so that a still device raises nothing.</summary>
    protected void StartFilter()
    {
        filter.Start(Input.Acceleration, acclerometerUpdateInterval, lowPassKernelWithInSeconds);
        lowPassFilterFactor = filter.Factor;
        lowPassValue = filter.LowPassValue;
    }

    /// <summary>Filters this frame's sample, as the public fields hold the filter, and raises <see cref="OnShake"/> when it counts as a shake.</summary>
    protected void FilterAndRaise()
    {
        filter.Factor = lowPassFilterFactor;
        filter.LowPassValue = lowPassValue;
        bool shaken = filter.Step(Input.Acceleration, shakeDetectionThreshold);
        lowPassValue = filter.LowPassValue;
        if (shaken)
        {
            for (int i = 0; i < OnShake.Count; i++)
            {
                OnShake[i]();
            }
        }
    }
}
