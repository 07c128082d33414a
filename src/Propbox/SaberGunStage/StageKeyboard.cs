using Propbox.Platform;

namespace Propbox.SaberGunStage;

/// <summary>
/// The stage's keys on the desktop. Space holds the saber button, or the automatic firing
/// button, or fires a single shot; R reloads the gun (or refills the saber once its refill panel
/// shows), and so does Enter on the reload or refill prompt while no control is focused; Escape
/// closes the open panel, or goes back to the menu. Space stays with the prop even
/// while the keyboard has focused a control (the tutorial says "hold Space"); Enter presses the
/// focused control. While a panel covers the stage,
/// Space only dismisses a tutorial, just as a click there would reach only the panel; the colour
/// popup covers nothing, so that the saber can burn while its colour is picked.
/// </summary>
public sealed class StageKeyboard : Component, ISpaceKeyTaker
{
    public UIManager uiManager = null!;
    public UiButton saberButton = null!;

    // The button Space holds down, pressed as the pointer would, so that it looks held too.
    private UiButton? held;

    /// <inheritdoc/>
    public bool TakesSpace
    {
        get
        {
            var ui = uiManager;
            return ui.gunsTutorial.ActiveInHierarchy || ui.lightSaberTutorial.ActiveInHierarchy
                || (!PanelCoversStage() && (ui.lightSaberPanel.ActiveInHierarchy
                    || ui.autoFiringButton.Owner.ActiveInHierarchy || ui.firingButton.Owner.ActiveInHierarchy));
        }
    }

    protected override void OnEnabled() => Engine.KeyboardFocus.SpaceKeyTaker = this;

    protected override void OnDisabled()
    {
        if (Engine.KeyboardFocus.SpaceKeyTaker == this)
        {
            Engine.KeyboardFocus.SpaceKeyTaker = null;
        }
    }

    protected override void OnFrame()
    {
        var ui = uiManager;
        if (Input.KeyWentUp(Key.Space))
        {
            ReleaseSpace();
        }
        if (Input.KeyWentDown(Key.Escape))
        {
            Escape();
            return;
        }
        if (Input.KeyWentDown(Key.R))
        {
            Reload();
        }
        // A control the keyboard has focused takes Enter itself, and Space too when no prop is there to take it.
        bool space = Input.KeyWentDown(Key.Space) && (TakesSpace || Engine.KeyboardFocus.Focused == null);
        bool enter = Input.KeyWentDown(Key.Enter) && Engine.KeyboardFocus.Focused == null;
        if (space || enter)
        {
            if (DismissTutorial())
            {
                return;
            }
            // The refill and reload prompts hold one button each: Enter presses it, as R does.
            if (enter && (ui.refillPanel.ActiveInHierarchy || ui.reloadPanel.ActiveInHierarchy))
            {
                Reload();
                return;
            }
            if (space && !PanelCoversStage())
            {
                PressSpace(ui);
            }
        }
    }

    private void PressSpace(UIManager ui)
    {
        if (ui.lightSaberPanel.ActiveInHierarchy)
        {
            held = saberButton;
        }
        else if (ui.autoFiringButton.Owner.ActiveInHierarchy)
        {
            held = ui.autoFiringButton;
        }
        else if (ui.firingButton.Owner.ActiveInHierarchy)
        {
            held = ui.firingButton;
        }
        held?.PressByKey();
    }

    /// <summary>A release always reaches what the press held, whatever opened meanwhile.</summary>
    private void ReleaseSpace()
    {
        var button = held;
        held = null;
        if (button == null)
        {
            return;
        }
        if (button.IsHeld)
        {
            button.ReleaseByKey();
        }
        else if (button == saberButton)
        {
            // The button let go of its press when it was hidden; the saber still goes out.
            uiManager.OnLightSaberButtonRemoved();
        }
        else if (button == uiManager.autoFiringButton)
        {
            uiManager.gameManager.gunSelector.DisallowAutoFire();
        }
    }

    private void Reload()
    {
        var ui = uiManager;
        if (ui.gunsPanel.ActiveInHierarchy)
        {
            ui.OnReloadPressed();
        }
        else if (ui.refillPanel.ActiveInHierarchy)
        {
            ui.RefillPressed();
        }
    }

    private void Escape()
    {
        var ui = uiManager;
        if (DismissTutorial())
        {
            return;
        }
        if (ui.colorPickerPopup.ActiveInHierarchy)
        {
            ui.CloseColorPickerPopup();
        }
        else if (ui.settingsPanel.ActiveInHierarchy)
        {
            ui.OnSettingsClosePressed();
        }
        else if (ui.bgSelectionPanel.ActiveInHierarchy)
        {
            ui.BgSelectionPanelState(false);
        }
        else
        {
            ui.OnBackPressed();
        }
    }

    private bool DismissTutorial()
    {
        var ui = uiManager;
        if (ui.gunsTutorial.ActiveInHierarchy)
        {
            ui.GunsTutorialPressed();
            return true;
        }
        if (ui.lightSaberTutorial.ActiveInHierarchy)
        {
            ui.LightSaberTutorialPressed();
            return true;
        }
        return false;
    }

    private bool PanelCoversStage()
    {
        var ui = uiManager;
        return ui.settingsPanel.ActiveInHierarchy || ui.bgSelectionPanel.ActiveInHierarchy
            || ui.reloadPanel.ActiveInHierarchy || ui.refillPanel.ActiveInHierarchy;
    }
}
