namespace Propbox.Sounds;

/// <summary>How noise spreads its energy over frequency.</summary>
public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss, sparks, the bite of a transient.</summary>
    White,
    /// <summary>Equal energy per octave (-3 dB/octave): air, flame, rushing.</summary>
    Pink,
    /// <summary>Falling at -6 dB/octave: rumble, roar, the low bed of a swing.</summary>
    Brown,
}
