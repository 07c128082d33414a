using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// A taser: while held it crackles, shows its sparks at the prongs of its model and its own glow,
/// buzzes the phone and flickers the torch by the stored settings. Its two countdowns are never set
/// back, so the pacing runs on across presses: one pulse and one torch switch at first, then from
/// 0.3 s a pulse every frame and from 0.55 s a torch switch every frame.
/// </summary>
public sealed class Taser : ItemManager
{
    private const float FirstFlickerPause = 0.55f;

    public SceneObject? particleEffect;
    public Transform? transformParent;
    public SceneObject? flickerer;

    protected override void OnFrame()
    {
        base.OnFrame();
        int torchSetting = Preferences.GetFlashStatus();
        int vibrationSetting = Preferences.GetVibrationStatus();
        if ((torchSetting == 0 && vibrationSetting == 0) || !isItemTapped)
        {
            return;
        }
        if (vibrationSetting == 1)
        {
            PaceVibration();
        }
        var torch = ReferenceContainer._flashLight;
        if (torchSetting == 1)
        {
            if (flashDelay <= 0f || flashDelay == FirstFlickerPause)
            {
                torch?.Toggle();
            }
            flashDelay -= Clock.DeltaTime;
        }
        ShowSharedLight(torchSetting);
        if (torchSetting == 0)
        {
            torch?.TurnOff();
        }
    }

    protected override void OnTapped()
    {
        ReferenceContainer._objAudioManager?.PlayObjAudio(clip);
        if (particleEffect != null && transformParent != null && transformParent.Owner.ChildCount > 0)
        {
            // A taser shown in place of a gadget index that names none has no marker of its own: it uses the first.
            int marker = Statics.selectedTaserIndex;
            if (marker < 0 || marker >= transformParent.Owner.ChildCount)
            {
                marker = 0;
            }
            particleEffect.Transform.LocalPosition = transformParent.Owner.GetChild(marker).Transform.LocalPosition;
        }
        particleEffect?.SetActive(true);
        flickerer?.SetActive(true);
    }

    protected override void OnReleased()
    {
        HideEffects();
        // The shared light is the held taser's: letting go must not leave it on the screen.
        ReferenceContainer._flickerer?.SetActive(false);
        ReferenceContainer._flashLight?.TurnOff();
    }

    public override void OnBackPressed() => HideEffects();

    private void HideEffects()
    {
        ReferenceContainer._objAudioManager?.PauseObjAudio();
        particleEffect?.SetActive(false);
        flickerer?.SetActive(false);
    }
}
