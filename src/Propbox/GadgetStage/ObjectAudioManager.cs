using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>The gadget stage's one sound player: every gadget plays through the same source, so none is made at run time.</summary>
public sealed class ObjectAudioManager : Component
{
    public AudioSource? objAudioSrc;

    protected override void OnCreated() => objAudioSrc = GetComponent<AudioSource>();

    /// <summary>Plays <paramref name="a"/> from its start, looping.</summary>
    public void PlayObjAudio(AudioClip? a)
    {
        if (objAudioSrc == null)
        {
            return;
        }
        objAudioSrc.Loop = true;
        objAudioSrc.Clip = a;
        objAudioSrc.Play();
    }

    /// <summary>
    /// Plays <paramref name="a"/> once. It replaces what the player was doing: a lighter's click as
    /// its flame goes out must also end the flame's loop, not let it run on to the end of its cycle.
    /// </summary>
    public void PlayObjAudioOnce(AudioClip? a)
    {
        if (objAudioSrc == null || a == null)
        {
            return;
        }
        objAudioSrc.Stop();
        objAudioSrc.Clip = a;
        objAudioSrc.Loop = false;
        objAudioSrc.PlayOneShot(a);
    }

    public void PauseObjAudio() => objAudioSrc?.Pause();

    public void ToggleSource(bool isMute)
    {
        if (objAudioSrc != null)
        {
            objAudioSrc.Mute = isMute;
        }
    }
}
