/*
 * Checks the layout of the menu's item grids on screens of different shapes, and the scroll hint
 * that plays until its kind has been seen. The tests open a panel from the launched menu and read
 * rects, the grid's padding or, after some time has passed, the hint's alpha. Whether a hint was
 * seen is kept in a flag of Statics for its kind, so it outlasts the scene but not the process,
 * and the tests must not run beside others that use it.
 */
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;

namespace Propbox.Tests.Menus;

/// <summary>The item grids' screen-dependent margin and the once-per-process scroll hints.</summary>
[Collection("Statics")]
public class GridAndHintTests
{
    /// <summary>
    /// The shape decides and not the pixel count: 1080 by 1920 and 540 by 960 are both 0.5625 and
    /// get 230, while 1280 by 1920, at 0.667, and the wider ones get 300.
    /// </summary>
    [Theory]
    [InlineData(1280, 1920, 300f)]
    [InlineData(1080, 1920, 230f)]
    [InlineData(540, 960, 230f)]
    [InlineData(1920, 1080, 300f)]
    [InlineData(1000, 1000, 300f)]
    public void The_grid_margin_follows_the_screens_shape(int width, int height, float margin)
    {
        using var host = MenuDriver.LaunchToMenu(width, height);
        host.TapButton("Laser Guns Button");
        Assert.Equal(margin, host.In("Laser Gun Panel", "Laser Gun Grid").GetComponent<GridLayout>()!.PaddingLeft);
    }

    [Fact]
    public void On_a_phone_shaped_screen_the_two_columns_sit_in_the_middle_and_inside_the_screen()
    {
        using var host = MenuDriver.LaunchToMenu(540, 960);
        host.TapButton("Lighters Button");
        var left = host.In("Lighter Panel", "Lighter I").GetComponent<UiRect>()!.ScreenRect;
        var right = host.In("Lighter Panel", "Lighter II").GetComponent<UiRect>()!.ScreenRect;
        Assert.InRange(left.X, 1f, 540f);
        Assert.InRange(right.XMax, 0f, 539f);
        // The gap on the left must equal the gap on the right to within a pixel: a left edge at 60
        // needs a right edge near 480.
        Assert.Equal(left.X, 540f - right.XMax, 1f);
        Assert.True(left.XMax < right.X);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 1920)]
    public void The_scroll_hint_lies_under_the_list_and_covers_no_card(int width, int height)
    {
        using var host = MenuDriver.LaunchToMenu(width, height);
        host.TapButton("Lightsabers Button");
        host.RunSeconds(1.2f);
        var view = host.In("Light Saber Panel", "Scroll View").GetComponent<UiRect>()!.ScreenRect;
        foreach (var part in new[] { "Scroll Hint/Chevron", "Scroll Hint/Caption Back" })
        {
            var rect = host.In("Light Saber Panel", part).GetComponent<UiRect>()!.ScreenRect;
            // y grows upwards, so the hint's top edge has to be at or below the list's bottom
            // edge.
            Assert.True(rect.YMax <= view.Y, $"{part} reaches {rect.YMax - view.Y} px into the list");
        }
    }

    [Fact]
    public void A_hint_plays_on_the_first_visit_then_stays_off_for_its_kind_for_the_rest_of_the_process()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Lightsabers Button");
        var chevron = host.In("Light Saber Panel", "Scroll Hint/Chevron").GetComponent<UiImage>()!;
        host.RunSeconds(1.5f);
        Assert.True(chevron.Color.A > 0.9f);

        host.RunSeconds(3f);
        Assert.True(Statics.lightSaberAnimPlayed);
        Assert.False(Statics.gunAnimPlayed);
        Assert.Equal(0f, chevron.Color.A);

        // Reloading the menu builds a new hint while the flag stays, which stands for a later
        // visit in the same process.
        host.Engine.LoadScene(SceneNames.StartMenu);
        host.Frame();
        host.WaitForMenu();
        host.TapButton("Lightsabers Button");
        host.RunSeconds(1.5f);
        var again = host.In("Light Saber Panel", "Scroll Hint");
        Assert.False(again.GetComponent<Animator>()!.Enabled);
        Assert.Equal(0f, again.Find("Chevron")!.GetComponent<UiImage>()!.Color.A);

        // The gun's hint has not been seen yet.
        host.Tap(host.In("Light Saber Panel", "Back Button"));
        host.TapButton("Laser Guns Button");
        Assert.True(host.In("Laser Gun Panel", "Scroll Hint").GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void Scrolling_the_list_dismisses_its_hint_and_counts_as_seen()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.TapButton("Tasers Button");
        host.RunSeconds(1f);
        var view = host.In("Taser Panel", "Scroll View");
        var from = host.ScreenPointOf(view);
        host.PointerDown(from);
        host.Frame();
        // Moves in ten steps of 20 pixels with a frame after each, so the list sees a drag of 200
        // pixels and not one jump.
        for (int i = 1; i <= 10; i++)
        {
            host.PointerMove(from + new System.Numerics.Vector2(0, i * 20));
            host.Frame();
        }
        host.PointerUp();
        host.Frame();

        Assert.True(view.GetComponent<ScrollList>()!.Offset > 0);
        host.RunSeconds(0.5f);
        Assert.True(Statics.taserAnimPlayed);
        Assert.Equal(0f, host.In("Taser Panel", "Scroll Hint/Chevron").GetComponent<UiImage>()!.Color.A);
        // The press began on the list, so a drag taken for a tap on a card would have left the
        // menu.
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
    }
}
