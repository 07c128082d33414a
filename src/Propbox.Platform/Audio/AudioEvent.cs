namespace Propbox.Platform;

/// <summary>One entry of the mixer's record of what played, for tests and overlays.</summary>
/// <param name="Sequence">Counts every event since the mixer was made, from 0, with no gaps.</param>
/// <param name="Kind">What happened.</param>
/// <param name="ClipName">Name of the voice's clip.</param>
/// <param name="Owner">The audio source that started the voice (<see cref="AudioMixer.GoneOwner"/> once that source was destroyed with its scene).</param>
/// <param name="Loop">Whether the voice was looping at that moment.</param>
/// <param name="Muted">Whether the voice was muted after the event.</param>
public readonly record struct AudioEvent(long Sequence, AudioEventKind Kind, string ClipName, object Owner, bool Loop, bool Muted);
