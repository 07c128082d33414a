namespace Propbox.Sounds;

/// <summary>The shapes an oscillator can make.</summary>
public enum Waveform
{
    /// <summary>Pure tone, no overtones: hums, beeps, the body of a click.</summary>
    Sine,
    /// <summary>Every harmonic, bright and buzzy: lasers, motors, the saber's edge.</summary>
    Saw,
    /// <summary>Odd harmonics, hollow; narrow pulse widths sound thinner and nasal.</summary>
    Square,
    /// <summary>Odd harmonics falling fast, soft and flute-like.</summary>
    Triangle,
}
