/*
 * Checks the stage controller, the gadgets' press and release, the colour picker's reset, the
 * scrolling haze and the draggable tag on the loaded scene. Most tests set a state directly, such
 * as a flat battery, run one or more frames so that the components can react, and then read the
 * result. Others call the controller's, gadget's or picker's own methods, to reach sequences that
 * are awkward to produce by touch. The battery and the canvas scaler are reached through the
 * static ReferenceContainer, which is why the class shares the "Statics" collection.
 */
using System.Numerics;
using Propbox.GadgetStage;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.GadgetStage;

/// <summary>The stage controller's watch and buttons, the gadget base's press protocol, and the stage's decorations, on the real scene.</summary>
[Collection("Statics")]
public sealed class StageControllerTests
{
    /// <summary>
    /// Width over height decides: 1080 / 1920 is about 0.56 and gives 0, while 0.75 and about 0.67
    /// both give 1. The switch therefore lies somewhere between 0.56 and 0.67.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1000, 1500, 1f)]
    public void The_canvas_matches_tall_screens_by_width_and_others_by_height(int width, int height, float match)
    {
        using var stage = GadgetStageHarness.Taser(0);
        stage.Host.Frame();
        var scaler = ReferenceContainer._canvasScaler!;
        // The host's own screen starts at 1, so the first case proves that CheckRes changes the
        // value and the other two that it leaves it alone.
        Assert.Equal(1f, scaler.MatchWidthOrHeight);

        stage.Host.Engine.Screen.Resize(width, height);
        stage.Controller.CheckRes();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void The_warning_stays_up_once_raised_and_comes_again_only_after_a_recharge_and_a_new_flat_battery()
    {
        using var stage = GadgetStageHarness.Taser(0);
        stage.Battery.FillAmount = 0f;
        stage.Host.Frame();
        Assert.True(stage.Warning.ActiveSelf);
        // Hidden by hand while the battery stays at 0. The three frames that follow would raise
        // the warning again if it depended on the level alone.
        stage.Warning.SetActive(false);
        stage.Host.RunFrames(3);
        Assert.False(stage.Warning.ActiveSelf);

        stage.Battery.FillAmount = 0.5f;
        stage.Controller.Recharge();
        Assert.Equal(1f, stage.Battery.FillAmount);
        // Recharge has to clear this flag as well as fill the battery; left set, it would keep the
        // next flat battery from raising the warning.
        Assert.False(stage.Controller.isBatteryOutOnce);

        stage.Battery.FillAmount = 0f;
        stage.Host.Frame();
        Assert.True(stage.Warning.ActiveSelf);
    }

    /// <summary>The flat battery's warning holds one button: with no control focused, Enter or R presses it, as on the saber's stage.</summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.R)]
    public void Enter_or_R_on_the_flat_battery_warning_recharges(Key key)
    {
        using var stage = GadgetStageHarness.Taser(0);
        stage.Battery.FillAmount = 0f;
        stage.Host.Frame();
        Assert.True(stage.Warning.ActiveSelf);
        // A precondition: a focused control could take the key for itself, and the warning's
        // button would not be what was tested.
        Assert.Null(stage.Host.Engine.KeyboardFocus.Focused);

        stage.Host.PressKey(key);

        Assert.False(stage.Warning.ActiveSelf);
        Assert.Equal(1f, stage.Battery.FillAmount, 2);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Lighters_get_no_palette_button_and_no_hold_hint(bool lighter, bool shown)
    {
        using var stage = lighter ? GadgetStageHarness.Lighter(0) : GadgetStageHarness.Taser(0);
        stage.Host.Frame();
        Assert.Equal(shown, stage.Controller.colorPalette!.ActiveSelf);
        Assert.Equal(shown, stage.Controller.textObject!.ActiveSelf);
    }

    [Fact]
    public void A_second_press_without_a_release_does_nothing_and_a_release_without_a_press_leaves_the_picture()
    {
        using var stage = GadgetStageHarness.Taser(1);
        var taser = stage.Shown<Taser>();
        var renderer = taser.Owner.GetComponent<SpriteRenderer>()!;
        var other = new Sprite(new Texture("other", 4, 4, WrapMode.Clamp));
        // A picture the taser does not own. If a release without a press put the default sprite
        // back, this one would be gone.
        renderer.Sprite = other;

        taser.OnItemReleased();
        Assert.Same(other, renderer.Sprite);

        taser.OnItemPressed();
        taser.OnItemPressed();
        stage.Host.Frame();
        // One start for two presses shows that the second was dropped and did not restart the
        // sound.
        Assert.Equal(1, stage.Started("sfx_taserCrackle1"));

        taser.OnItemReleased();
        Assert.Same(taser.defaultSprite, renderer.Sprite);
    }

    [Fact]
    public void The_white_control_turns_the_light_white_for_good_and_a_reset_while_the_tray_is_shut_lasts_until_it_opens()
    {
        using var stage = GadgetStageHarness.Taser(0);
        var picker = stage.Host.Find("Palette").GetComponent<ColorPicker>()!;
        // Called directly because the tray is shut. The white lasts since the picker does not read
        // the palette again until the tray opens.
        picker.ResetColorToWhite();
        stage.Host.RunFrames(3);
        Assert.Equal(Color.White, picker.output);

        stage.Host.Tap(stage.Host.Find("Palette Button"));
        stage.Host.Frame();
        // Opening the tray makes the picker read the colour under its handle again, which replaces
        // the earlier white.
        Assert.NotEqual(Color.White.ToRgba32(), picker.output.ToRgba32());

        stage.Host.Tap(stage.Host.Find("White"));
        // The tray is still open here, so white has to survive frames in which the picker is at
        // work, unlike the reset above.
        stage.Host.RunFrames(3);
        Assert.Equal(Color.White.ToRgba32(), picker.output.ToRgba32());
        Assert.Equal(Color.White.ToRgba32(), picker.magic!.StartColor.ToRgba32());
    }

    [Fact]
    public void Both_haze_layers_keep_scrolling_rather_than_standing_at_one_shift()
    {
        using var stage = GadgetStageHarness.Taser(0);
        var near = stage.Host.Find("Motes Near").GetComponent<Renderer>()!;
        var far = stage.Host.Find("Motes Far").GetComponent<Renderer>()!;
        stage.Host.RunSeconds(1f);
        var nearAfterOne = near.Material.MainTextureOffset;
        var farAfterOne = far.Material.MainTextureOffset;
        stage.Host.RunSeconds(1f);

        Assert.NotEqual(Vector2.Zero, nearAfterOne);
        Assert.NotEqual(Vector2.Zero, farAfterOne);
        // Twice the time must give twice the shift, to three decimals, which means a steady speed.
        // An offset that wrapped round within the two seconds would break this check.
        Assert.Equal(nearAfterOne.Y * 2f, near.Material.MainTextureOffset.Y, 3);
        Assert.Equal(farAfterOne.Y * 2f, far.Material.MainTextureOffset.Y, 3);
    }

    [Fact]
    public void The_tag_follows_the_finger_from_where_it_was_taken_and_can_be_taken_again()
    {
        using var stage = GadgetStageHarness.Taser(0);
        var charm = stage.Host.Find("Charm");
        var start = charm.Transform.Position;
        // Taken away from its middle on purpose: a tag that jumped to centre itself under the
        // finger would end up off by this amount.
        var grab = stage.Host.ScreenPointOf(charm) + new Vector2(10f, -15f);

        stage.Host.PointerDown(grab);
        stage.Host.Frame();
        stage.Host.PointerMove(grab + new Vector2(-96f, 192f));
        stage.Host.Frame();
        stage.Host.Release();

        // The move of -96 and 192 pixels comes out as -0.5 and 1 world units, so 192 pixels make
        // one unit on the host's screen.
        Assert.Equal(start.X - 0.5f, charm.Transform.Position.X, 3);
        Assert.Equal(start.Y + 1f, charm.Transform.Position.Y, 3);
        // The tag can be grabbed only through its collider, so it must be enabled after the
        // release for another drag to start.
        Assert.True(charm.GetComponent<Collider>()!.Enabled);
    }
}
