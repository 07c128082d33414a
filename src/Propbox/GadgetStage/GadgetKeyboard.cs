using Propbox.Core;
using Propbox.Platform;

namespace Propbox.GadgetStage;

/// <summary>
/// Space holds the taser or the trimmer, as holding the finger on it does: it presses the stage's
/// touch area while the key is down, so that the gadget, its sound and the area's pressed look all
/// follow the key, even while the keyboard has focused a control (Enter presses that one); the flat
/// battery's warning and the panels, over the whole stage, let nothing through, so there Space
/// presses the focused control; a lighter is worked by its cap and S. With no control focused,
/// Enter or R on the warning recharges, as its one button does (and as R refills the saber).
/// </summary>
public sealed class GadgetKeyboard : Component, ISpaceKeyTaker
{
    public UiButton? touchArea;
    public SceneObject? warning;
    public SceneObject? settingsPanel;
    public SceneObject? bgSelectionPanel;
    public Action? recharge;

    private bool spaceHolds;

    /// <inheritdoc/>
    public bool TakesSpace => touchArea != null && !Statics.isLighter && warning is not { ActiveSelf: true }
        && settingsPanel is not { ActiveSelf: true } && bgSelectionPanel is not { ActiveSelf: true };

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
        var area = touchArea;
        if (area == null)
        {
            return;
        }
        if (warning is { ActiveInHierarchy: true } && Engine.KeyboardFocus.Focused == null
            && (Input.KeyWentDown(Key.Enter) || Input.KeyWentDown(Key.R)))
        {
            recharge?.Invoke();
        }
        if (Input.KeyWentDown(Key.Space) && !spaceHolds && TakesSpace)
        {
            spaceHolds = true;
            area.PressByKey();
        }
        // A release always reaches the press, whatever opened meanwhile.
        if (spaceHolds && !Input.IsKeyHeld(Key.Space))
        {
            spaceHolds = false;
            area.ReleaseByKey();
        }
    }
}
