namespace Propbox.Sounds;

/// <summary>The path a <see cref="Sweep"/> takes from its start value to its end value.</summary>
public enum SweepShape
{
    /// <summary>Equal steps in value.</summary>
    Linear,
    /// <summary>Equal ratios per step, which the ear hears as an even glide in pitch or brightness. Needs both ends of one sign and non-zero, otherwise it falls back to linear.</summary>
    Exponential,
    /// <summary>Starts slowly and speeds up (quadratic).</summary>
    EaseIn,
    /// <summary>Moves fast at first and settles slowly (quadratic).</summary>
    EaseOut,
    /// <summary>Slow at both ends (smoothstep).</summary>
    Smooth,
}
