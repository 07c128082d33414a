namespace Propbox.Platform;

/// <summary>
/// Names one playing voice of an <see cref="AudioMixer"/>. The generation tells a voice apart from
/// later voices that reuse its slot, so a handle kept after its voice ended (or was stolen) quietly
/// does nothing instead of touching whatever plays there now.
/// </summary>
/// <param name="Slot">Index of the voice in the mixer's pool.</param>
/// <param name="Generation">Which use of that slot this handle belongs to; never 0 for a real voice.</param>
public readonly record struct VoiceHandle(int Slot, int Generation)
{
    /// <summary>A handle that names no voice; every mixer operation ignores it.</summary>
    public static readonly VoiceHandle None = new(-1, 0);

    /// <summary>Whether this is <see cref="None"/> (or the default value, which names no voice either).</summary>
    public bool IsNone => Generation == 0;
}
