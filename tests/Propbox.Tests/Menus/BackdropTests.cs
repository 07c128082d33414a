/*
 * Checks that one static index, Statics.selectedBackgroundIndex, decides the picture behind the
 * menu and both stages, and which mark the picker shows. Choosing an entry changes the enabled
 * panels at once, and scenes loaded later show the same choice. Most tests start from
 * MenuDriver.LaunchToMenu and open the picker with a tap; the one about disabled panels builds the
 * small scene TwoPanels instead. Pictures are compared by reference, so a panel must hold the
 * shared sprite itself and not an equal copy.
 */
using Propbox.Art;
using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>
/// The backdrop picker's marks, and panels that follow the choice across scenes and while enabled.
/// The menu, its picker and both stages share one list of backdrops, so an index means one picture.
/// </summary>
[Collection("Statics")]
public class BackdropTests
{
    [Fact]
    public void A_launch_shows_backdrop_zero_and_only_its_mark()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Backdrops Button");

        var panel = host.Find("Backdrop").GetComponent<BackgroundPanel>()!;
        Assert.Same(Backdrops.Get(0), panel.image!.Sprite);
        Assert.Equal(new[] { true, false, false }, Marks(host).Take(3));
        // The check above looks at the first three marks; this one covers the rest of the list.
        Assert.Single(Marks(host), shown => shown);
    }

    [Fact]
    public void A_chosen_backdrop_shows_at_once_and_in_every_scene_loaded_afterwards()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Backdrops Button");
        host.Tap(host.In("Backdrop Picker", Propbox.Art.Backdrops.Name(2)));

        var panel = host.Find("Backdrop").GetComponent<BackgroundPanel>()!;
        Assert.Same(panel.backgrounds[2], panel.image!.Sprite);
        // IndexOf finds the first mark that is on, and the next line rules out a second one.
        Assert.Equal(2, Marks(host).ToList().IndexOf(true));
        Assert.Single(Marks(host), shown => shown);

        host.Engine.LoadScene(SceneNames.MainScene);
        host.Frame();
        host.Engine.LoadScene(SceneNames.StartMenu);
        host.Frame();
        // Loading the menu again builds a new panel, so the old variable cannot be used, and the
        // new panel has to get its picture from the stored choice.
        var again = host.Find("Backdrop").GetComponent<BackgroundPanel>()!;
        Assert.Same(again.backgrounds[2], again.image!.Sprite);
    }

    [Fact]
    public void The_picker_offers_every_shared_backdrop_by_its_thumbnail_and_name_in_order()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Backdrops Button");
        host.Frame();

        var grid = host.In("Backdrop Picker", "Grid");
        // Checked first, because the loop relies on child i of the grid being backdrop i.
        Assert.Equal(Backdrops.Count, grid.ChildCount);
        for (int i = 0; i < Backdrops.Count; i++)
        {
            var entry = grid.GetChild(i);
            Assert.Same(Backdrops.Thumbnail(i), entry.Find("Thumbnail")!.GetComponent<UiImage>()!.Sprite);
            // The label may break a name over two lines, so line breaks are turned into spaces
            // before comparing.
            Assert.Equal(Backdrops.Name(i), entry.Find("Name")!.GetComponent<UiText>()!.Text.Replace('\n', ' '));
            // Being in the grid is not enough; the thumbnail must also have been drawn in the last
            // frame. The message counts from 1, the index from 0.
            Assert.True(host.Drawn.Drew(entry.Find("Thumbnail")!), $"Backdrop {i + 1}'s thumbnail was not drawn.");
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void A_backdrop_chosen_in_the_menu_is_the_picture_behind_both_stages_and_the_menu_again(int chosen)
    {
        // With the saber's tutorial seen, the stage's back button is the first thing a tap reaches.
        var store = PreferenceStore.InMemory();
        store.SetInt(Preferences.LightSaberTutorial, 1);
        using var host = MenuDriver.LaunchToMenu(store);
        host.TapButton("Backdrops Button");
        host.Tap(host.In("Backdrop Picker", Propbox.Art.Backdrops.Name(chosen)));
        host.Tap(host.In("Backdrop Picker", "Done"));
        var expected = Backdrops.Get(chosen);
        Assert.Same(expected, BackdropShown(host));

        // The check passed in is for the picture on the stage itself; the line after it looks at
        // the menu once the host is back.
        host.PlayAndReturn("Lightsabers Button", "Light Saber Panel", "Red Saber", SceneNames.Game, () => Assert.Same(expected, BackdropShown(host)));
        Assert.Same(expected, BackdropShown(host));
        // Leaves the saber panel first, so that the menu's taser button can be reached again.
        host.Tap(host.In("Light Saber Panel", "Back Button"));

        host.PlayAndReturn("Tasers Button", "Taser Panel", "Taser I", SceneNames.MainScene, () => Assert.Same(expected, BackdropShown(host)));
        Assert.Same(expected, BackdropShown(host));
    }

    /// <summary>
    /// One index below the list, one just past its end (5 is still a valid choice above) and the
    /// largest int, for which any arithmetic on the index could overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(int.MaxValue)]
    public void A_stored_index_with_no_backdrop_loads_every_scene_without_a_fault(int stored)
    {
        using var host = MenuDriver.LaunchToMenu();
        // Set after the launch, whose own choice is backdrop 0, so it takes effect in the scenes
        // loaded below.
        Statics.selectedBackgroundIndex = stored;

        foreach (var scene in new[] { SceneNames.Game, SceneNames.MainScene, SceneNames.StartMenu })
        {
            host.Engine.LoadScene(scene);
            host.RunFrames(3);
            Assert.Equal(scene, host.Scene.Name);
        }
        host.WaitForMenu();
        host.TapButton("Backdrops Button");
        host.Frame();

        // Faults are looked for in the log, so one that the host caught and wrote down still fails
        // the test.
        Assert.DoesNotContain(host.Log.Recent(), l => l.Contains("Exception"));
        Assert.NotNull(BackdropShown(host));
        // No entry matches the index, so no mark may be on, while the backdrop itself still has
        // some picture.
        Assert.DoesNotContain(Marks(host), shown => shown);
    }

    [Fact]
    public void Enabled_panels_change_together_and_a_disabled_one_catches_up_only_at_the_next_choice()
    {
        // This host is not launched through MenuDriver, so statics left by an earlier test are
        // cleared here first.
        ProcessState.ResetAll();
        using var host = new HeadlessHost(new SceneRegistry().Add(new TwoPanels()));
        host.Load(TwoPanels.Name);
        var first = host.Engine.ActiveScene!.GetRoot(0).GetChild(0).GetComponent<BackgroundPanel>()!;
        var second = host.Engine.ActiveScene!.GetRoot(0).GetChild(1).GetComponent<BackgroundPanel>()!;
        var item = host.Engine.ActiveScene!.GetRoot(0).GetComponent<BackgroundSelectItem>()!;

        item.SelectBG(1);
        Assert.Same(first.backgrounds[1], first.image!.Sprite);
        Assert.Same(second.backgrounds[1], second.image!.Sprite);

        second.Owner.SetActive(false);
        item.SelectBG(2);
        // Enabling the panel does not make it look at the choice again: it missed 2 while disabled
        // and still shows 1.
        second.Owner.SetActive(true);
        Assert.Same(first.backgrounds[2], first.image.Sprite);
        Assert.Same(second.backgrounds[1], second.image.Sprite);

        // The next choice reaches the second panel again, which shows that being disabled did not
        // cut it off for good.
        item.SelectBG(0);
        Assert.Same(second.backgrounds[0], second.image.Sprite);
    }

    [Fact]
    public void An_index_no_panel_has_a_backdrop_for_leaves_every_picture_and_mark_as_it_was()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Backdrops Button");
        var panel = host.Find("Backdrop").GetComponent<BackgroundPanel>()!;
        var item = host.In("Backdrop Picker", Propbox.Art.Backdrops.Name(0)).GetComponent<BackgroundSelectItem>()!;

        // Far beyond the list. The panels must ignore it, keep the picture they have and raise no
        // exception.
        item.SelectBG(99);
        host.Frame();

        Assert.Same(panel.backgrounds[0], panel.image!.Sprite);
        Assert.DoesNotContain(host.Log.Recent(), l => l.Contains("Exception"));
    }

    /// <summary>
    /// Reads the image by the object name "Backdrop", which the menu and both stages must therefore
    /// share.
    /// </summary>
    private static Sprite? BackdropShown(HeadlessHost host) => host.Find("Backdrop").GetComponent<UiImage>()!.Sprite;

    /// <summary>
    /// The sequence is evaluated lazily: the marks' states are read each time it is walked, so a
    /// kept result would show later changes. The list itself is looked up at the call, which needs
    /// the picker to be in the scene.
    /// </summary>
    private static IEnumerable<bool> Marks(HeadlessHost host) =>
        host.In("Backdrop Picker", "Grid").GetComponent<BackgroundItemList>()!.bgItemsSelected.Select(m => m.Owner.ActiveSelf);

    /// <summary>Two backdrop panels and a picker button in one scene.</summary>
    private sealed class TwoPanels : ISceneBuilder
    {
        public const string Name = "Two Panels";

        public string SceneName => Name;

        public void Build(SceneBuildContext context)
        {
            // One array serves both panels, so the same index means the same sprite object in
            // each.
            var sprites = Enumerable.Range(0, 3).Select(i => new Sprite(new Texture($"backdrop {i}", 1, 1))).ToArray();
            var canvas = Scenes.SceneKit.Canvas(context, "Canvas");
            // The picker item sits on the canvas, the scene's first root, and the two panels
            // become its children 0 and 1; the test finds them by exactly these positions.
            canvas.AddComponent<BackgroundSelectItem>();
            for (int i = 0; i < 2; i++)
            {
                Scenes.SceneKit.Fill(canvas, $"Panel {i}").Owner.AddComponent<BackgroundPanel>().backgrounds = sprites;
            }
        }
    }
}
