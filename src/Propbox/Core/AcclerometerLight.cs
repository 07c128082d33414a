using Propbox.Platform;

namespace Propbox.Core;

/// <summary>
/// The saber and gun stage's shake detector: a detected shake raises <see cref="onShakeEvent"/> once
/// and latches; it looks for no further shake until a listener clears <see cref="isShake"/>.
/// </summary>
public sealed class AcclerometerLight : Component
{
    /// <summary>Raised by the per-frame test in each frame whose deviation reaches the threshold.</summary>
    public readonly List<Action> OnShake = new();

    /// <summary>Compared as it stands with the squared deviation: the scene value is already a squared magnitude.</summary>
    public float shakeDetectionThreshold = 2f;
    public float acclerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWithInSeconds = 1f;
    public float lowPassFilterFactor;
    public System.Numerics.Vector3 lowPassValue;

    /// <summary>The latch: while set the detector neither filters nor tests.</summary>
    public bool isShake;

    /// <summary>What a detected shake raises; the scene binds the listener.</summary>
    public readonly SceneEvent onShakeEvent = new();

    private ShakeFilter filter;
    private Action? handler;

    protected override void OnStarted()
    {
        filter.Start(Input.Acceleration, acclerometerUpdateInterval, lowPassKernelWithInSeconds);
        lowPassFilterFactor = filter.Factor;
        lowPassValue = filter.LowPassValue;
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
        filter.Factor = lowPassFilterFactor;
        filter.LowPassValue = lowPassValue;
        bool shaken = filter.Step(Input.Acceleration, shakeDetectionThreshold);
        lowPassValue = filter.LowPassValue;
        if (shaken)
        {
            for (int i = 0; i < OnShake.Count; i++)
            {
                OnShake[i]();
            }
        }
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
