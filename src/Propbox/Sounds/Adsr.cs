namespace Propbox.Sounds;

/// <summary>
/// The classic four-stage loudness shape: rise over <paramref name="Attack"/> seconds, fall over
/// <paramref name="Decay"/> seconds to the <paramref name="Sustain"/> level (0 to 1), hold, and fade to
/// silence over the last <paramref name="Release"/> seconds of the sound.
/// </summary>
/// <example><c>signal.Envelope(new Adsr(0.005, 0.08, 0.6, 0.15))</c> for a plucked, sustained tone.</example>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release);
