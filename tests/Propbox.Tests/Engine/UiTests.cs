/*
 * Drives the UI through a headless host: pointer and key input go in, frames are run, and the
 * tests read back button events, tints, hit tests, draw commands and slider values. The pointer
 * tests build on TwoButtons, whose overlapping buttons log into one shared list, so a single
 * comparison checks both who reacted and in what order. PointerDown, PointerMove and PointerUp
 * take effect at the next Frame, which lets a test pack several into one. Expected positions are
 * screen pixels around the centre, (540, 960).
 */
using System.Numerics;
using Propbox.Platform;

namespace Propbox.Tests.Engine;

public class UiTests
{
    /// <summary>
    /// Carries the scene's objects out of the build callback: the null! fields hold nothing until
    /// it has run, while Events must exist before it because the button listeners capture the list.
    /// </summary>
    private sealed class Ui
    {
        public SceneObject Canvas = null!;
        public UiButton Back = null!;
        public UiButton Front = null!;
        public List<string> Events = new();
    }

    /// <summary>
    /// Returns with the scene already built, so the fields of Ui are filled; the caller must
    /// dispose the host. On screen Back spans x 340–740 and y 760–1160, Front x 540–740 and y
    /// 860–1060, so Front lies wholly over Back.
    /// </summary>
    private static (HeadlessHost Host, Ui Ui) TwoButtons()
    {
        var ui = new Ui();
        var host = TestScene.Host(new TestScene("A", ctx =>
        {
            ui.Canvas = ctx.CreateRoot("canvas");
            ui.Canvas.AddComponent<Canvas>();
            ui.Canvas.AddComponent<CanvasScaler>();
            ui.Back = MakeButton(ctx.Engine, ui.Canvas, "back", new Vector2(0, 0), new Vector2(400, 400), ui.Events);
            ui.Front = MakeButton(ctx.Engine, ui.Canvas, "front", new Vector2(100, 0), new Vector2(200, 200), ui.Events);
        }));
        return (host, ui);
    }

    private static UiButton MakeButton(Platform.Engine engine, SceneObject parent, string name, Vector2 position, Vector2 size, List<string> events)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent<UiImage>();
        var button = o.AddComponent<UiButton>();
        button.Pressed.AddListener(() => events.Add($"{name}:press"));
        button.Released.AddListener(() => events.Add($"{name}:release"));
        button.Clicked.AddListener(() => events.Add($"{name}:click"));
        return button;
    }

    [Fact]
    public void The_topmost_control_under_the_pointer_takes_the_press_and_clicks_on_release_over_it()
    {
        var (host, ui) = TwoButtons();
        using var _ = host;
        host.Tap(ui.Front.Owner);
        Assert.Equal(new[] { "front:press", "front:release", "front:click" }, ui.Events);
        ui.Events.Clear();
        // x 390 is inside Back but left of Front, which starts at 540.
        host.Tap(new Vector2(540 - 150, 960));
        Assert.Equal(new[] { "back:press", "back:release", "back:click" }, ui.Events);
    }

    [Fact]
    public void A_release_reaches_the_pressed_control_after_the_pointer_left_it_but_does_not_click()
    {
        var (host, ui) = TwoButtons();
        using var _ = host;
        host.Press(ui.Front.Owner);
        host.PointerMove(new Vector2(10, 10));
        // This frame lets the UI see the pointer off both buttons before the release arrives.
        host.Frame();
        host.Release();
        Assert.Equal(new[] { "front:press", "front:release" }, ui.Events);
    }

    /// <summary>
    /// Presses and releases that all come between two frames, as a touchpad tap or a fast click
    /// brings them: each reaches the UI in its order, and a click still needs its release over the
    /// control that took the press.
    /// </summary>
    [Theory]
    [InlineData("front", "front:press front:release front:click")]
    [InlineData("front back", "front:press front:release front:click back:press back:release back:click")]
    [InlineData("front front", "front:press front:release front:click front:press front:release front:click")]
    [InlineData("front>back", "front:press front:release")]
    public void Presses_and_releases_within_one_frame_reach_the_controls_in_order(string script, string expected)
    {
        var (host, ui) = TwoButtons();
        using var _ = host;
        var front = host.ScreenPointOf(ui.Front.Owner);
        var back = new Vector2(540 - 150, 960);
        foreach (var step in script.Split(' '))
        {
            // A step without '>' splits into one part, so ends[0] and ends[^1] are the same and
            // the pointer goes up where it went down. "front>back" gives two parts: down on Front,
            // up over Back, hence no click.
            var ends = step.Split('>');
            host.PointerDown(ends[0] == "front" ? front : back);
            host.PointerMove(ends[^1] == "front" ? front : back);
            host.PointerUp();
        }
        host.Frame();
        Assert.Equal(expected.Split(' '), ui.Events);
        Assert.Null(host.Engine.Ui.PressedTarget);
        // What watches the pointer outside the UI still learns that the UI took the press.
        Assert.True(host.Engine.Ui.PressTakenThisFrame);
    }

    /// <summary>
    /// The UI knows the held press from an earlier frame; its release and a new press then arrive
    /// together. Judged by the final state alone, the pointer would seem to have stayed down, and
    /// both the release and the press on Back would be lost.
    /// </summary>
    [Fact]
    public void A_press_and_release_in_one_frame_after_a_held_press_end_the_held_one_first()
    {
        var (host, ui) = TwoButtons();
        using var _ = host;
        host.Press(ui.Front.Owner);
        host.PointerUp();
        host.PointerDown(new Vector2(540 - 150, 960));
        host.Frame();
        Assert.Equal(new[] { "front:press", "front:release", "front:click", "back:press" }, ui.Events);
        Assert.True(host.Engine.Input.PointerHeld);
        host.Release();
        Assert.Equal(new[] { "back:release", "back:click" }, ui.Events.Skip(4));
    }

    /// <summary>
    /// A tap that went down and up between two frames must still be seen: the button stays
    /// darkened for a moment after it, however short the press was; a longer press lightens at
    /// its release, as before.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(20, false)]
    public void A_short_press_still_shows_the_button_pressed_for_a_moment(int framesHeld, bool darkAfterRelease)
    {
        var (host, ui) = TwoButtons();
        using var _ = host;
        var image = ui.Front.GetComponent<UiImage>()!;
        if (framesHeld == 0)
        {
            host.QuickTap(ui.Front.Owner);
        }
        else
        {
            host.Press(ui.Front.Owner);
            // Press has already run one frame, so the row of 1 adds none here and the row of 20
            // adds 19.
            host.RunFrames(framesHeld - 1);
            host.Release();
        }

        Assert.Equal(new[] { "front:press", "front:release", "front:click" }, ui.Events);
        Assert.Equal(darkAfterRelease, image.StateTint != Color.White);
        // The extra 0.05 s carries the clock past the shortest showing, so the tint must be white
        // again in each row.
        host.RunSeconds(UiButton.ShortestPressShown + 0.05f);
        Assert.Equal(Color.White, image.StateTint);
    }

    [Fact]
    public void A_hidden_control_takes_nothing_and_what_is_behind_gets_the_press()
    {
        var (host, ui) = TwoButtons();
        using var _ = host;
        ui.Front.Owner.SetActive(false);
        // The middle of Front, 100 right of the centre, which also lies inside Back.
        host.Tap(new Vector2(640, 960));
        Assert.Equal(new[] { "back:press", "back:release", "back:click" }, ui.Events);
    }

    /// <summary>
    /// The NaN row matters because NaN fails every ordering comparison, so a clamp made of
    /// comparisons alone could let it through.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float read)
    {
        var image = new UiImage { FillAmount = set };
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void A_mask_clips_its_children_to_its_rectangle_less_the_padding_and_blocks_hits_outside()
    {
        SceneObject? blade = null;
        RectMask? mask = null;
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<Canvas>();
            var m = ctx.Engine.CreateObject("mask", canvas);
            m.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 1000));
            mask = m.AddComponent<RectMask>();
            blade = ctx.Engine.CreateObject("blade", m);
            blade.AddComponent<UiRect>().Stretch();
            blade.AddComponent<UiImage>();
            blade.AddComponent<UiButton>();
        }));
        // The mask is 1000 high around y 960, so it spans 460 to 1460. Screen y grows upwards, so
        // a top padding of 600 comes off the high end and leaves 460 to 860.
        mask!.PaddingTop = 600;
        host.Frame();
        var drawn = host.Drawn.Commands.ToArray().Single(c => c.Source == blade);
        Assert.True(drawn.HasClip);
        Assert.Equal(460f, drawn.Clip.Y, 3);
        Assert.Equal(400f, drawn.Clip.Height, 3);
        // y 1160 is on the stretched blade but in the padded part, so the miss comes from the
        // mask; y 760 is inside what remains.
        Assert.Null(host.Engine.Ui.HitTest(new Vector2(540, 960 + 200)));
        Assert.Equal(blade, host.Engine.Ui.HitTest(new Vector2(540, 960 - 200)));
    }

    /// <summary>
    /// The track runs from x 140 to 940. A value of 0.7 puts the handle at 140 + 560 = 700, and a
    /// tap at 340 is 200 of 800 along, which reads 0.25.
    /// </summary>
    [Fact]
    public void A_slider_moves_its_handle_and_reports_its_value()
    {
        UiSlider? slider = null;
        UiRect? handle = null;
        var seen = new List<float>();
        using var host = TestScene.Host(new TestScene("A", ctx =>
        {
            var canvas = ctx.CreateRoot("canvas");
            canvas.AddComponent<Canvas>();
            var s = ctx.Engine.CreateObject("slider", canvas);
            s.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 80));
            s.AddComponent<UiImage>();
            var h = ctx.Engine.CreateObject("handle", s);
            handle = h.AddComponent<UiRect>();
            handle.SizeDelta = new Vector2(60, 60);
            slider = s.AddComponent<UiSlider>();
            slider.HandleRect = handle;
            slider.ValueChanged.AddListener(seen.Add);
        }));
        slider!.Value = 0.7f;
        host.Frame();
        Assert.Equal(540f + 0.2f * 800f, handle!.ScreenCenter.X, 2);
        host.Tap(new Vector2(140 + 200, 960));
        Assert.Equal(0.25f, slider.Value, 3);
        // Setting Value in code is reported just as a tap is, and the tap reports once for its
        // press and release together.
        Assert.Equal(new[] { 0.7f, 0.25f }, seen.Select(v => MathF.Round(v, 3)));

        // With the keyboard's focus the arrows along it step it by a twentieth; those across do nothing.
        host.Engine.KeyboardFocus.Focus(slider);
        host.PressKey(Key.Right);
        host.PressKey(Key.Up);
        Assert.Equal(0.30f, slider.Value, 3);
        Assert.Same(slider, host.Engine.KeyboardFocus.Focused);
    }

    /// <summary>
    /// Match 0 scales by width against 1080, match 1 by height against 1920. In the last row 2048 /
    /// 1920 gives 1.0667, where the width would give 1536 / 1080 = 1.4222.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    public void The_canvas_scaler_matches_width_or_height(int w, int h, float match, float scale)
    {
        Canvas? canvas = null;
        var registry = new SceneRegistry().Add(new TestScene("A", ctx =>
        {
            var o = ctx.CreateRoot("c");
            canvas = o.AddComponent<Canvas>();
            o.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        }));
        using var host = new HeadlessHost(registry, screenWidth: w, screenHeight: h);
        host.Load("A");
        Assert.Equal(scale, canvas!.ScaleFactor, 4);
    }
}
