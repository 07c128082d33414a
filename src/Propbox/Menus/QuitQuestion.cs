using Propbox.Platform;

namespace Propbox.Menus;

/// <summary>
/// "Quit Propbox?" over the menu, which Esc (or a gamepad's B) asks when no panel is open: Quit
/// ends the app, Stay, Esc again or a tap beside the card goes back to the menu. Asked from the
/// keyboard, it comes up with the focus on Quit, so that Esc then Enter quits, as in most games;
/// a stray Esc costs one more Esc. Closing the window needs no question.
/// </summary>
public sealed class QuitQuestion : Component
{
    public const string Question = "Quit Propbox?";

    public SceneObject? panel;
    public UiButton? quitButton;
    public MenuManager? menu;

    /// <summary>Only while the menu itself shows: the splash and the loading bar have nothing to ask over.</summary>
    public SceneObject? shownWith;

    public void Ask()
    {
        if (panel == null || (shownWith != null && !shownWith.ActiveInHierarchy))
        {
            return;
        }
        panel.SetActive(true);
        // A keyboard user already on the ring is moved to the card's first button by the focus
        // itself, which keeps where it came from for the Stay.
        if (quitButton != null && !Engine.KeyboardFocus.RingShown)
        {
            Engine.KeyboardFocus.Focus(quitButton);
        }
    }

    public void Quit()
    {
        Engine.Log.Line("Quit from the start menu");
        Engine.RequestQuit();
    }

    public void Stay()
    {
        menu?.PlayClickSound();
        panel?.SetActive(false);
    }
}
