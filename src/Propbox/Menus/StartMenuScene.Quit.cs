/*
 * Builds the hidden card that asks whether to quit: a QuitQuestion on the panel holds the
 * references, its Stay and Quit methods answer the buttons, and Build fetches that component from
 * the returned panel to wire Esc to it.
 */
using System.Numerics;
using Propbox.Platform;
using static Propbox.Scenes.SceneKit;

namespace Propbox.Menus;

public sealed partial class StartMenuScene
{
    private static readonly Vector2 QuitCardSize = new(820, 480);
    private const float QuitTitleFont = 72f;
    private const float QuitButtonsBottom = 70f;
    /// <summary>
    /// Measured between the buttons' centres: they sit at x -160 and +160, and at 250 wide leave a
    /// gap of 70.
    /// </summary>
    private const float QuitButtonsApart = 320f;

    /// <summary>The question Esc asks on the menu; hidden until then.</summary>
    private static SceneObject BuildQuitPanel(SceneObject container, MenuManager menu, SceneObject menuShown)
    {
        var panel = Panel(container, "Quit Panel");
        var question = panel.AddComponent<QuitQuestion>();
        question.panel = panel;
        question.menu = menu;
        question.shownWith = menuShown;
        Outside(panel, question.Stay);

        var card = LateImage(panel, "Card", Center, Vector2.Zero, QuitCardSize, Later(panel, () => PanelCard("menu_quit_card", QuitCardSize)), raycast: true).Owner;
        Text(card, "Title", QuitQuestion.Question, QuitTitleFont, Top, new Vector2(0, -CardTitleTop - 40), new Vector2(QuitCardSize.X - 2 * Margin, 110), Ink);
        // Quit first in reading order: the keyboard's first stop on the card.
        question.quitButton = PillButton(card, "Quit Button", Bottom, new Vector2(-QuitButtonsApart / 2, QuitButtonsBottom), "Quit", question.Quit);
        // Stay shares its handler with a tap outside the card, so both ways out behave alike.
        PillButton(card, "Stay Button", Bottom, new Vector2(QuitButtonsApart / 2, QuitButtonsBottom), "Stay", question.Stay);
        panel.SetActive(false);
        return panel;
    }
}
