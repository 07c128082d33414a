/*
 * Checks that what the stage shows does not overlap or leave the screen, and that its buttons,
 * hint and colour tray stay usable by touch and by keys. The layout tests turn UI elements (Rect)
 * and world sprites (SpriteRect) into rectangles in the same screen coordinates, then compare them
 * with Apart and Inside. The others tap or press keys on the host and look at the active scene,
 * the visible objects or the drawn text. A frame or two is run after each direct change, so that
 * the stage can react before anything is measured.
 */
using System.Numerics;
using Propbox.Art;
using Propbox.GadgetStage;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.GadgetStage;

/// <summary>Nothing on the stage's screen covers anything else it must show, on the real scene's layout.</summary>
[Collection("Statics")]
public sealed class StageLayoutTests
{
    [Fact]
    public void The_flat_battery_card_shows_its_symbol_title_message_and_button_apart_and_inside_the_card()
    {
        using var stage = GadgetStageHarness.Taser(1);
        stage.Host.Frame();
        var warning = stage.Warning;
        var card = Rect(warning.Find("Card")!);
        string[] parts = ["Symbol", "Title", "Body", "Recharge"];
        var rects = parts.Select(name => Rect(warning.Find("Card/" + name)!)).ToArray();

        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Inside(card, rects[i]), $"{parts[i]} sticks out of the card");
            // Starting at i + 1 takes each pair once and never sets a part against itself: four
            // parts give six pairs.
            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.True(Apart(rects[i], rects[j]), $"{parts[i]} overlaps {parts[j]}");
            }
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    public void The_key_ring_tag_lies_clear_of_the_hint_line(bool lighter, int index)
    {
        using var stage = lighter ? GadgetStageHarness.Lighter(index) : GadgetStageHarness.Taser(index);
        stage.Host.Frame();
        // The two kinds of gadget show hints under different object names, so the name has to
        // match the stage that was launched.
        var hint = Rect(stage.Host.Find(lighter ? "Lighter Hint" : "Hint"));

        Assert.True(Apart(SpriteRect(stage, stage.Host.Find("Charm")), hint));
    }

    /// <summary>
    /// Built from the art's own count, so a lighter added there gets its layout checked without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Lighters() => new(Enumerable.Range(0, GadgetArt.LighterCount));

    [Theory]
    [MemberData(nameof(Lighters))]
    public void An_open_lighter_and_its_flame_stay_on_screen_and_clear_of_the_buttons(int model)
    {
        using var stage = GadgetStageHarness.Lighter(model);
        stage.Host.Frame();
        // Sets the angle directly instead of dragging, which leaves gestures out of a test about
        // layout. The frames after it let the stage see the open cap and light the flame.
        stage.Cap.Transform.AngleZ = CapAnimation.OpenAngle;
        stage.Host.RunFrames(2);
        // Needed before measuring: the rectangle of a flame that is not showing would say nothing
        // about what the user sees.
        Assert.True(stage.Flame.ActiveSelf);
        var screen = new RectF(0, 0, stage.Host.Engine.Screen.Width, stage.Host.Engine.Screen.Height);

        foreach (var part in new[] { stage.Shown<Lighter>().Owner, stage.Cap, stage.Flame })
        {
            var rect = SpriteRect(stage, part);
            Assert.True(Inside(screen, rect), $"{part.Name} leaves the screen");
            foreach (var button in new[] { "Back", "Settings", "Backdrops", "Battery" })
            {
                Assert.True(Apart(rect, Rect(stage.Host.Find(button))), $"{part.Name} {rect} covers {button} {Rect(stage.Host.Find(button))}");
            }
        }
    }

    [Fact]
    public void The_lighter_s_cap_hint_shows_only_while_the_cap_is_shut()
    {
        using var stage = GadgetStageHarness.Lighter(0);
        stage.Host.Frame();
        Assert.True(stage.Host.Drawn.DrewText("Drag the cap open, or shake (S)"));
        stage.Cap.Transform.AngleZ = CapAnimation.OpenAngle;
        stage.Host.RunFrames(2);
        Assert.False(stage.Host.Drawn.DrewText("Drag the cap open, or shake (S)"));
        // Goes back to shut, because a hint that was hidden once and for good would pass the check
        // before this one.
        stage.Cap.Transform.AngleZ = 0f;
        stage.Host.RunFrames(2);
        Assert.True(stage.Host.Drawn.DrewText("Drag the cap open, or shake (S)"));
    }

    [Fact]
    public void Over_the_flat_battery_warning_the_back_button_still_takes_the_user_to_the_menu()
    {
        using var stage = GadgetStageHarness.Taser(1);
        var host = stage.Host;
        host.Frame();
        ReferenceContainer._batteryFiller!.FillAmount = 0f;
        host.RunFrames(2);
        Assert.True(host.Find("Warning").ActiveInHierarchy);

        // The tap goes to the button's place on the screen, so if the warning covered the button
        // and took the tap, the scene would not change.
        host.Tap(host.Find("Back"));
        Assert.Equal(Scenes.SceneNames.StartMenu, host.Scene.Name);
    }

    [Fact]
    public void Esc_closes_the_colour_tray_first_and_then_goes_back()
    {
        using var stage = GadgetStageHarness.Taser(1);
        var host = stage.Host;
        host.Tap(host.Find("Palette Button"));
        Assert.True(host.Find("Colour Tray").ActiveInHierarchy);

        host.PressKey(Key.Escape);
        Assert.False(host.Find("Colour Tray").ActiveInHierarchy);
        // The first Escape must be used up by the tray. If it also reached the stage, the menu
        // would be loaded already.
        Assert.Equal(Scenes.SceneNames.MainScene, host.Scene.Name);

        host.PressKey(Key.Escape);
        Assert.Equal(Scenes.SceneNames.StartMenu, host.Scene.Name);
    }

    [Fact]
    public void By_keys_alone_the_colour_tray_opens_and_its_handle_moves_with_the_arrows()
    {
        using var stage = GadgetStageHarness.Taser(1);
        var host = stage.Host;
        FocusByTab(host, "Palette Button");
        host.PressKey(Key.Enter);
        Assert.True(host.Find("Colour Tray").ActiveInHierarchy);
        var picker = host.Find("Palette").GetComponent<ColorPicker>()!;
        var handle = host.Find("Handle").GetComponent<UiRect>()!;
        // The handle's place and the colour are kept together, since the arrows have to change
        // both.
        var before = (handle.AnchoredPosition, picker.output);

        // The tray as a whole takes the focus, and the arrows then move the handle inside it.
        FocusByTab(host, "Colour Tray");
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(Key.Up);
            host.PressKey(Key.Right);
        }
        host.Frame();
        Assert.True(handle.AnchoredPosition.X > before.AnchoredPosition.X && handle.AnchoredPosition.Y > before.AnchoredPosition.Y, "the arrows do not move the handle");
        Assert.NotEqual(before.output, picker.output);
        // The focus has to stay on the tray; arrows that moved it elsewhere would cut the handle
        // off after the first press.
        Assert.Equal("Colour Tray", host.Engine.KeyboardFocus.Focused!.Owner.Name);
    }

    private static void FocusByTab(HeadlessHost host, string name)
    {
        // Stops as soon as the control has the focus, with no Tab at all if it starts there.
        // Thirty presses bound the search, so a control that Tab does not reach fails at the
        // assertion below instead of looping for ever.
        for (int i = 0; i < 30 && host.Engine.KeyboardFocus.Focused?.Owner.Name != name; i++)
        {
            host.PressKey(Key.Tab);
        }
        Assert.Equal(name, host.Engine.KeyboardFocus.Focused?.Owner.Name);
    }

    private static RectF Rect(SceneObject ui) => ui.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>The screen bounds of a sprite's whole picture, as its object's transform places it.</summary>
    private static RectF SpriteRect(GadgetStageHarness stage, SceneObject o)
    {
        var sprite = o.GetComponent<SpriteRenderer>()!.Sprite!;
        var size = sprite.WorldSize;
        // The sprite's lowest corner relative to its pivot: a 2 by 4 sprite with its pivot at
        // (0.5, 0.5) gives (-1, -2).
        var low = -sprite.Pivot * size;
        var camera = stage.Host.Engine.MainCamera!;
        // The bounds start inside out, so the first corner replaces both of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // All four corners are needed because the object may be turned, as the open cap is; two
        // opposite corners would then not span the picture.
        foreach (var corner in new[] { low, low + new Vector2(size.X, 0), low + new Vector2(0, size.Y), low + size })
        {
            var p = camera.WorldToScreenPoint(o.Transform.TransformPoint(new Vector3(corner, 0f)));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>
    /// Rectangles that merely touch count as apart: spans 0 to 10 and 10 to 20 share a width of 0,
    /// so the area is 0.
    /// </summary>
    private static bool Apart(RectF a, RectF b) => a.Intersect(b).Width * a.Intersect(b).Height <= 0f;

    /// <summary>
    /// Shared edges are allowed, so a part that exactly fills the outer rectangle is still inside.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
