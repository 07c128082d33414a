using Propbox.Platform;

namespace Propbox.Core;

/// <summary>
/// The stored volume as the mixer hears it. The slider's steps follow the ear rather than the
/// signal: the gain is the square of the volume's share, so that half way sounds about half as loud.
/// </summary>
public static class SoundVolume
{
    /// <summary>The mixer's gain for a volume of <paramref name="volume"/> (0 to 100, clamped).</summary>
    public static float Gain(float volume)
    {
        float share = Math.Clamp(volume, 0f, 100f) / 100f;
        return share * share;
    }

    /// <summary>Sets every sound's loudness at once to <paramref name="volume"/>.</summary>
    public static void Apply(AudioMixer mixer, float volume) => mixer.MasterVolume = Gain(volume);

    /// <summary>Sets every sound's loudness to the stored volume, as a launch does.</summary>
    public static void ApplyStored(AudioMixer mixer) => Apply(mixer, Preferences.GetVolume());
}
