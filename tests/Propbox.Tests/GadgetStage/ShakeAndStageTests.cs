/*
 * Checks how shakes, the finger, the battery and the menu's choice act on the gadget stage. The
 * shake tests watch the cap's angle, the flame and the static latch Acclerometer.isShakePlaying,
 * which is up while a shaken cap is moving and has to come down however that motion ends. The
 * later tests cover which gadget is shown, the setting buttons and the colour palette. Each test
 * builds its own stage through GadgetStageHarness, but the selection and the latch are static, so
 * the class sits in the "Statics" collection, whose tests xUnit does not run in parallel with each
 * other.
 */
using System.Numerics;
using Propbox.GadgetStage;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.GadgetStage;

[Collection("Statics")]
public sealed class ShakeAndStageTests
{
    [Fact]
    public void A_shake_opens_the_cap_and_lights_it_with_the_flame_loop_and_the_next_closes_it_but_shakes_mid_motion_do_nothing()
    {
        using var stage = GadgetStageHarness.Lighter(0);
        stage.Host.RunFrames(2);

        stage.Shake();
        // Arrives two frames after the first, with the cap still moving. Had it counted, the cap
        // would not be resting open half a second later.
        stage.Shake();
        stage.Host.RunSeconds(0.5f);
        // The comparison is exact, so the motion has to finish on the open angle itself and not
        // just near it.
        Assert.Equal(250f, stage.CapAngle);
        Assert.True(stage.Flame.ActiveSelf);
        Assert.Equal(1, stage.Started("sfx_lighterFlame"));
        Assert.False(Acclerometer.isShakePlaying);

        stage.Shake();
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(0f, stage.CapAngle);
        Assert.False(stage.Flame.ActiveSelf);
    }

    [Fact]
    public void A_shake_after_the_finger_shut_a_shaken_open_cap_opens_it_again()
    {
        using var stage = GadgetStageHarness.Lighter(1);
        stage.Shake();
        stage.Host.RunSeconds(0.5f);
        // Positive degrees close. The open cap stands at 250, which is 110 short of a full turn,
        // so 60 brings it only part of the way back, and that already puts the flame out.
        stage.TurnCap(60f);
        stage.Host.Frame();
        Assert.False(stage.Flame.ActiveSelf);

        stage.Shake();
        stage.Host.RunSeconds(0.5f);

        Assert.Equal(250f, stage.CapAngle);
        Assert.True(stage.Flame.ActiveSelf);
    }

    [Fact]
    public void Grabbing_the_cap_during_its_shake_motion_does_not_leave_shakes_dead()
    {
        using var stage = GadgetStageHarness.Lighter(2);
        stage.Shake();
        // A turn of 0 is a bare grab and release in the middle of the motion. The motion then does
        // not end in its usual way, yet the latch must still drop, or later shakes would be
        // ignored.
        stage.TurnCap(0f);
        stage.Host.RunFrames(3);
        Assert.False(Acclerometer.isShakePlaying);

        stage.Shake();
        stage.Host.RunSeconds(0.5f);
        // It is enough that the cap is no longer shut; the exact angle is left open because the
        // grab interrupted the first motion.
        Assert.NotEqual(0f, stage.CapAngle);
    }

    [Fact]
    public void Shakes_change_nothing_while_a_taser_is_shown_or_the_battery_is_flat()
    {
        using var taser = GadgetStageHarness.Taser(0);
        taser.Shake();
        Assert.False(Acclerometer.isShakePlaying);
        // Ends the first stage before the second starts, as both use the same statics. The using
        // declaration disposes it once more at the end of the test, so Dispose has to bear a
        // second call.
        taser.Dispose();

        using var lighter = GadgetStageHarness.Lighter(0);
        lighter.Battery.FillAmount = 0f;
        lighter.Shake();
        lighter.Host.RunSeconds(0.5f);
        Assert.Equal(0f, lighter.CapAngle);
    }

    [Fact]
    public void Leaving_the_stage_mid_motion_clears_the_shake_latch_and_puts_the_torch_out()
    {
        using var stage = GadgetStageHarness.Lighter(3);
        stage.TurnCap(-90f);
        stage.Host.Frame();
        stage.Shake();
        // Shows that the motion is still running after the shake's two frames; without this,
        // leaving the stage would have no latch to clear and the test would prove nothing.
        Assert.True(Acclerometer.isShakePlaying);

        stage.Host.Tap(stage.Host.Find("Back"));

        Assert.Equal(Scenes.SceneNames.StartMenu, stage.Host.Scene.Name);
        Assert.False(Acclerometer.isShakePlaying);
        Assert.False(stage.Host.Torch.IsLit);
    }

    [Fact]
    public void Showing_the_shown_gadget_again_reruns_its_enable_step()
    {
        using var stage = GadgetStageHarness.Lighter(2);
        // Emptied by hand, so that the checks below pass only if showing the same gadget again
        // fills it anew.
        ReferenceContainer.lighterController = null;
        stage.Gadgets.SetItemActive(stage.Gadgets.activeItemInd);
        Assert.Same(stage.Shown<Lighter>().lighterController, ReferenceContainer.lighterController);
        Assert.Same(stage.Shown<Lighter>(), ReferenceContainer._accelerometer!.item);
    }

    /// <summary>
    /// Taser indices are used as they are and lighter indices are moved up by 10. Taser 7 and
    /// lighter 9, which becomes 19, name no gadget and fall back to 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 3)]
    [InlineData(true, 5, 5)]
    [InlineData(false, 5, 15)]
    [InlineData(true, 7, 0)]
    [InlineData(false, 9, 0)]
    public void The_menu_index_names_the_gadget_shown_and_one_naming_none_shows_gadget_0_with_a_log_line(bool taser, int index, int shown)
    {
        using var stage = taser ? GadgetStageHarness.Taser(index) : GadgetStageHarness.Lighter(index);
        Assert.Equal(shown, stage.Gadgets.activeItemInd);
        Assert.True(stage.Gadgets.items[shown]!.Owner.ActiveSelf);
        // Slots in the list may be null, hence the test for it; exactly one gadget may be active.
        Assert.Single(stage.Gadgets.items, g => g != null && g.Owner.ActiveSelf);
        // The log line is expected only when the shown gadget matches neither reading of the
        // index. For 5 shown as 15 the second comparison fails, so no line; for 7 shown as 0 both
        // hold, so there must be one.
        Assert.Equal(shown != index && shown != index + 10, stage.Host.Log.Recent().Any(l => l.StartsWith($"Gadget index {(taser ? index : index + 10)} names no gadget")));
    }

    [Fact]
    public void The_setting_buttons_write_the_setting_show_it_and_the_sound_one_mutes_the_gadgets()
    {
        using var stage = GadgetStageHarness.Taser(0, sound: 0);
        Assert.Equal(stage.Controller.faded, stage.Controller.soundsImg!.Color);
        stage.Hold();
        // With sound off the clip is still started, only muted, so the event is there to be
        // inspected.
        Assert.True(stage.Host.Audio.RecentEvents().Last(e => e.ClipName == "sfx_taserCrackle0").Muted);
        stage.LetGo();

        stage.Host.Tap(stage.Host.Find("Settings"));
        // Each switch is tapped once and flips its setting: sound goes from 0 to 1, and the torch
        // from the harness's default 1 to 0.
        stage.Host.Tap(stage.Host.Find("Settings Panel").Find("Card/Sound/Switch")!);
        stage.Host.Tap(stage.Host.Find("Settings Panel").Find("Card/Torch/Switch")!);

        Assert.Equal(1, Propbox.Core.Preferences.GetAudioStatus());
        Assert.Equal(0, Propbox.Core.Preferences.GetFlashStatus());
        Assert.Equal(Color.White, stage.Controller.soundsImg.Color);
        Assert.Same(stage.Controller.offSprite, stage.Controller.flash!.Sprite);
    }

    /// <summary>
    /// The handle's place is measured from the centre of an 860 by 220 palette. For x = 0 the
    /// column is (0 + 430) / 860 × 256 = 128, and for y = 0 the row is (0 + 110) / 220 × 128 = 64.
    /// A handle half a unit beyond the left edge still reads column 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 128, 64)]
    [InlineData(-430f, -110f, 0, 0)]
    [InlineData(-430.5f, 0f, 0, 64)]
    [InlineData(430f, 110f, 256, 128)]
    public void The_palette_maps_the_handle_from_its_centre_onto_the_texture(float x, float y, int column, int row)
    {
        var texture = new Texture("probe", 256, 128, WrapMode.Clamp);
        // The far corner works out as 256 and 128, one past the last pixel, so the marked pixel is
        // held to 255 and 127, where the picker must end up too.
        texture.SetPixel(Math.Min(column, 255), Math.Min(row, 127), new Color(1f, 0f, 0f, 0.2f));
        var picked = ColorPicker.PixelUnder(texture, new Vector2(x, y), new Vector2(860f, 220f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f).ToRgba32(), picked.ToRgba32());
    }

    [Fact]
    public void A_tap_on_the_palette_recolours_the_sparks_and_the_lights_but_the_sparks_stay_opaque()
    {
        using var stage = GadgetStageHarness.Taser(0);
        stage.Host.Tap(stage.Host.Find("Palette Button"));
        var palette = stage.Host.Find("Palette").GetComponent<UiRect>()!.ScreenRect;
        // A point 5% in from the left edge at mid-height, where the palette is expected to be
        // strongly red.
        stage.Host.Tap(new Vector2(palette.X + palette.Width * 0.05f, palette.Center.Y));
        stage.Host.Frame();

        var picker = stage.Host.Find("Palette").GetComponent<ColorPicker>()!;
        Assert.True(picker.output.R > 0.8f && picker.output.B < 0.5f);
        // The sparks take the picked red, green and blue, but their alpha is set to 1 whatever the
        // palette's pixel holds.
        Assert.Equal(new Color(picker.output.R, picker.output.G, picker.output.B, 1f), picker.magic!.StartColor);
        stage.Host.Tap(stage.Host.Find("Palette Button"));

        stage.Hold();
        stage.Host.Frame();
        var light = stage.SharedLight.GetComponent<UiImage>()!.Color;
        Assert.Equal(picker.output.R, light.R);
        Assert.True(light.A < 0.2f);
    }
}
