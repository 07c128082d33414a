/*
 * Drives the start menu's panels through a headless host and checks two things: that the settings
 * switches agree with the stored preferences, and that Esc or a tap beside the card closes the
 * right panel. Tests that need to see the stored values create an in-memory PreferenceStore and
 * pass it to the launch, so the menu and the test share it. Panels are found by name through
 * MenuDriver.In, because names such as Back Button repeat between them.
 */
using Propbox.Core;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>The settings panel's switches over the keys the stages read, and Esc on the menu's panels.</summary>
[Collection("Statics")]
public class SettingsAndKeysTests
{
    /// <summary>
    /// Each row pairs a settings row with the preference key it writes and the symbol it shows when
    /// off. The store starts empty, so the first check also fixes that an unset preference shows as
    /// on.
    /// </summary>
    [Theory]
    [InlineData("Sound Row", Preferences.AudioStatus, "icon.sound-off")]
    [InlineData("Vibration Row", Preferences.VibrationStatus, "icon.vibration-off")]
    [InlineData("Torch Row", Preferences.FlashStatus, "icon.torch-off")]
    public void A_switch_writes_its_key_and_shows_what_is_stored(string row, string key, string offSymbol)
    {
        var store = PreferenceStore.InMemory();
        using var host = MenuDriver.LaunchToMenu(store);
        host.TapButton("Settings Button");
        var shown = host.In("Settings Panel", $"{row}/Switch").GetComponent<UiImage>()!;
        var symbol = host.In("Settings Panel", $"{row}/Icon").GetComponent<UiImage>()!;
        Assert.Equal("stage.switch.on", shown.Sprite!.Name);

        host.Tap(host.In("Settings Panel", $"{row}/Switch"));
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(0, store.GetInt(key, -1));
        Assert.Equal("stage.switch.off", shown.Sprite!.Name);
        Assert.Equal(offSymbol, symbol.Sprite!.Name);

        // The label works the switch as well, so this second tap turns the setting back on and
        // stores 1.
        host.Tap(host.In("Settings Panel", $"{row}/Label"));
        Assert.Equal(1, store.GetInt(key, -1));
        Assert.Equal("stage.switch.on", shown.Sprite!.Name);
        Assert.NotEqual(offSymbol, symbol.Sprite!.Name);
    }

    [Fact]
    public void A_setting_changed_elsewhere_shows_when_the_panel_opens()
    {
        var store = PreferenceStore.InMemory();
        using var host = MenuDriver.LaunchToMenu(store);
        // The value changes after the menu is up but before the panel opens, so a switch that kept
        // the value from launch would still show on.
        Preferences.SetVibrationStatus(0);
        host.TapButton("Settings Button");
        Assert.Equal("stage.switch.off", host.In("Settings Panel", "Vibration Row/Switch").GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal("icon.vibration-off", host.In("Settings Panel", "Vibration Row/Icon").GetComponent<UiImage>()!.Sprite!.Name);
    }

    [Fact]
    public void Turning_sound_off_silences_the_menu_at_once_and_turning_it_on_is_heard()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Settings Button");
        var toggle = host.In("Settings Panel", "Sound Row/Switch");

        // Taken after the settings have opened, so that button's own click is already in the
        // count.
        int audible = host.ClickCount(muted: false);
        host.Tap(toggle);
        host.Tap(host.In("Settings Panel", "Done"));
        host.TapButton("Lightsabers Button");
        // None of the three taps adds an audible click, not even the one that turns the sound off.
        // With a count of 1 before them, it is still 1 here.
        Assert.Equal(audible, host.ClickCount(muted: false));

        host.Tap(host.In("Light Saber Panel", "Back Button"));
        host.TapButton("Settings Button");
        host.Tap(toggle);
        // Back and Settings are tapped while the sound is still off, so the single new audible
        // click is the switch's own: 1 becomes 2.
        Assert.Equal(audible + 1, host.ClickCount(muted: false));
    }

    [Theory]
    [InlineData("Lightsabers Button", "Light Saber Panel")]
    [InlineData("Tasers Button", "Taser Panel")]
    [InlineData("Settings Button", "Settings Panel")]
    [InlineData("Backdrops Button", "Backdrop Picker")]
    public void Esc_closes_the_open_panel_and_a_second_esc_leaves_the_selection_view(string opener, string panel)
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton(opener);
        Assert.True(host.Find(panel).ActiveInHierarchy);

        host.PressKey(Key.Escape);
        Assert.False(host.Find(panel).ActiveInHierarchy);

        // With the panel gone, this Esc must neither hide the selection view nor load another
        // scene.
        host.PressKey(Key.Escape);
        Assert.True(host.Find("Selection View").ActiveInHierarchy);
        Assert.Equal(Scenes.SceneNames.StartMenu, host.Scene.Name);
    }

    [Fact]
    public void Esc_closes_only_the_topmost_panel()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Settings Button");
        // Settings is closed again before the Esc, so a panel that was open earlier must not be
        // taken for the topmost.
        host.Tap(host.In("Settings Panel", "Done"));
        host.TapButton("Lighters Button");
        // Activated directly, without a click on its button, over the lighter panel that is
        // already open.
        host.Find("Backdrop Picker").SetActive(true);

        host.PressKey(Key.Escape);
        Assert.False(host.Find("Backdrop Picker").ActiveSelf);
        Assert.True(host.Find("Lighter Panel").ActiveSelf);
    }

    [Theory]
    [InlineData("Lightsabers Button", "Light Saber Panel")]
    [InlineData("Lighters Button", "Lighter Panel")]
    [InlineData("Settings Button", "Settings Panel")]
    [InlineData("Backdrops Button", "Backdrop Picker")]
    public void With_the_native_ad_open_under_a_panel_Esc_closes_the_panel_first_and_then_the_ad(string opener, string panel)
    {
        using var host = MenuDriver.LaunchToMenu();
        var native = host.Find("Native Ad Panel");
        // The ad has to be opened before the panel, so that the panel is the later of the two and
        // Esc must take it first.
        host.TapButton("Native Ad Button");
        host.TapButton(opener);
        Assert.True(native.ActiveSelf);

        host.PressKey(Key.Escape);
        Assert.False(host.Find(panel).ActiveInHierarchy);
        Assert.True(native.ActiveSelf);

        host.PressKey(Key.Escape);
        Assert.False(native.ActiveSelf);
        Assert.True(host.Find("Selection View").ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_the_card_keeps_the_settings_open_and_a_tap_beside_it_closes_them()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Settings Button");
        host.Tap(host.In("Settings Panel", "Card/Title"));
        Assert.True(host.Find("Settings Panel").ActiveSelf);

        // A point close to the screen's corner, clear of the card.
        host.Tap(new System.Numerics.Vector2(20, 20));
        Assert.False(host.Find("Settings Panel").ActiveSelf);
    }
}
