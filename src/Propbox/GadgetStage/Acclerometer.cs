using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// The gadget stage's shake detector: a shake swings the shown lighter's cap open or shut through
/// its animator, and a process-wide latch holds off further toggles until the cap animation ends.
/// </summary>
public sealed class Acclerometer : ShakeDetector
{
    /// <summary>The threshold is a magnitude in g, squared at start. A brisk mouse shake on the desktop reads 2 to 3 g, the S key 3 g.</summary>
    public Acclerometer() => shakeDetectionThreshold = 1.8f;

    public bool isShakeEnabled = true;
    public float timeBwShakes;
    public Animator? rotObject;

    /// <summary>A cap toggle is under way: set by a shake, cleared when the cap animation ends (<see cref="RotateObj.off"/>).</summary>
    public static bool isShakePlaying;

    /// <summary>The lighter shown now, or null while a taser or trimmer is.</summary>
    public Lighter? item;

    protected override void OnStarted()
    {
        var scaler = ReferenceContainer._canvasScaler;
        if (scaler != null)
        {
            scaler.MatchWidthOrHeight = 1f;
        }
        StartFilter();
        shakeDetectionThreshold *= shakeDetectionThreshold;
        OnShake.Add(ActionToRunWhenShakingDevice);
    }

    protected override void OnFrame()
    {
        if (!isShakeEnabled)
        {
            timeBwShakes += Clock.DeltaTime;
            if (timeBwShakes >= 1f)
            {
                timeBwShakes = 0f;
                isShakeEnabled = true;
            }
        }
        FilterAndRaise();
    }

    /// <summary>Leaving the stage ends any cap animation unfinished; its latch must not outlive it.</summary>
    protected override void OnDestroyed() => isShakePlaying = false;

    public void ActionToRunWhenShakingDevice()
    {
        var battery = ReferenceContainer._batteryFiller;
        if (item == null || !item.IsLive || battery == null || battery.FillAmount <= 0f || item.Owner.GetComponent<Lighter>() == null)
        {
            return;
        }
        var capAnimator = item.capRotAnimator;
        if (capAnimator == null)
        {
            return;
        }
        capAnimator.Enabled = true;
        if (isShakePlaying)
        {
            return;
        }
        bool open = !capAnimator.GetBool(CapAnimation.IsRotateBack);
        capAnimator.SetBool(CapAnimation.IsRotateBack, open);
        if (item.lighterController != null)
        {
            item.lighterController.isTapped = open;
        }
        isShakePlaying = true;
    }

    /// <summary>Lights the shown lighter's flame; the cap's opening animation calls it as the cap comes open.</summary>
    public void LightUp() => item?.LightUpFlame();

    internal static void ResetProcessState() => isShakePlaying = false;
}
