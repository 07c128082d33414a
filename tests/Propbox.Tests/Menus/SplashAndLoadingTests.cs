/*
 * Measures the splash and the loading bar by counting frames on a headless host, where each Frame
 * call advances the clock by a set time. The loading bar moves once per frame, while the splash
 * bar moves once per fixed step and stops with game time, so the splash tests control the frame
 * time or the time scale. Launch tests start from AppHarness.Launch, which leaves the splash up;
 * the others go through MenuDriver, which waits until it has gone. Frame counts are checked as
 * small ranges, because adding fractions in floating point can shift the last step by one.
 */
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>The splash's fixed-step pace, and the loading bar's frame counts on a launch and on a return.</summary>
[Collection("Statics")]
public class SplashAndLoadingTests
{
    [Fact]
    public void On_a_launch_the_loading_bar_fills_in_about_fifty_frames_then_the_menu_replaces_it()
    {
        using var host = AppHarness.Launch();
        var bar = host.Find("Loading Bar").Find("Fill")!.GetComponent<UiImage>()!;
        Assert.Equal(0f, bar.FillAmount);
        host.Frame();
        Assert.Equal(0.02f, bar.FillAmount, 4);

        // The 1 is the frame already run above. At 0.02 a frame the bar needs 1 / 0.02 = 50
        // frames.
        int frames = 1 + FramesUntilMenu(host);

        Assert.InRange(frames, 49, 51);
        Assert.False(host.Find("Loading Canvas").ActiveSelf);
        Assert.False(Statics.isLoading);
    }

    [Fact]
    public void On_a_return_from_a_stage_the_bar_runs_three_times_as_fast_and_no_splash_shows()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.Engine.LoadScene(SceneNames.Game);
        host.RunFrames(5);

        host.Engine.LoadScene(SceneNames.StartMenu);
        // LoadScene only asks for the load; this frame carries it out, so the menu's objects must
        // be looked up after it.
        host.Frame();
        Assert.True(Statics.isLoading);
        Assert.True(host.Find("Loading Canvas").ActiveSelf);
        Assert.DoesNotContain(Roots(host), r => r.Name == "Splash");

        int frames = FramesUntilMenu(host);
        // Three times 0.02 is 0.06 a frame, and 1 / 0.06 is about 16.7, so the bar is full on the
        // 17th frame.
        Assert.InRange(frames, 16, 18);
    }

    [Fact]
    public void The_splash_bar_fills_by_a_hundredth_each_fixed_step_and_hides_on_the_step_after_it_is_full()
    {
        using var host = AppHarness.Launch();
        // One fixed step per frame, so frames count steps.
        host.FrameTime = Platform.GameClock.FixedStep;
        var splash = host.Find("Splash");
        var bar = host.Find("Splash Bar").Find("Fill")!.GetComponent<UiImage>()!;

        host.RunFrames(50);
        Assert.Equal(0.5f, bar.FillAmount, 3);

        int steps = 50;
        while (splash.ActiveSelf && steps < 200)
        {
            host.Frame();
            steps++;
        }
        // A hundred steps of 0.01 fill the bar and step 101 hides the splash; 102 allows for a
        // rounded sum that falls just short of 1.
        Assert.InRange(steps, 101, 102);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void While_the_splash_is_up_nothing_else_is_drawn_and_the_menu_shows_every_picture_once_it_goes()
    {
        using var host = AppHarness.Launch();
        var splash = host.Find("Splash");
        host.Frame();

        // Commands without a source object are let through, since they cannot be traced to
        // anything in the scene.
        Assert.All(host.Drawn.Commands.ToArray(), c => Assert.True(c.Source == null || Under(c.Source, splash), $"{c.Source?.Name} was drawn behind the splash."));
        // The menu's pictures are still to be painted: the build did not wait for them.
        var settingsCard = host.In("Settings Panel", "Card").GetComponent<UiImage>()!;
        Assert.True(settingsCard.IsWaitingForPainting);

        while (splash.ActiveSelf)
        {
            host.Frame();
        }
        // The splash went during the last frame, so one more is needed before the recorded drawing
        // shows the menu.
        host.Frame();

        var drawnPictures = host.Scene.FindComponents<UiImage>().Where(i => host.Drawn.Drew(i.Owner) && i.Owner.Name is "Picture" or "Backdrop").ToList();
        Assert.Equal(5, drawnPictures.Count);
        foreach (var image in drawnPictures)
        {
            // The command must carry the sprite's own texture; a picture drawn without one, or
            // with something else in its place, fails.
            Assert.Contains(host.Drawn.Commands.ToArray(), c => c.Source == image.Owner && c.Texture != null && c.Texture == image.Sprite!.Texture);
        }
    }

    [Fact]
    public void The_splash_stands_still_while_game_time_is_frozen()
    {
        using var host = AppHarness.Launch();
        host.Engine.Clock.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0f, host.Find("Splash Bar").Find("Fill")!.GetComponent<UiImage>()!.FillAmount);
    }

    [Fact]
    public void The_menu_caps_the_frame_rate_at_sixty_for_the_rest_of_the_process()
    {
        using var host = MenuDriver.LaunchToMenu();
        Assert.Equal(60, host.Engine.Clock.TargetFrameRate);
        // Another scene is loaded to show that the cap is not undone when the menu is left.
        host.Engine.LoadScene(SceneNames.MainScene);
        host.RunFrames(2);
        Assert.Equal(60, host.Engine.Clock.TargetFrameRate);
    }

    /// <summary>
    /// Returns 0 if the menu is already up. The limit of 400 keeps a menu that never comes from
    /// hanging the run, and the returned 400 then fails the caller's range.
    /// </summary>
    private static int FramesUntilMenu(Platform.HeadlessHost host)
    {
        var menu = host.Find("Menu Canvas");
        int frames = 0;
        while (!menu.ActiveSelf && frames < 400)
        {
            host.Frame();
            frames++;
        }
        return frames;
    }

    private static bool Under(SceneObject o, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself.
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    private static IEnumerable<SceneObject> Roots(Platform.HeadlessHost host)
    {
        for (int i = 0; i < host.Scene.RootCount; i++)
        {
            yield return host.Scene.GetRoot(i);
        }
    }
}
