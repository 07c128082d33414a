using Propbox.Platform;

namespace Propbox.Core;

/// <summary>
/// The saber and gun stage's shake detector: a detected shake raises <see cref="onShakeEvent"/> once
/// and latches; it looks for no further shake until a listener clears <see cref="isShake"/>.
/// </summary>
public sealed class AcclerometerLight : ShakeDetector
{
    /// <summary>The threshold is compared as it stands with the squared deviation: the scene value is already a squared magnitude.</summary>
    public AcclerometerLight()
    {
        shakeDetectionThreshold = 2f;
        onShakeEvent = new SceneEvent(this, "shake");
    }

    /// <summary>The latch: while set the detector neither filters nor tests.</summary>
    public bool isShake;

    /// <summary>What a detected shake raises; the scene binds the listener.</summary>
    public readonly SceneEvent onShakeEvent;

    private Action? handler;

    protected override void OnStarted()
    {
        StartFilter();
        handler = ActionToRunWhenShakingDevice;
        OnShake.Add(handler);
    }

    protected override void OnDisabled()
    {
        // Enabling again does not renew the subscription.
        if (handler != null)
        {
            OnShake.Remove(handler);
        }
    }

    protected override void OnFrame()
    {
        if (isShake)
        {
            return;
        }
        FilterAndRaise();
    }

    public void ActionToRunWhenShakingDevice()
    {
        // Whole lines rather than a joined one: in single and automatic fire this runs every frame of a shake.
        Engine.Log.Line(isShake ? "SHAKE >> isShake value: True" : "SHAKE >> isShake value: False");
        if (isShake)
        {
            return;
        }
        if (Statics.isGun && Statics.isShakeDetect)
        {
            isShake = true;
            onShakeEvent.Raise();
        }
        if (Statics.isLightSaber)
        {
            isShake = true;
            onShakeEvent.Raise();
        }
    }
}
