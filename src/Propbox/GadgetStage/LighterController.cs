using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Watches the lighter's cap every frame: an open cap (exactly 250°) lights the flame, a shut one
/// (exactly 0°) puts it out, a burning flame drains the battery, and while in use the torch flickers.
/// </summary>
public sealed class LighterController : Component
{
    /// <summary>The flicker's first pause; compared with the countdown as the constant it starts from.</summary>
    private const float FlickerStart = 0.3f;

    private SceneObject? capRotator;
    public SceneObject? flame;
    public bool isTapped;
    public AudioClip? clip;
    public float flashDelay = FlickerStart;
    public bool islighterOff;

    protected override void OnEnabled()
    {
        capRotator = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        ReferenceContainer.lighterController = this;
    }

    protected override void OnFrame()
    {
        var battery = ReferenceContainer._batteryFiller;
        if (battery == null || capRotator == null || flame == null)
        {
            return;
        }
        if (isTapped && flame.ActiveSelf)
        {
            battery.FillAmount -= ItemManager.DrainPerFrame;
            islighterOff = false;
        }
        float f = battery.FillAmount;
        float angle = capRotator.Transform.AngleZ;
        if (f <= 0f && !islighterOff)
        {
            islighterOff = true;
            LightOff();
        }
        else if (f > 0f && angle == CapAnimation.OpenAngle && !flame.ActiveSelf)
        {
            LightItUp();
        }
        else if (f > 0f && angle == 0f && !islighterOff)
        {
            islighterOff = true;
            LightOff();
        }
        Flicker();
    }

    public void LightItUp()
    {
        ReferenceContainer._objAudioManager?.PlayObjAudioOnce(clip);
        flame?.SetActive(true);
        isTapped = true;
        if (Preferences.GetFlashStatus() == 1)
        {
            ReferenceContainer._flashLight?.TurnOn();
        }
    }

    public void LightOff()
    {
        ReferenceContainer._objAudioManager?.PlayObjAudioOnce(clip);
        flame?.SetActive(false);
        isTapped = false;
        ReferenceContainer._flashLight?.TurnOff();
    }

    private void Flicker()
    {
        var torch = ReferenceContainer._flashLight;
        if (torch == null)
        {
            return;
        }
        if (Preferences.GetFlashStatus() == 1 && isTapped)
        {
            // The countdown is never set back: after its first 0.3 s of use the torch flips every frame.
            if (flashDelay <= 0f || flashDelay == FlickerStart)
            {
                torch.Toggle();
            }
            flashDelay -= Clock.DeltaTime;
        }
        else
        {
            torch.TurnOff();
        }
    }
}
