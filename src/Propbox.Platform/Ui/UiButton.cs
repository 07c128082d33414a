namespace Propbox.Platform;

/// <summary>A pressable control with click, press and release events; its image darkens while held.</summary>
public sealed class UiButton : Component, IPointerTarget
{
    /// <summary>
    /// A press shorter than this still shows the button darkened for this long: a touchpad's tap
    /// goes down and up between two frames, and would otherwise never be seen to press anything.
    /// </summary>
    public const float ShortestPressShown = 0.1f;

    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
    private bool interactable = true;
    private double pressedAt;
    private bool showingShortPress;

    public UiButton()
    {
        Clicked = new SceneEvent(this, "click");
        Pressed = new SceneEvent(this, "press");
        Released = new SceneEvent(this, "release");
    }

    /// <summary>Raised when a press is released over the button.</summary>
    public SceneEvent Clicked { get; }

    /// <summary>Raised when the pointer goes down on the button.</summary>
    public SceneEvent Pressed { get; }

    /// <summary>Raised when a press the button took ends, wherever the pointer is then.</summary>
    public SceneEvent Released { get; }

    /// <summary>The picture that shows the press; the button's own image when not set.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public bool IsHeld { get; private set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    protected override void OnCreated()
    {
        TargetGraphic ??= Owner.GetComponent<UiGraphic>();
        ApplyTint();
    }

    protected override void OnDisabled()
    {
        IsHeld = false;
        showingShortPress = false;
        ApplyTint();
    }

    protected override void OnFrame()
    {
        if (showingShortPress && Clock.UnscaledTime - pressedAt >= ShortestPressShown)
        {
            showingShortPress = false;
            ApplyTint();
        }
    }

    void IPointerTarget.PointerPressed(PointerEvent e) => Press();

    void IPointerTarget.PointerReleased(PointerEvent e) => Release();

    private void Press()
    {
        if (!interactable)
        {
            return;
        }
        IsHeld = true;
        pressedAt = Clock.UnscaledTime;
        ApplyTint();
        Pressed.Raise();
    }

    private void Release()
    {
        if (!IsHeld)
        {
            return;
        }
        IsHeld = false;
        showingShortPress = Clock.UnscaledTime - pressedAt < ShortestPressShown;
        ApplyTint();
        Released.Raise();
    }

    void IPointerTarget.PointerClicked(PointerEvent e)
    {
        if (interactable)
        {
            Clicked.Raise();
        }
    }

    /// <summary>The keyboard's press of the focused button: held, as under the pointer, until <see cref="ReleaseByKey"/>.</summary>
    public void PressByKey() => Press();

    /// <summary>The keyboard's release: the press ends and, the button still being there, it clicks.</summary>
    public void ReleaseByKey()
    {
        bool held = IsHeld;
        Release();
        if (held && IsActiveAndEnabled)
        {
            Click();
        }
    }

    /// <summary>Raises the click as if the user had tapped the button (keyboard shortcuts use it).</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled)
        {
            Clicked.Raise();
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic != null)
        {
            TargetGraphic.StateTint = !interactable ? DisabledTint : IsHeld || showingShortPress ? PressedTint : Color.White;
        }
    }
}
