/*
 * Drives the start menu through a headless host to check how a tapped prop card passes its kind
 * and index through shared static fields to the stage that loads, and how those fields steer the
 * menu on the next visit. A test launches to the menu, opens a kind's panel, taps a card, then
 * reads Statics and the scene name. BackToMenu reloads the menu scene for the tests that check the
 * return leg. Because Statics is process-wide, the class belongs to a named collection, so it does
 * not run in parallel with other classes of that collection.
 */
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>The prop buttons hand the choice to a stage, and the menu reopens that kind's panel on the way back.</summary>
[Collection("Statics")]
public class HandOverTests
{
    /// <summary>
    /// Each row names the second card of its panel, so one expected index, 1, serves the four
    /// kinds.
    /// </summary>
    public static TheoryData<string, string, string, string> Props => new()
    {
        { "Lightsabers Button", "Light Saber Panel", "Blue Saber", SceneNames.Game },
        { "Laser Guns Button", "Laser Gun Panel", "Blaster II", SceneNames.Game },
        { "Tasers Button", "Taser Panel", "Taser II", SceneNames.MainScene },
        { "Lighters Button", "Lighter Panel", "Lighter II", SceneNames.MainScene },
    };

    /// <summary>
    /// Two flags are raised before the tap to show which ones a card overwrites. Saber and gun
    /// cards write only the saber and gun pair, while taser and lighter cards write only the other
    /// pair, so a flag from the untouched pair survives.
    /// </summary>
    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_button_writes_its_index_and_kind_and_loads_its_stage(string kindButton, string panel, string item, string stage)
    {
        using var host = MenuDriver.LaunchToMenu();
        Statics.isLighter = Statics.isGun = true;

        host.TapButton(kindButton);
        host.Tap(host.In(panel, item));

        Assert.Equal(stage, host.Scene.Name);
        var written = (Statics.isLightSaber, Statics.isGun, Statics.isTaser, Statics.isLighter);
        // Order is saber, gun, taser, lighter, starting from gun and lighter true. A saber turns
        // gun off and leaves lighter on, giving (true, false, false, true); a taser turns lighter
        // off and leaves gun on, giving (false, true, true, false).
        var expected = panel switch
        {
            "Light Saber Panel" => (true, false, false, true),
            "Laser Gun Panel" => (false, true, false, true),
            "Taser Panel" => (false, true, true, false),
            _ => (false, true, false, true),
        };
        Assert.Equal(expected, written);
        int index = panel switch
        {
            "Light Saber Panel" => Statics.selectedLightSaberIndex,
            "Laser Gun Panel" => Statics.selectedGunIndex,
            "Taser Panel" => Statics.selectedTaserIndex,
            _ => Statics.selectedLighterIndex,
        };
        Assert.Equal(1, index);
    }

    /// <summary>
    /// The last value is the number of clicks heard while the panel reopens: one for sabers and
    /// guns, none for tasers and lighters.
    /// </summary>
    [Theory]
    [InlineData("Lightsabers Button", "Light Saber Panel", "Red Saber", 1)]
    [InlineData("Laser Guns Button", "Laser Gun Panel", "Blaster I", 1)]
    [InlineData("Tasers Button", "Taser Panel", "Taser I", 0)]
    [InlineData("Lighters Button", "Lighter Panel", "Lighter I", 0)]
    public void Coming_back_reopens_that_kinds_panel_once_and_clears_the_kind_flags(string kindButton, string panel, string item, int reopenClicks)
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton(kindButton);
        host.Tap(host.In(panel, item));

        // Counted after the card's tap, so the difference below holds only clicks made during the
        // return.
        int before = host.ClickCount();
        BackToMenu(host);

        Assert.Equal(reopenClicks, host.ClickCount() - before);
        Assert.True(host.Find(panel).ActiveInHierarchy);
        Assert.True(host.Drawn.Drew(host.In(panel, item)));
        Assert.False(Statics.isGun || Statics.isLightSaber || Statics.isTaser || Statics.isLighter);

        // With nothing chosen in between, the next visit opens on the selection view.
        BackToMenu(host);
        // The first return cleared the flags, so this second load has nothing telling it to reopen
        // a panel.
        Assert.False(host.Find(panel).ActiveInHierarchy);
        Assert.True(host.Find("Selection View").ActiveInHierarchy);
    }

    /// <summary>
    /// Saber and taser belong to different pairs, so both of their panels become active, while the
    /// other panel of each pair stays closed.
    /// </summary>
    [Fact]
    public void Flags_left_set_for_both_kinds_reopen_one_panel_of_each_pair_in_order()
    {
        using var host = AppHarness.Launch();
        // The flags go up before the menu scene is loaded, because the menu consumes them as it
        // starts.
        Statics.isLightSaber = true;
        Statics.isTaser = true;
        host.Load(SceneNames.StartMenu);
        host.WaitForMenu();

        Assert.True(host.Find("Light Saber Panel").ActiveSelf);
        Assert.False(host.Find("Laser Gun Panel").ActiveSelf);
        Assert.True(host.Find("Taser Panel").ActiveSelf);
        Assert.False(host.Find("Lighter Panel").ActiveSelf);
        Assert.False(Statics.isGun || Statics.isLightSaber || Statics.isTaser || Statics.isLighter);
    }

    [Theory]
    [InlineData("Red Saber", 1.0f)]
    [InlineData("Blue Saber", 0.7f)]
    [InlineData("Green Saber", 0.3f)]
    [InlineData("Red Saber II", 0.0f)]
    [InlineData("Blue Saber II", 0.5f)]
    [InlineData("Green Saber II", 0.82f)]
    public void A_saber_sets_the_colour_slider_from_its_preset_and_a_gun_leaves_it(string saber, float slider)
    {
        using var host = MenuDriver.LaunchToMenu();
        Assert.Equal(0.5f, Statics.sliderValue);
        host.TapButton("Lightsabers Button");
        // Cards whose names end in II sit further down the list, so it is scrolled far down before
        // the tap aims at one of them.
        host.In("Light Saber Panel", "Scroll View").GetComponent<ScrollList>()!.ScrollTo(saber.EndsWith(" II") ? 10000 : 0);
        host.Tap(host.In("Light Saber Panel", saber));
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        Assert.Equal(slider, Statics.sliderValue);

        // The return reopens the saber panel, so its Back Button must be tapped before the gun
        // button can be used.
        BackToMenu(host);
        host.Tap(host.In("Light Saber Panel", "Back Button"));
        host.TapButton("Laser Guns Button");
        host.Tap(host.In("Laser Gun Panel", "Blaster I"));
        Assert.True(Statics.isGun);
        // The gun leaves the saber's value in place: after Green Saber it is still 0.3.
        Assert.Equal(slider, Statics.sliderValue);
    }

    [Fact]
    public void The_saber_glow_takes_the_presets_pure_colour_and_each_later_saber_its_own()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Lightsabers Button");
        host.Frame();
        Assert.Equal(new Color(1, 0, 0, 1), host.In("Light Saber Panel", "Red Saber/Glow").GetComponent<UiImage>()!.Color);
        Assert.Equal(new Color(0, 0, 1, 1), host.In("Light Saber Panel", "Blue Saber/Glow").GetComponent<UiImage>()!.Color);
        Assert.Equal(new Color(0, 1, 0, 1), host.In("Light Saber Panel", "Green Saber/Glow").GetComponent<UiImage>()!.Color);
        string[] later = ["Red Saber II", "Blue Saber II", "Green Saber II"];
        var glows = later.Select(s => host.In("Light Saber Panel", s + "/Glow").GetComponent<UiImage>()!.Color).ToList();
        // The later sabers follow the first three presets, so i = 0 compares Red Saber II with
        // preset 3 and i = 2 compares Green Saber II with preset 5. Alpha is left out of the
        // comparison.
        for (int i = 0; i < later.Length; i++)
        {
            var own = Propbox.Art.SaberArt.PresetColor(3 + i);
            Assert.Equal((own.R, own.G, own.B), (glows[i].R, glows[i].G, glows[i].B));
        }
        // Distinct would merge equal presets, so a count of six proves that no two share a colour.
        Assert.Equal(6, Enumerable.Range(0, 6).Select(i => Propbox.Art.SaberArt.PresetColor(i)).Distinct().Count());
    }

    [Fact]
    public void Every_saber_and_gun_card_shows_a_name_of_its_own()
    {
        using var host = MenuDriver.LaunchToMenu();
        // These are scene object names, used only for lookup. The text on a card can differ from
        // them: the object Red Saber II shows Orange Ember, and the lists are matched by position.
        string[] sabers = ["Red Saber", "Blue Saber", "Green Saber", "Red Saber II", "Blue Saber II", "Green Saber II"];
        string[] guns = ["Blaster I", "Blaster II", "Blaster III", "Blaster IV", "Blaster V", "Blaster VI"];
        var saberNames = sabers.Select(s => host.In("Light Saber Panel", s + "/Name").GetComponent<UiText>()!.Text).ToList();
        var gunNames = guns.Select(g => host.In("Laser Gun Panel", g + "/Name").GetComponent<UiText>()!.Text).ToList();

        Assert.Equal(["Red Warden", "Blue Sentinel", "Green Sage", "Orange Ember", "Cyan Frost", "Violet Ranger"], saberNames);
        Assert.Equal(["Laser Pistol", "Ion Carbine", "Plasma Blaster", "Pulse Rifle", "Nova Revolver", "Arc Cannon"], gunNames);
    }

    [Fact]
    public void With_sound_off_every_click_of_the_menu_is_silent()
    {
        var store = PreferenceStore.InMemory();
        // The setting has to be in the store before launch so that the menu starts with sound off.
        store.SetInt(Preferences.AudioStatus, 0);
        using var host = MenuDriver.LaunchToMenu(store);

        host.TapButton("Lightsabers Button");
        host.Tap(host.In("Light Saber Panel", "Back Button"));
        host.TapButton("Tasers Button");
        host.Tap(host.In("Taser Panel", "Taser I"));

        Assert.Equal(0, host.ClickCount(muted: false));
        // Four taps give four clicks, which are still issued but muted; a count of zero here would
        // mean the clicks were skipped instead.
        Assert.Equal(4, host.ClickCount(muted: true));
    }

    [Fact]
    public void Without_a_live_menu_coordinator_a_prop_still_hands_over_without_a_click()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Lighters Button");
        // The frame after this lets the removal take effect before the card is tapped.
        host.Engine.Destroy(host.Find("Menu Manager"));
        host.Frame();
        int before = host.ClickCount();

        host.Tap(host.In("Lighter Panel", "Lighter III"));

        Assert.Equal(SceneNames.MainScene, host.Scene.Name);
        // Indices start at zero, so the third lighter is 2.
        Assert.Equal(2, Statics.selectedLighterIndex);
        Assert.True(Statics.isLighter);
        Assert.Equal(before, host.ClickCount());
    }

    [Fact]
    public void A_locked_item_shows_the_lock_and_does_not_open_its_stage()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Tasers Button");
        var locked = host.In("Taser Panel", "Taser IV");
        var free = host.In("Taser Panel", "Taser I");

        Assert.NotSame(free.GetComponent<UiImage>()!.Sprite, locked.GetComponent<UiImage>()!.Sprite);
        Assert.True(host.Drawn.Drew(locked.Find("Lock")!));
        host.Tap(locked);
        host.Frame();
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        // The kind flag staying false shows that the tap wrote no hand-over, not merely that the
        // scene stayed the same.
        Assert.False(Statics.isTaser);
    }

    [Fact]
    public void An_item_whose_lock_is_hidden_before_the_menu_starts_shows_the_free_picture()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Lighters Button");
        // The picture is kept across the reload and compared by reference later, so the test
        // relies on both loads using the same sprite object.
        var free = host.In("Lighter Panel", "Lighter I").GetComponent<UiImage>()!.Sprite;

        // The same scene with the lock already gone, as an unlocked item would be built.
        host.Engine.LoadScene(SceneNames.StartMenu);
        host.Frame();
        var item = host.In("Lighter Panel", "Lighter V");
        // The lock must be hidden after the scene's objects exist but before the menu finishes
        // starting, since the card's picture follows the lock's state at that time.
        item.Find("Lock")!.SetActive(false);
        host.WaitForMenu();
        host.TapButton("Lighters Button");

        Assert.Same(free, item.GetComponent<UiImage>()!.Sprite);
    }

    /// <summary>
    /// Loads the menu directly instead of tapping the stage's Back control, so no click from that
    /// control enters the counts callers take. Two frames run on the stage first.
    /// </summary>
    private static void BackToMenu(Platform.HeadlessHost host)
    {
        host.RunFrames(2);
        host.Engine.LoadScene(SceneNames.StartMenu);
        host.Frame();
        host.WaitForMenu();
    }
}
