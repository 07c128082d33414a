using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// A hair trimmer: while held it buzzes, shows its own glow, and with the vibration setting on
/// buzzes the phone on the taser's pacing (one pulse, then from 0.3 s held a pulse every frame).
/// It never calls the torch.
/// </summary>
public sealed class Trimmer : ItemManager
{
    public SceneObject? flickerer;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Preferences.GetVibrationStatus() == 0 || !isItemTapped)
        {
            return;
        }
        PaceVibration();
        ShowSharedLight(Preferences.GetFlashStatus());
    }

    protected override void OnTapped()
    {
        ReferenceContainer._objAudioManager?.PlayObjAudio(clip);
        flickerer?.SetActive(true);
    }

    protected override void OnReleased()
    {
        OnBackPressed();
        ReferenceContainer._flickerer?.SetActive(false);
    }

    public override void OnBackPressed()
    {
        ReferenceContainer._objAudioManager?.PauseObjAudio();
        flickerer?.SetActive(false);
    }
}
