using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// What every gadget shares: the press and release protocol with the stage controller, its own
/// animator (running while pressed), the battery drain while pressed, and the hooks each gadget
/// fills in. Lighters drain the battery through their controller instead.
/// </summary>
public abstract class ItemManager : Component
{
    /// <summary>The battery a pressed gadget uses up per frame: a full battery lasts 250 frames at the app's 60 fps cap.</summary>
    public const float DrainPerFrame = 0.004f;

    private const float FirstPulsePause = 0.3f;
    private const int PulseMilliseconds = 50;

    public bool isItemTapped;
    public Sprite? defaultSprite;
    public AudioClip? clip;
    protected Animator? animator;
    protected SpriteRenderer? sr;
    public bool isLighter;
    public float hapticDelay = 0.3f;
    public float flashDelay = 0.55f;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        sr = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnabled() => isLighter = GetComponent<Lighter>() != null;

    protected override void OnFrame()
    {
        if (!isItemTapped || isLighter)
        {
            return;
        }
        var battery = ReferenceContainer._batteryFiller;
        if (battery == null)
        {
            return;
        }
        battery.FillAmount -= DrainPerFrame;
        if (battery.FillAmount <= 0f)
        {
            // An empty battery lets go of the gadget as if the finger had lifted.
            OnItemReleased();
        }
    }

    /// <summary>
    /// The buzz of a held gadget: a 50 ms pulse in the first frame, none until 0.3 s have been held,
    /// then one every frame. The countdown is never set back, so it runs on across presses.
    /// </summary>
    protected void PaceVibration()
    {
        if (hapticDelay <= 0f || hapticDelay == FirstPulsePause)
        {
            Engine.Vibration.Vibrate(PulseMilliseconds);
        }
        hapticDelay -= Clock.DeltaTime;
    }

    /// <summary>Shows the stage's shared light with the torch setting on (1) and hides it with the setting off (0).</summary>
    protected static void ShowSharedLight(int torchSetting)
    {
        if (torchSetting == 0)
        {
            ReferenceContainer._flickerer?.SetActive(false);
        }
        else if (torchSetting == 1)
        {
            ReferenceContainer._flickerer?.SetActive(true);
        }
    }

    protected abstract void OnTapped();

    protected abstract void OnReleased();

    /// <summary>The gadget's reset: stops its sound and hides its effects.</summary>
    public abstract void OnBackPressed();

    public void OnItemPressed()
    {
        if (isItemTapped)
        {
            return;
        }
        isItemTapped = true;
        OnTapped();
        if (animator != null)
        {
            animator.Enabled = true;
        }
    }

    public void OnItemReleased()
    {
        if (!isItemTapped)
        {
            return;
        }
        isItemTapped = false;
        OnReleased();
        if (animator != null)
        {
            animator.Enabled = false;
        }
        if (sr != null)
        {
            sr.Sprite = defaultSprite;
        }
    }
}
