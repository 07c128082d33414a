using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The stage's sound: a looping source for the saber's hum and an effect source for every
/// one-shot. A new effect cuts the one before it, so at most one effect sounds at a time. The
/// stored sound setting mutes both sources without stopping them.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The looping source: the saber's idle hum.</summary>
    public AudioSource audioSource = null!;

    /// <summary>The one-shot source: every other sound.</summary>
    public AudioSource effectSource = null!;

    public AudioClip sfx_lightSaberSwing1 = null!;
    public AudioClip sfx_lightSaberSwing2 = null!;
    public AudioClip sfx_lightSaberStart = null!;
    public AudioClip sfx_lightSaberStop = null!;
    public AudioClip sfx_lightSaberIdle = null!;

    /// <summary>A sharp reversal of a fast swing.</summary>
    public AudioClip? sfx_lightSaberClash;

    /// <summary>The shot of each gun, indexed like the guns.</summary>
    public AudioClip[] sfx_laserShoot = [];

    protected override void OnStarted() => CheckAudio();

    public void CheckAudio()
    {
        bool muted = Preferences.GetAudioStatus() == 0;
        audioSource.Mute = muted;
        effectSource.Mute = muted;
    }

    public void PlayLoop(AudioClip clip)
    {
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Loop = true;
        audioSource.Play();
    }

    public void PlayOnce(AudioClip clip)
    {
        effectSource.Stop();
        effectSource.Loop = false;
        effectSource.PlayOneShot(clip);
    }

    public void PlayLaserShootSound() => PlayOnce(sfx_laserShoot[Statics.selectedGunIndex]);

    /// <summary>Either swing with an equal chance, each swing drawn afresh.</summary>
    public void PlayLightSaberSwingSound() => PlayOnce(Engine.Random.Range(0, 2) == 1 ? sfx_lightSaberSwing1 : sfx_lightSaberSwing2);

    public void PlayLightSaberStartSound() => PlayOnce(sfx_lightSaberStart);

    public void PlayLightSaberStopSound() => PlayOnce(sfx_lightSaberStop);

    public void PlayLightSaberIdleSound() => PlayLoop(sfx_lightSaberIdle);

    /// <summary>A clash sounds over the swing it ends rather than cutting it, as the blade's own ring would.</summary>
    public void PlayLightSaberClashSound()
    {
        if (sfx_lightSaberClash != null)
        {
            effectSource.PlayOneShot(sfx_lightSaberClash);
        }
    }
}
