/*
 * Raises the start menu's quit question with Esc and answers it by keyboard or pointer, then reads
 * the outcome from HasQuit, the panel's visibility and the keyboard focus. Each test launches its
 * own host through MenuDriver.LaunchToMenu, which returns once the menu is up, and disposes it at
 * the end. Esc acts on an open panel first, so the question comes up only from a menu with no
 * panel open.
 */
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>Esc on the menu asks "Quit Propbox?"; Quit ends the app, Stay (by key, pointer or Esc) goes back to the menu.</summary>
[Collection("Statics")]
public class QuitQuestionTests
{
    /// <summary>
    /// The keys are played one after another once the question is up with Quit focused. One Tab,
    /// Right or Shift+Tab moves to Stay, and a second Tab wraps round to Quit, which is why "Tab
    /// Tab Enter" quits and "Tab Enter" stays.
    /// </summary>
    [Theory]
    [InlineData(true, "Enter")]
    [InlineData(true, "Space")]
    [InlineData(true, "Tab Tab Enter")]
    [InlineData(false, "Escape")]
    [InlineData(false, "Tab Enter")]
    [InlineData(false, "Right Enter")]
    [InlineData(false, "Shift+Tab Enter")]
    public void Esc_asks_first_with_the_focus_on_quit_and_the_keyboard_alone_quits_or_stays(bool quits, string keys)
    {
        using var host = MenuDriver.LaunchToMenu();
        host.PressKey(Key.Escape);
        Assert.True(host.Find("Quit Panel").ActiveInHierarchy, "Esc on the menu asked nothing.");
        Assert.True(host.Drawn.DrewText("Quit Propbox?"));
        Assert.Equal("Quit Button", host.Engine.KeyboardFocus.Focused?.Owner.Name);
        Assert.False(host.HasQuit);

        foreach (string name in keys.Split(' '))
        {
            bool shift = name.StartsWith("Shift+", StringComparison.Ordinal);
            // "Shift+" is six characters, so "Shift+Tab" leaves "Tab" to parse. Enum.Parse throws
            // on a name that is no Key, so a misspelt row fails.
            var key = Enum.Parse<Key>(shift ? name[6..] : name);
            if (shift)
            {
                host.KeyDown(Key.Shift);
            }
            host.PressKey(key);
            // Releasing Shift after each key keeps it from being held into the next one, such as
            // the Enter after Shift+Tab.
            host.KeyUp(Key.Shift);
        }

        Assert.Equal(quits, host.HasQuit);
        if (!quits)
        {
            Assert.False(host.Find("Quit Panel").ActiveInHierarchy);
            // The menu goes on as before, and asks again at the next Esc.
            host.TapButton("Settings Button");
            Assert.True(host.Find("Settings Panel").ActiveInHierarchy);
            // The first Esc only closes the settings; the second finds no panel open and asks.
            host.PressKey(Key.Escape);
            host.PressKey(Key.Escape);
            Assert.True(host.Find("Quit Panel").ActiveInHierarchy);
        }
    }

    [Fact]
    public void From_a_focused_card_the_focus_goes_to_quit_and_stay_hands_it_back_to_the_card()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.PressKey(Key.Tab);
        // The loop ends only on the Tasers card, so that card must stay reachable by Tab.
        while (host.Engine.KeyboardFocus.Focused?.Owner.Name != "Tasers Button")
        {
            host.PressKey(Key.Tab);
        }

        host.PressKey(Key.Escape);
        host.Frame();
        Assert.Equal("Quit Button", host.Engine.KeyboardFocus.Focused?.Owner.Name);
        host.PressKey(Key.Right);
        host.PressKey(Key.Enter);
        host.Frame();

        Assert.False(host.HasQuit);
        Assert.False(host.Find("Quit Panel").ActiveInHierarchy);
        Assert.Equal("Tasers Button", host.Engine.KeyboardFocus.Focused?.Owner.Name);
    }

    [Theory]
    [InlineData("Quit Button", true)]
    [InlineData("Stay Button", false)]
    [InlineData("Outside", false)]
    public void The_mouse_answers_the_question_too(string target, bool quits)
    {
        using var host = MenuDriver.LaunchToMenu();
        host.PressKey(Key.Escape);

        var control = host.In("Quit Panel", target);
        // The outside area is tapped near its corner, because the card stands over the dimmed
        // screen.
        host.Tap(target == "Outside" ? Corner(control) : host.ScreenPointOf(control));

        Assert.Equal(quits, host.HasQuit);
        // One flag serves both checks: quitting leaves the panel up, while staying closes it.
        Assert.Equal(quits, host.Find("Quit Panel").ActiveInHierarchy);
    }

    [Fact]
    public void Esc_on_an_open_panel_closes_it_and_asks_nothing_and_once_quit_no_frame_runs()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Lightsabers Button");
        host.PressKey(Key.Escape);
        Assert.False(host.Find("Light Saber Panel").ActiveInHierarchy);
        Assert.False(host.Find("Quit Panel").ActiveInHierarchy);

        host.PressKey(Key.Escape);
        host.PressKey(Key.Enter);
        Assert.True(host.HasQuit);
        Assert.Contains("Quit from the start menu", host.Log.Recent());
        // Read after the quit, so the five frames asked for next must leave the count where it is.
        long frame = host.Engine.Clock.FrameCount;
        host.RunFrames(5);
        Assert.Equal(frame, host.Engine.Clock.FrameCount);
    }

    /// <summary>A point on the dimmed screen beside the card.</summary>
    private static System.Numerics.Vector2 Corner(SceneObject outside)
    {
        var r = outside.GetComponent<UiRect>()!.ScreenRect;
        return new System.Numerics.Vector2(r.X + 40, r.Y + 40);
    }
}
