using System.Numerics;
using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// A flip-top lighter. A press on it does nothing of its own: the cap, turned by the finger
/// (<see cref="RotateObj"/>) or by a shake (<see cref="Acclerometer"/>), decides, and the
/// <see cref="LighterController"/> lights and puts out the flame.
/// </summary>
public sealed class Lighter : ItemManager
{
    public SceneObject? capRotator;
    public SceneObject? flame;
    private RotateObj? rot;
    public Animator? capRotAnimator;
    public LighterController? lighterController;

    protected override void OnEnabled()
    {
        isLighter = true;
        capRotator = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        rot = capRotator?.GetComponent<RotateObj>();
        capRotAnimator = capRotator?.GetComponent<Animator>();
        lighterController = GetComponent<LighterController>();
    }

    /// <summary>Lights the flame from the shake side, with the flame's looping sound.</summary>
    public void LightUpFlame()
    {
        var battery = ReferenceContainer._batteryFiller;
        if (battery == null || battery.FillAmount <= 0f)
        {
            return;
        }
        ReferenceContainer._objAudioManager?.PlayObjAudio(clip);
        flame?.SetActive(true);
        if (lighterController != null)
        {
            lighterController.isTapped = true;
        }
        if (Preferences.GetFlashStatus() == 1)
        {
            ReferenceContainer._flashLight?.TurnOn();
        }
    }

    public override void OnBackPressed()
    {
        ReferenceContainer._objAudioManager?.PauseObjAudio();
        if (capRotator != null)
        {
            capRotator.Transform.LocalEulerAngles = Vector3.Zero;
        }
        flame?.SetActive(false);
    }

    /// <summary>Eases the cap open by itself.</summary>
    public void OnShake1()
    {
        if (rot != null)
        {
            rot.isMoving = true;
            rot.dir = true;
        }
    }

    /// <summary>Eases the cap shut by itself.</summary>
    public void OnShake2()
    {
        if (rot != null)
        {
            rot.isMoving = true;
            rot.dir = false;
        }
    }

    protected override void OnTapped()
    {
    }

    protected override void OnReleased()
    {
    }
}
