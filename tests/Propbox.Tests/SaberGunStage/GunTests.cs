/*
 * Drives the gun on a headless host with taps, keys, held buttons and shakes, then reads back
 * rounds, bolts, sounds, torch calls and the clock's time scale. Most tests enter through
 * GameStage.WithGun with the index of a gun whose magazine suits them; one goes through the menu,
 * because it needs two visits on one host. Time moves only as the host runs frames, sixty to the
 * second, so durations are written as frame counts. Fire modes live in static flags, which
 * ChooseMode writes before the stage loads. FramesOfShots, Bolts and Shown turn the gun's state
 * into something the tests can compare.
 */
using Propbox.Core;
using Propbox.Platform;
using Propbox.Scenes;
using Propbox.SaberGunStage;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.SaberGunStage;

/// <summary>
/// The fire mode, the chosen prop and the preferences are static, so two stages running at once
/// would overwrite each other's; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Statics")]
public class GunTests
{
    /// <summary>The cannon holds three charges.</summary>
    private const int Cannon = 5;

    /// <summary>The rifle holds thirty rounds, plenty for timing automatic fire.</summary>
    private const int Rifle = 3;

    [Fact]
    public void A_magazine_of_three_counts_down_and_the_fourth_pull_freezes_time_behind_the_reload_panel()
    {
        using var stage = GameStage.WithGun(Cannon);
        var host = stage.Host;
        var fire = host.Find("Fire Button");
        foreach (var left in new[] { "2", "1", "0" })
        {
            host.Tap(fire);
            host.RunFrames(12);
            Assert.True(host.Drawn.DrewText(left), $"the counter shows {left}");
        }
        Assert.Equal(["sfx_laserShoot5", "sfx_laserShoot5", "sfx_laserShoot5"], stage.Started(stage.Sound.effectSource));
        Assert.Equal(3, host.Vibration.RequestCount);

        // The fourth pull finds no charge: it opens the panel and stops the clock, and the count
        // of shot sounds staying at three shows that nothing was fired.
        host.Tap(fire);
        Assert.True(stage.Ui.reloadPanel.ActiveSelf);
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        Assert.Equal(3, stage.Started(stage.Sound.effectSource).Count);
        // The position is read after the time scale has reached 0, so ten more frames must leave
        // the bolt exactly where it is. First() needs a bolt still active at this point.
        var bolt = Bolts(stage).First();
        var frozenAt = bolt.Transform.Position;
        host.RunFrames(10);
        Assert.Equal(frozenAt, bolt.Transform.Position);

        host.Tap(stage.At("Overlay Canvas/Reload Panel/Card/Action"));
        host.Frame();
        // Shown counts active children only, so the reload may keep its used copies in the holder
        // as long as they are hidden.
        Assert.Equal(0, Shown(stage.Gun.bulletsHolder));
        Assert.False(stage.Ui.reloadPanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.True(host.Drawn.DrewText("3"));
    }

    [Fact]
    public void Holding_automatic_fire_shoots_every_quarter_second_and_the_countdown_carries_over_between_holds()
    {
        using var stage = GameStage.WithGun(Rifle, prepare: _ => ChooseMode(auto: true));
        var host = stage.Host;
        var hold = host.Find("Auto Fire Button");

        // A quarter second is 15 frames; with the countdown restarting at each shot a shot may take 16.
        host.Press(hold);
        // 64 frames hold exactly four shots at either gap: 14, 29, 44, 59 with gaps of 15, or 15,
        // 31, 47, 63 with gaps of 16.
        var shots = FramesOfShots(stage, 64);
        Assert.Equal(4, shots.Count);
        Assert.InRange(shots[0], 14, 16);
        Assert.All(shots.Zip(shots.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 15, 16));

        // Let go 5 frames after a shot: the next hold fires once the remaining 10 or so frames have run.
        Assert.Empty(FramesOfShots(stage, 5 - (64 - shots[^1])));
        // Five frames have now run since the last shot, counting its own. A shot on frame 63 had
        // 64 - 63 = 1 of them in the first batch, so the line above ran 4 more; one on frame 59
        // already had all 5.
        host.Release();
        Assert.Empty(FramesOfShots(stage, 30));
        host.Press(hold);
        // The range tells a paused countdown from the alternatives: one that ran on during the 30
        // released frames would fire almost at once, and one that restarted would need about 15.
        var next = FramesOfShots(stage, 20);
        Assert.InRange(next[0], 8, 11);

        host.Tap(host.Find("Settings"));
        Assert.Empty(FramesOfShots(stage, 40));
    }

    /// <summary>Runs frames and tells on which of them (counted from 0) a bullet was spent.</summary>
    private static List<int> FramesOfShots(GameStage stage, int frames)
    {
        // A shot is a drop in the round count across one frame. Rounds spent between frames are
        // missed, and a refill in the same frame as a shot would hide it.
        var shots = new List<int>();
        for (int frame = 0; frame < frames; frame++)
        {
            int before = stage.Gun.currentBullets;
            stage.Host.Frame();
            if (stage.Gun.currentBullets < before)
            {
                shots.Add(frame);
            }
        }
        return shots;
    }

    [Theory]
    [InlineData("Single", false)]
    [InlineData("Auto", false)]
    [InlineData("Shake", true)]
    public void Shakes_fire_the_gun_only_in_shake_mode(string mode, bool fires)
    {
        using var stage = GameStage.WithGun(Rifle);
        var host = stage.Host;
        host.Tap(host.Find(mode));
        int full = stage.Gun.currentBullets;

        // Two shakes must cost exactly two rounds in shake mode, 30 down to 28, so a shake that
        // fires twice fails as surely as one that is swallowed.
        stage.Shake();
        host.RunFrames(20);
        stage.Shake();

        Assert.Equal(fires ? full - 2 : full, stage.Gun.currentBullets);
        Assert.Contains("SHAKE >> isShake value: False", host.Log.Recent());
        Assert.Equal(mode == "Single", stage.Ui.firingButton.Owner.ActiveSelf);
        Assert.Equal(mode == "Auto", stage.Ui.autoFiringButton.Owner.ActiveSelf);
        // The tick is looked up by position, so it has to stay the third child of each mode
        // button.
        Assert.True(host.Find(mode).GetChild(2).ActiveSelf, "the chosen mode is ticked");
        host.Frame();
        Assert.Equal(mode == "Shake", host.Drawn.DrewText(ShakeFireHint.Line));
    }

    [Fact]
    public void Each_mode_button_keeps_its_icon_label_and_tick_apart_and_inside_it()
    {
        using var stage = GameStage.WithGun(Rifle);
        var host = stage.Host;
        host.Frame();
        foreach (var mode in new[] { "Single", "Auto", "Shake" })
        {
            var button = host.Find(mode);
            var icon = Rect(button.Find("Icon")!);
            var label = Rect(button.Find("Label")!);
            var tick = Rect(button.Find("Tick")!);
            var pill = Rect(button);
            Assert.True(Apart(icon, label), $"{mode}: the icon touches the label");
            Assert.True(Apart(tick, label), $"{mode}: the tick covers the label");
            // Left and right edges must both lie within the pill; vertically only the label's
            // centre is checked, so a label rect taller than the pill still passes.
            Assert.True(pill.Contains(label.Center) && label.X >= pill.X && label.XMax <= pill.XMax, $"{mode}: the label leaves the pill");
        }
    }

    private static RectF Rect(SceneObject ui) => ui.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// Rectangles that merely share an edge overlap with zero area and count as apart.
    /// </summary>
    private static bool Apart(RectF a, RectF b) => a.Intersect(b).Width * a.Intersect(b).Height <= 0f;

    [Fact]
    public void A_shake_on_an_empty_magazine_prompts_a_reload_and_shakes_stay_latched_until_it()
    {
        using var stage = GameStage.WithGun(Cannon, prepare: _ => ChooseMode(shake: true));
        var host = stage.Host;
        for (int shot = 0; shot < 3; shot++)
        {
            stage.Shake();
            host.RunFrames(20);
        }
        Assert.Equal(0, stage.Gun.currentBullets);

        // With no round left the shake cannot be spent, so its flag stays set through the 60
        // frames. Reloading clears it, and the next shake taking the magazine from 3 to 2 proves
        // that detection works again.
        stage.Shake();
        Assert.True(stage.Ui.reloadPanel.ActiveSelf);
        Assert.True(stage.Manager.gunAccelerometer.isShake);
        host.RunFrames(60);
        Assert.True(stage.Manager.gunAccelerometer.isShake);

        host.PressKey(Key.R);
        Assert.False(stage.Manager.gunAccelerometer.isShake);
        stage.Shake();
        Assert.Equal(2, stage.Gun.currentBullets);
    }

    [Fact]
    public void Shake_fire_chosen_on_a_gun_leaves_a_later_saber_visit_alone()
    {
        using var host = MenuDriver.LaunchToMenu();
        Preferences.SetGunsTutorialStatus();
        Preferences.SetLightSaberTutorialStatus();
        host.TapButton("Laser Guns Button");
        host.Tap(host.In("Laser Gun Panel", "Blaster I"));
        host.RunFrames(3);
        host.Tap(host.Find("Shake"));
        // This flag is static and outlives the gun's stage, so the saber's stage loads with it
        // still set; the checks at the end depend on that.
        Assert.True(Statics.isShakeDetect);
        host.Tap(host.Find("Back"));
        host.WaitForMenu();
        host.Tap(host.In("Laser Gun Panel", "Back Button"));

        host.TapButton("Lightsabers Button");
        host.Tap(host.In("Light Saber Panel", "Blue Saber"));
        Assert.Equal(SceneNames.Game, host.Scene.Name);
        host.RunFrames(3);
        var ui = host.Scene.FindComponent<UIManager>()!;
        host.KeyDown(Key.Space);
        host.RunFrames(30);
        // Marked after the key press and its 30 frames, so that sounds they started cannot pass
        // for the swing.
        long mark = host.Audio.TotalEvents;
        host.SetAcceleration(GameStage.Shaken);
        host.Frame();
        host.SetAcceleration(GameStage.Still);
        host.RunFrames(30);

        // The saber swings; the gun, not on screen, neither fires nor asks for a reload.
        Assert.Contains(host.Audio.RecentEvents(), e => e.Sequence >= mark && e.Kind == AudioEventKind.Started && e.ClipName.StartsWith("sfx_lightSaberSwing", StringComparison.Ordinal));
        Assert.False(ui.reloadPanel.ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        // No child at all, active or hidden, is a stricter test than Shown: not one bolt was even
        // made.
        Assert.Equal(0, ui.gameManager.gunSelector.bulletsHolder.ChildCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Each_shot_flashes_the_torch_for_a_tenth_of_a_second_unless_the_torch_setting_is_off(int flashStatus, bool flashes)
    {
        using var stage = GameStage.WithGun(Rifle, prepare: _ => Preferences.SetFlashStatus(flashStatus));
        var host = stage.Host;
        host.Press(host.Find("Fire Button"));
        Assert.Equal(flashes, host.Torch.IsLit);
        // Eight frames are about 0.13 seconds, just past the tenth of a second a flash lasts. The
        // two calls expected below are its on and its off.
        host.RunFrames(8);
        Assert.False(host.Torch.IsLit);
        Assert.Equal(flashes ? 2 : 0, host.Torch.CallCount);
    }

    [Fact]
    public void Overlapping_flashes_go_dark_when_the_first_ends()
    {
        using var stage = GameStage.WithGun(Rifle);
        var host = stage.Host;
        var fire = host.Find("Fire Button");
        host.Press(fire);
        host.Release();
        host.Press(fire);
        host.RunFrames(4);
        Assert.False(host.Torch.IsLit);
        host.RunFrames(4);
        var calls = Enumerable.Range(0, host.Torch.CallCount).Select(i => host.Torch.GetCall(i).On);
        // Each flash sends its own off. The first off darkens the torch although the second flash
        // was asked for later, and the second off then changes nothing.
        Assert.Equal([true, true, false, false], calls);
    }

    [Fact]
    public void Leaving_with_an_empty_magazine_lets_time_run_again_and_puts_the_torch_out()
    {
        using var stage = GameStage.WithGun(Cannon);
        var host = stage.Host;
        // Three pulls empty the cannon and the fourth stops time.
        for (int shot = 0; shot < 4; shot++)
        {
            host.PressKey(Key.Space);
        }
        Assert.Equal(0f, host.Engine.Clock.TimeScale);
        // Cleared so that call 0 below is the first one made on leaving, which must be an off.
        host.Torch.ClearCalls();

        host.PressKey(Key.Escape);
        Assert.Equal(Scenes.SceneNames.StartMenu, host.Scene.Name);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.False(host.Torch.GetCall(0).On);
    }

    private static IEnumerable<SceneObject> Bolts(GameStage stage)
    {
        // Walks the holder lazily, skipping hidden copies and children that are not bolts; call it
        // again after frames have run rather than keeping the sequence.
        var holder = stage.Gun.bulletsHolder;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            if (holder.GetChild(i).ActiveSelf && holder.GetChild(i).GetComponent<Propbox.SaberGunStage.LaserBullet>() != null)
            {
                yield return holder.GetChild(i);
            }
        }
    }

    [Fact]
    public void Continuous_automatic_fire_through_many_reloads_makes_no_garbage_per_shot_and_no_more_copies_than_a_magazine_needs()
    {
        ChooseMode(auto: true);
        using var stage = GameStage.WithGun(Rifle);
        var host = stage.Host;
        var gun = stage.Gun;
        int shots = 0;
        void Fire(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // Fire is allowed afresh before every frame instead of holding the button, and an
                // empty magazine, seen by the stopped clock, is reloaded directly, so the loop
                // never stalls behind the panel.
                gun.AllowAutoFire();
                int before = gun.currentBullets;
                host.Frame();
                shots += gun.currentBullets < before ? 1 : 0;
                if (host.Engine.Clock.TimeScale == 0f)
                {
                    gun.ReloadBullets();
                }
            }
        }
        // Two magazines first: the copies a magazine needs are made once.
        Fire(1000);
        int copies = gun.bulletsHolder.ChildCount;
        int shotsBefore = shots;
        // This counter only grows and covers the current thread, so the difference includes
        // whatever the frames allocate, not just the shots. At about 250 shots in 4000 frames, 200
        // bytes a shot leaves some 12 bytes a frame.
        long allocated = GC.GetAllocatedBytesForCurrentThread();

        Fire(4000);

        int fired = shots - shotsBefore;
        // The divisor is at least 1, so a gun that never fires fails on the shot count below and
        // not on a division by zero.
        long perShot = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Math.Max(1, fired);
        Assert.True(fired > 200, $"only {fired} shots");
        // The torch's flash is a routine of its own each shot, a hundred bytes; a bolt and an effect made anew were 3 KiB.
        Assert.True(perShot < 200, $"{perShot} bytes a shot");
        Assert.Equal(copies, gun.bulletsHolder.ChildCount);
        // For the rifle's thirty rounds the upper bound is 2 * (30 + 4) = 68 children.
        Assert.InRange(copies, 2, 2 * (gun.bulletsForGuns[Rifle] + 4));
    }

    private static int Shown(SceneObject holder)
    {
        int shown = 0;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            shown += holder.GetChild(i).ActiveSelf ? 1 : 0;
        }
        return shown;
    }

    /// <summary>A fire mode chosen on an earlier visit: the flags outlive the stage.</summary>
    private static void ChooseMode(bool auto = false, bool shake = false)
    {
        // Single shot is what remains when neither other mode is asked for. Pass at most one
        // argument as true, or two flags end up set together.
        Statics.isSingleShot = !auto && !shake;
        Statics.isAutoShot = auto;
        Statics.isShakeDetect = shake;
    }
}
