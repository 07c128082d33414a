namespace Propbox.Art;

/// <summary>How a feathered edge falls from full coverage to none.</summary>
public enum EdgeFalloff
{
    /// <summary>An S-curve, so a wide soft edge shows no crease where it starts and stops.</summary>
    Smooth,

    /// <summary>A straight ramp: a soft edge keeps more of its light far out, as a haze or a cast shadow does.</summary>
    Linear,
}
