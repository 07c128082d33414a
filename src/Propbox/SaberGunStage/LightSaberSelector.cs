using Propbox.Core;
using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The lightsaber prop: it shows the saber chosen in the menu and lights it while the saber
/// button is held. The blade slides out of its hilt and back through a mask on the saber's first
/// child; the particles take the picked colour; a shake while lit swings. A power bar drains
/// every frame, lit or not, and an empty bar puts the saber out and asks for a refill.
/// Blade speeds and the drain count frames, which the frame cap of 60 paces.
/// </summary>
public sealed class LightSaberSelector : Component
{
    /// <summary>The sabers in child order: index i is the saber menu index i chooses.</summary>
    public SceneObject[] lightSabers = [];

    public SceneObject? selectedLightSaber;

    /// <summary>Shows each swing on screen as well as in the sound.</summary>
    public SaberSwing? swing;
    public ParticleSystem lightening = null!;
    public ParticleSystem dots = null!;
    public ColorPickerLight colorPicker = null!;
    public int lightSaberIndex;
    public bool isLightSaberOn;

    /// <summary>The bar's empty-state picture; nothing changes it.</summary>
    public UiImage unfillImage = null!;

    /// <summary>The power bar: its fill amount, 0 to 1, is the saber's power.</summary>
    public UiImage fillImage = null!;

    /// <summary>Power drained per frame.</summary>
    public float unfillRate;

    /// <summary>The mask whose top padding decides how much blade shows.</summary>
    public RectMask? lightSaberMask;

    /// <summary>Top padding with the blade fully out.</summary>
    public int minPadding;

    /// <summary>Top padding with the blade fully in.</summary>
    public int maxPadding;

    /// <summary>Padding taken off per frame while lit.</summary>
    public float lightOnSpeed;

    /// <summary>Padding added per frame while out.</summary>
    public float lightOffSpeed;

    /// <summary>Set once an empty bar has been handled, until the next refill.</summary>
    public bool onceRefill;

    public UIManager uiManager = null!;

    private Action? lighteningPlay;
    private Action? resetShake;

    protected override void OnCreated()
    {
        lighteningPlay = LighteningPlay;
        resetShake = ResetShake;
    }

    protected override void OnEnabled() => PropChildren.CollectHidden(Owner, ref lightSabers);

    protected override void OnStarted()
    {
        lightSaberIndex = Statics.selectedLightSaberIndex;
        Engine.Log.Line("LIghtSaber Selector >> Index: " + lightSaberIndex);
        selectedLightSaber = lightSabers[lightSaberIndex];
        selectedLightSaber.SetActive(true);
        lightSaberMask = selectedLightSaber.GetChild(0).GetComponent<RectMask>();
    }

    protected override void OnFrame()
    {
        lightening.StartColor = colorPicker.outputColor;
        dots.StartColor = colorPicker.outputColor;
        // An open panel puts a lit saber out and freezes the bar and the blade until it closes.
        if (uiManager.bgSelectionPanel.ActiveInHierarchy || uiManager.settingsPanel.ActiveInHierarchy)
        {
            uiManager.OnLightSaberButtonRemoved();
            return;
        }
        PowerConsuming();
        if (isLightSaberOn)
        {
            LightSaberON();
        }
        else
        {
            LightSaberOFF();
        }
    }

    public void LightSaberPressDown()
    {
        if (isLightSaberOn || fillImage.FillAmount <= 0f)
        {
            return;
        }
        isLightSaberOn = true;
        GameManager.Live?.FlashLightTurnStatus(true);
        CallAfter(0.5f, lighteningPlay!);
    }

    public void LightSaberPressUp()
    {
        if (!isLightSaberOn)
        {
            return;
        }
        isLightSaberOn = false;
        GameManager.Live?.FlashLightTurnStatus(false);
        ResetShake();
        lightening.Stop();
        dots.Stop();
    }

    /// <summary>Starts the particles half a second after a switch-on, if the saber is still lit.</summary>
    public void LighteningPlay()
    {
        if (isLightSaberOn)
        {
            lightening.Play();
            dots.Play();
        }
    }

    /// <summary>
    /// A swing while lit; the detector stays latched for 0.3 s, so swings come at most that often.
    /// A shake while the saber is out releases the latch after the same pause, so that the next
    /// lit period swings from its first shake.
    /// </summary>
    public void ShakeAction()
    {
        if (isLightSaberOn)
        {
            GameManager.Live?.audioManager.PlayLightSaberSwingSound();
            swing?.Swing();
        }
        CallAfter(0.3f, resetShake!);
    }

    public void ResetShake()
    {
        if (GameManager.Live is { } gm)
        {
            gm.lightSaberAccelerometer.isShake = false;
        }
    }

    public void PowerConsuming()
    {
        fillImage.FillAmount -= unfillRate;
        if (fillImage.FillAmount > 0f || onceRefill)
        {
            return;
        }
        lightening.Stop();
        dots.Stop();
        onceRefill = true;
        CallAfter(0.3f, resetShake!);
        isLightSaberOn = false;
        LightSaberOFF();
        RefillPrompt();
    }

    /// <summary>One step of the blade sliding out; the last step may overshoot by less than a step.</summary>
    public void LightSaberON()
    {
        if (lightSaberMask != null && lightSaberMask.PaddingTop > minPadding)
        {
            lightSaberMask.PaddingTop -= lightOnSpeed;
        }
    }

    /// <summary>One step of the blade sliding in.</summary>
    public void LightSaberOFF()
    {
        if (lightSaberMask != null && lightSaberMask.PaddingTop < maxPadding)
        {
            lightSaberMask.PaddingTop += lightOffSpeed;
        }
    }

    /// <summary>The saber goes out without its stop sound, and the refill panel comes up.</summary>
    public void RefillPrompt()
    {
        isLightSaberOn = false;
        if (GameManager.Live is { } gm)
        {
            gm.audioManager.audioSource.Stop();
            gm.FlashLightTurnStatus(false);
            gm.uiManager.refillPanel.SetActive(true);
        }
        StageAds.ShowBigBanner();
    }
}
