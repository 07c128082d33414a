/*
 * Runs the saber on a simulated stage and checks how a hold, an empty bar, an open panel or a
 * shake changes its blade, sounds, particles and torch. Each test builds its own stage, presses
 * the button or Space, steps a counted number of frames and reads the state. The counts rest on 60
 * frames to the second: 30 frames reach the half-second step and 54 the hum at 0.9 s. Where
 * earlier sounds would spoil a count, an audio mark is taken first and only what starts after it
 * is read.
 */
using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Tests.App;

namespace Propbox.Tests.SaberGunStage;

/// <summary>
/// xUnit runs the classes of one collection one after another. The stages work with static state
/// such as Preferences, which tests running side by side would change under each other.
/// </summary>
[Collection("Statics")]
public class SaberTests
{
    private const string Start = "sfx_lightSaberStart";
    private const string Stop = "sfx_lightSaberStop";
    private const string Idle = "sfx_lightSaberIdle";

    [Fact]
    public void Holding_the_button_ignites_with_the_start_sound_then_particles_at_half_a_second_and_the_hum_at_0_9_s()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;

        host.Press(host.Find("Saber Button"));
        Assert.Equal([Start], stage.Started(stage.Sound.effectSource));
        Assert.True(host.Torch.IsLit);
        Assert.Equal(1, stage.LogCount("Start Audio Play"));

        // 27 frames are 0.45 s, still short of the particles; the 3 that follow bring the hold to
        // 0.5 s.
        host.RunFrames(27);
        Assert.False(stage.Saber.lightening.IsPlaying);
        host.RunFrames(3);
        Assert.True(stage.Saber.lightening.IsPlaying);
        Assert.True(stage.Saber.dots.IsPlaying);

        // Frame 52 is 0.87 s and must be silent, frame 55 is 0.92 s and must hum, so both checks
        // keep a little clear of the 0.9 s limit.
        host.RunFrames(22);
        Assert.Empty(stage.Started(stage.Sound.audioSource));
        host.RunFrames(3);
        Assert.Equal([Idle], stage.Started(stage.Sound.audioSource));
        Assert.True(stage.Sound.audioSource.IsPlaying);
        Assert.Equal(1, stage.LogCount("Idle Audio Play"));
        // Padding runs against the blade: the smallest value shows all of it and the largest hides
        // it.
        Assert.True(stage.Saber.lightSaberMask!.PaddingTop <= stage.Saber.minPadding, "the blade is fully out");

        host.Release();
        Assert.False(stage.Sound.audioSource.IsPlaying);
        Assert.Equal([Start, Stop], stage.Started(stage.Sound.effectSource));
        Assert.Equal(1, stage.LogCount("Stop Audio Play"));
        Assert.False(host.Torch.IsLit);
        Assert.False(stage.Saber.lightening.IsPlaying);
        host.RunFrames(60);
        Assert.True(stage.Saber.lightSaberMask.PaddingTop >= stage.Saber.maxPadding, "the blade is back in");
    }

    /// <summary>
    /// 15 frames are 0.25 s, before the particles; 42 are 0.7 s, after the particles but before the
    /// hum.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(42, true)]
    public void Letting_go_early_stops_what_has_not_started_yet_but_still_plays_the_stop_sound(int heldFrames, bool particlesStarted)
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.Press(host.Find("Saber Button"));
        host.RunFrames(heldFrames - 1);
        Assert.Equal(particlesStarted, stage.Saber.lightening.IsPlaying);

        host.Release();
        // 90 more frames pass both delays, so a step still pending from the hold would show up in
        // the checks below.
        host.RunFrames(90);
        Assert.Empty(stage.Started(stage.Sound.audioSource));
        Assert.Equal([Start, Stop], stage.Started(stage.Sound.effectSource));
        Assert.False(stage.Saber.lightening.IsPlaying);
        Assert.Equal(0, stage.LogCount("Idle Audio Play"));
    }

    [Fact]
    public void An_empty_bar_puts_the_saber_out_without_its_stop_sound_and_asks_for_a_refill_once()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        var refill = stage.Ui.refillPanel;
        host.KeyDown(Platform.Key.Space);
        host.RunFrames(60);
        Assert.True(stage.Sound.audioSource.IsPlaying);

        // Leaves three steps of drain in the bar, little enough to run out within the next five
        // frames.
        stage.Saber.fillImage.FillAmount = stage.Saber.unfillRate * 3;
        host.RunFrames(5);
        Assert.True(refill.ActiveSelf);
        Assert.False(stage.Saber.isLightSaberOn);
        Assert.False(stage.Sound.audioSource.IsPlaying);
        Assert.False(host.Torch.IsLit);
        Assert.DoesNotContain(Stop, stage.Started(stage.Sound.effectSource));

        // Handled once per emptying: the bar stays at 0 but the panel does not come back by itself.
        stage.Ui.RefillPanelState(false);
        host.RunFrames(10);
        Assert.False(refill.ActiveSelf);

        // At 0, a press still plays the start sound and lights nothing.
        host.KeyUp(Platform.Key.Space);
        // The frame between the two key changes lets the release be seen, so that the next press
        // counts as a new hold.
        host.Frame();
        var mark = stage.AudioMark;
        host.KeyDown(Platform.Key.Space);
        host.RunFrames(70);
        Assert.Equal([Start], stage.Started(stage.Sound.effectSource, mark));
        Assert.Empty(stage.Started(stage.Sound.audioSource, mark));
        Assert.False(host.Torch.IsLit);
        host.KeyUp(Platform.Key.Space);

        stage.Ui.RefillPanelState(true);
        host.Tap(stage.At("Overlay Canvas/Refill Panel/Card/Action"));
        Assert.False(refill.ActiveSelf);
        Assert.True(stage.Saber.fillImage.FillAmount > 0.99f);

        // A second emptying after the refill must ask again, so refilling rearms the request.
        // Space is up by now: the bar drains without a hold.
        stage.Saber.fillImage.FillAmount = stage.Saber.unfillRate * 2;
        host.RunFrames(4);
        Assert.True(refill.ActiveSelf);
    }

    [Fact]
    public void An_open_settings_panel_puts_the_saber_out_and_freezes_bar_and_blade_until_it_closes()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.KeyDown(Platform.Key.Space);
        host.RunFrames(6);
        host.Tap(host.Find("Settings"));
        Assert.False(stage.Saber.isLightSaberOn);
        Assert.Contains(Stop, stage.Started(stage.Sound.effectSource));

        float padding = stage.Saber.lightSaberMask!.PaddingTop;
        float power = stage.Saber.fillImage.FillAmount;
        // The blade has to be part way out here; resting at either end it would stay still anyway
        // and the freeze would prove nothing.
        Assert.InRange(padding, stage.Saber.minPadding + 1, stage.Saber.maxPadding - 1);
        host.RunFrames(30);
        Assert.Equal(padding, stage.Saber.lightSaberMask.PaddingTop);
        Assert.Equal(power, stage.Saber.fillImage.FillAmount);

        stage.Ui.OnSettingsClosePressed();
        host.RunFrames(2);
        // Space is still down, yet the padding grows: closing the panel does not relight the saber
        // under the same hold.
        Assert.True(stage.Saber.lightSaberMask.PaddingTop > padding, "the blade slides back in");
        Assert.True(stage.Saber.fillImage.FillAmount < power, "the bar drains again");
    }

    [Fact]
    public void Shaking_a_lit_saber_swings_it_at_most_once_every_0_3_s()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.KeyDown(Platform.Key.Space);
        host.RunFrames(60);
        var mark = stage.AudioMark;
        for (int frame = 0; frame < 60; frame++)
        {
            // Flips the sideways pull from 3 to -3 on every frame, so that the shaking goes on for
            // the whole second.
            host.SetAcceleration(new(frame % 2 == 0 ? 3f : -3f, -1f, 0f));
            host.Frame();
        }
        int swings = stage.Started(stage.Sound.effectSource, mark).Count(c => c.StartsWith("sfx_lightSaberSwing", StringComparison.Ordinal));
        // Swings 0.3 s apart fit into one second at 0, 0.3, 0.6 and 0.9 s, which makes four; three
        // allows for a first swing that comes later or gaps rounded up to whole frames.
        Assert.InRange(swings, 3, 4);
    }

    [Fact]
    public void A_shake_while_the_saber_is_out_leaves_the_next_lit_period_free_to_swing_at_once()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        stage.Shake();
        host.RunFrames(20);
        Assert.Empty(stage.Started(stage.Sound.effectSource));

        host.KeyDown(Platform.Key.Space);
        host.RunFrames(30);
        // Marked after the ignition, so the start sound is left out and the single swing must come
        // from the shake below.
        var mark = stage.AudioMark;
        stage.Shake();
        Assert.Single(stage.Started(stage.Sound.effectSource, mark), c => c.StartsWith("sfx_lightSaberSwing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_swing_of_the_lit_saber_tilts_it_and_swells_its_glow_for_a_moment_and_an_unlit_one_shows_nothing()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        var saber = stage.Saber.selectedLightSaber!;
        var glow = saber.Find("Blade/Glow")!.GetComponent<UiRect>()!;
        float width = glow.SizeDelta.X;

        stage.Shake();
        Assert.Equal(0f, saber.Transform.AngleZ);

        host.Press(host.Find("Saber Button"));
        host.RunFrames(30);
        host.RunSeconds(0.4f);
        stage.Shake();
        host.RunFrames(6);
        // The angle is read as 0 to 360, so a tilt of 5 degrees the other way reads 355 and is
        // turned back into 5.
        float tilt = saber.Transform.AngleZ > 180f ? 360f - saber.Transform.AngleZ : saber.Transform.AngleZ;
        Assert.InRange(tilt, 1f, SaberSwing.TiltDegrees);
        Assert.True(glow.SizeDelta.X > width * 1.1f, "the glow does not swell");
        Assert.True(glow.SizeDelta.X <= width * (1f + SaberSwing.GlowSwell), "the glow swells too far");

        host.RunSeconds(SaberSwing.Seconds);
        // Compared exactly: the swing has to restore the resting angle and width, since a small
        // remainder would add up over many swings.
        Assert.Equal(0f, saber.Transform.AngleZ);
        Assert.Equal(width, glow.SizeDelta.X);
    }

    [Fact]
    public void While_the_blade_slides_in_its_glow_ends_at_the_tip_rather_than_being_cut_by_the_mask()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.Press(host.Find("Saber Button"));
        host.RunFrames(40);
        host.Release();
        host.RunFrames(8);
        var mask = stage.Saber.lightSaberMask!;
        Assert.True(mask.PaddingTop > stage.Saber.minPadding && mask.PaddingTop < stage.Saber.maxPadding, "the blade is not half way in");

        float clipTop = mask.ScreenClip.YMax;
        foreach (var layer in new[] { "Halo", "Glow", "Core" })
        {
            var rect = mask.Owner.Find(layer)!.GetComponent<UiRect>()!.ScreenRect;
            // The layer's top may lie from 2 units below the clip edge to 1 above it. Higher, the
            // mask would cut it flat; lower, the tip would show a gap.
            Assert.True(rect.YMax <= clipTop + 1f, $"the {layer} runs on under the mask and is cut off there");
            Assert.True(rect.YMax >= clipTop - 2f, $"the {layer} stops short of the blade's tip");
        }
    }
}
