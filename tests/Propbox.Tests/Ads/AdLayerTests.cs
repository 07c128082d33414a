/*
 * Checks the ad layer from the side of the app that uses it: when loads answer, how a full-screen
 * ad takes over screen, input, focus and time, and where banners stand and when they pay. Most
 * tests build an AdStage, whose zero latency lets a load answer on the next frame. The usual order
 * is load, frame, show, frame, because neither an answer nor a cover appears before a frame has
 * run. Several tests add the ad's callbacks to the journal in which the stage's watcher notes
 * focus changes, so that a single list proves the order across both.
 */
using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with another
/// class marked "Statics".
/// </summary>
[Collection("Statics")]
public sealed class AdLayerTests
{
    [Fact]
    public void Loads_answer_at_a_frame_boundary_after_the_latency_and_follow_the_fill_plan_in_order()
    {
        using var stage = new AdStage();
        // Replaces the stage's zero latency, so that the wait itself can be measured.
        stage.Ads.LatencySeconds = 0.5f;
        // Each load takes the next entry of the plan. The fourth load below finds the three
        // entries used up and still gets an ad, as the last one did.
        stage.Ads.FillPlan.Set(AdNetwork.Direct, AdFormat.Interstitial, AdFill.LoadError, AdFill.NoFill, AdFill.Fill);
        var answers = new List<string>();
        void Load() => stage.Ads.Direct.LoadInterstitial("unit", new AdRequestBuilder().Build(),
            (ad, error) => answers.Add(ad != null ? "ad" : $"error {error!.Code}"));

        Load();
        Assert.Empty(answers);
        // 0.45 s is short of the 0.5 s latency; the 0.1 s that follows makes 0.55 s, so the first
        // load has been answered before the other three are asked for.
        stage.Host.RunSeconds(0.45f);
        Assert.Empty(answers);
        stage.Host.RunSeconds(0.1f);
        Load();
        Load();
        Load();
        stage.Host.RunSeconds(0.6f);

        Assert.Equal(new[] { $"error {AdLoadError.NetworkErrorCode}", $"error {AdLoadError.NoFillCode}", "ad", "ad" }, answers);
    }

    [Fact]
    public void A_full_screen_ad_pauses_the_app_blocks_its_input_and_takes_its_focus_until_it_closes()
    {
        using var stage = new AdStage();
        var ad = LoadInterstitial(stage);
        // This is the watcher's own list, not a copy: the ad's events and the app's focus changes
        // land in it in the order they happen.
        var events = stage.Watch.Journal;
        ad.FullScreenOpened += () => events.Add("opened");
        ad.FullScreenClosed += () => events.Add("closed");
        stage.Sound.Play();
        stage.Host.RunFrames(3);

        ad.Show();
        // Show only asks for the cover; it is up after the next frame.
        Assert.False(stage.Ads.CoversApp);
        stage.Host.Frame();
        Assert.True(stage.Ads.CoversApp);
        Assert.Equal(new[] { "opened", "focus lost" }, events);
        Assert.True(stage.Host.Drawn.DrewText("Test ad of the direct network"));
        // The scene beneath is not drawn at all while the ad covers it.
        Assert.False(stage.Host.Drawn.Drew(stage.Button.Owner));

        int frames = stage.Watch.Frames;
        double time = stage.Host.Engine.Clock.Time;
        float sound = stage.Sound.Time;
        // The point lies on the stage's full-screen button, so a tap that got through the ad would
        // count as a click.
        stage.Host.Tap(new Vector2(540, 900));
        stage.Host.RunFrames(30);
        Assert.Equal(frames, stage.Watch.Frames);
        // The engine's clock stands still along with the components' frames, so the app sees no
        // jump in time when it comes back.
        Assert.Equal(time, stage.Host.Engine.Clock.Time);
        Assert.Equal(sound, stage.Sound.Time, 3);
        Assert.Equal(0, stage.Clicks);

        stage.Host.PressKey(Key.Escape);
        Assert.False(stage.Ads.CoversApp);
        Assert.Equal(new[] { "opened", "focus lost", "closed", "focus gained" }, events);
        stage.Host.RunFrames(10);
        Assert.True(stage.Watch.Frames > frames);
        Assert.True(stage.Sound.Time > sound);
        // Checked again after the return: the tap made under the ad was dropped, not kept for the
        // app to receive later.
        Assert.Equal(0, stage.Clicks);
    }

    [Fact]
    public void The_close_cross_works_on_a_press_and_release_over_it_and_not_from_elsewhere()
    {
        using var stage = new AdStage();
        LoadInterstitial(stage).Show();
        stage.Host.Frame();

        // The press starts away from the cross and only the release is over it, which must not
        // count as a press of the cross.
        stage.Host.PointerDown(new Vector2(540, 900));
        stage.Host.Frame();
        stage.Host.PointerMove(stage.CloseCross);
        stage.Host.Release();
        Assert.True(stage.Ads.CoversApp);

        stage.TapCloseCross();
        stage.Host.Frame();
        Assert.False(stage.Ads.CoversApp);
        Assert.Equal(0, stage.Clicks);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_on_real_time_asks_before_it_is_left_early_holds_while_asking_then_delivers_reward_before_close()
    {
        using var stage = new AdStage();
        // With 5 s to watch, 4.5 s leave half a second on the countdown when Esc is pressed.
        stage.Ads.RewardSeconds = 5;
        var (ad, events) = ShowRewarded(stage);
        Assert.True(stage.Host.Drawn.DrewText("Reward in 5 s"));

        stage.Host.RunSeconds(4.5f);
        stage.Host.PressKey(Key.Escape);
        Assert.True(stage.Ads.CoverAsksToLeave);
        Assert.True(stage.Host.Drawn.DrewText(FullScreenCover.LeaveQuestion));
        // The video holds still while it asks.
        stage.Host.RunSeconds(2f);
        // Had the countdown run on, 4.5 s and 2 s would have passed the 5 s and earned the reward;
        // the question still being up shows that it held.
        Assert.True(stage.Ads.CoverAsksToLeave);
        Assert.DoesNotContain("reward", events);

        // Esc again, or Keep watching, goes back to the video; the cross asks again.
        stage.Host.PressKey(Key.Escape);
        Assert.False(stage.Ads.CoverAsksToLeave);
        stage.TapCloseCross();
        Assert.True(stage.Ads.CoverAsksToLeave);
        stage.Host.Tap(stage.Ads.StayControlRect.Center);
        Assert.False(stage.Ads.CoverAsksToLeave);
        Assert.True(stage.Ads.CoversApp);
        Assert.False(stage.Ads.CoverCanClose);
        Assert.DoesNotContain("reward", events);

        // The countdown resumes where it stopped: 4.5 s and 0.6 s make 5.1 s, just past the 5 s,
        // so the ad may now be closed without a question.
        stage.Host.RunSeconds(0.6f);
        Assert.True(stage.Ads.CoverCanClose);
        Assert.True(stage.Host.Drawn.DrewText("Reward granted. " + "Close with the cross or Esc"));
        stage.TapCloseCross();
        stage.Host.Frame();
        Assert.Equal(new[] { "focus lost", "reward", "closed", "focus gained" }, events);
    }

    /// <summary>
    /// Each row is a way to answer the leave question, its steps separated by spaces. After Esc,
    /// Enter or Space leaves at once and two Tabs come round to the same choice; after a tap on the
    /// cross, one Tab reaches it.
    /// </summary>
    [Theory]
    [InlineData("Escape Enter")]
    [InlineData("Escape Space")]
    [InlineData("Escape Tab Tab Enter")]
    [InlineData("cross Leave")]
    [InlineData("cross Tab Enter")]
    public void A_rewarded_ad_left_during_its_countdown_closes_without_its_reward(string steps)
    {
        using var stage = new AdStage();
        stage.Ads.RewardSeconds = 5;
        var (_, events) = ShowRewarded(stage);
        stage.Host.RunSeconds(1f);

        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "cross":
                    stage.TapCloseCross();
                    break;
                case "Leave":
                    stage.Host.Tap(stage.Ads.LeaveControlRect.Center);
                    break;
                // Any other word must be the name of a Key, or Enum.Parse throws and the row
                // fails.
                default:
                    stage.Host.PressKey(Enum.Parse<Key>(step));
                    break;
            }
        }
        // With the 1 s already watched this makes 7 s, past the 5 s countdown, so a reward that
        // was merely late would show up in the journal.
        stage.Host.RunSeconds(6f);

        Assert.False(stage.Ads.CoversApp);
        Assert.Equal(new[] { "focus lost", "closed", "focus gained" }, events);
        Assert.Equal(0, stage.Clicks);
    }

    /// <summary>
    /// Loads a rewarded ad, shows it and returns with its cover up, so the journal already starts
    /// with "focus lost". It needs a latency of 0 and a load that fills: the ad is taken after a
    /// single frame, and a missing one ends in a null reference.
    /// </summary>
    private static (DirectRewardedAd Ad, List<string> Events) ShowRewarded(AdStage stage)
    {
        DirectRewardedAd? ad = null;
        stage.Ads.Direct.LoadRewarded("unit", new AdRequestBuilder().Build(), (a, _) => ad = a);
        stage.Host.Frame();
        var events = stage.Watch.Journal;
        ad!.FullScreenClosed += () => events.Add("closed");
        ad.Show(_ => events.Add("reward"));
        stage.Host.Frame();
        return (ad, events);
    }

    [Fact]
    public void A_shown_ad_cannot_show_again_and_a_display_error_fails_without_taking_the_screen()
    {
        using var stage = new AdStage();
        // Both loads succeed; the second entry makes its ad fail only when it is shown.
        stage.Ads.FillPlan.Set(AdNetwork.Direct, AdFormat.Interstitial, AdFill.Fill, AdFill.DisplayError);
        var failures = new List<int>();
        var first = LoadInterstitial(stage);
        first.FullScreenFailed += e => failures.Add(e.Code);
        Assert.True(first.CanShow());
        first.Show();
        Assert.False(first.CanShow());
        // The second Show of the same ad reports a display error, while the first still opens its
        // cover, which Esc then closes.
        first.Show();
        stage.Host.Frame();
        stage.Host.PressKey(Key.Escape);
        Assert.Single(failures);

        // Drops the focus changes of the first ad, so that the empty journal at the end speaks for
        // the broken one alone.
        stage.Watch.Journal.Clear();
        var broken = LoadInterstitial(stage);
        broken.FullScreenFailed += e => failures.Add(e.Code);
        broken.Show();
        stage.Host.RunFrames(2);
        Assert.False(stage.Ads.CoversApp);
        Assert.Equal(new[] { AdLoadError.DisplayErrorCode, AdLoadError.DisplayErrorCode }, failures);
        Assert.Empty(stage.Watch.Journal);
    }

    /// <summary>
    /// Rectangles are in pixels, with y counted up from the foot of the screen. At 1080 wide one dp
    /// is 2.625 pixels: 320 by 50 becomes 840 by 131.25, centred at x = (1080 - 840) / 2 = 120, and
    /// at the top y = 1920 - 131.25 = 1788.75. At 540 wide the scale halves to 1.3125, so 300 dp
    /// becomes 393.75.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, AdPlacement.Bottom, 320, 50, 120, 0, 840, 131.25)]
    [InlineData(1080, 1920, AdPlacement.Top, 320, 50, 120, 1788.75, 840, 131.25)]
    // A medium rectangle at the foot stands on the standard banner's strip, so the two never overlap.
    [InlineData(1080, 1920, AdPlacement.BottomLeft, 300, 250, 0, 131.25, 787.5, 656.25)]
    [InlineData(540, 960, AdPlacement.Center, 300, 250, 73.125, 315.9375, 393.75, 328.125)]
    public void Banners_stand_where_they_were_placed_at_a_phone_density(int w, int h, AdPlacement at, int dpW, int dpH, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost(new SceneRegistry(), screenWidth: w, screenHeight: h);
        host.Engine.Ads.LatencySeconds = 0;
        var banner = host.Engine.Ads.Direct.CreateBannerView("unit", new AdSize(dpW, dpH), at);
        banner.Load(new AdRequestBuilder().Build());
        host.Frame();
        // A loaded banner has no rectangle until it is shown. The layer looks banners up by
        // network and format, so the 320 by 50 size is asked for as a banner and the other as a
        // medium rectangle.
        Assert.Null(host.Engine.Ads.BannerRect(AdNetwork.Direct, banner.Size == AdSize.Banner ? AdFormat.Banner : AdFormat.MediumRectangle));

        banner.Show();
        host.Frame();
        var r = host.Engine.Ads.BannerRect(AdNetwork.Direct, banner.Size == AdSize.Banner ? AdFormat.Banner : AdFormat.MediumRectangle)!.Value;
        Assert.Equal(new[] { x, y, width, height }, new[] { r.X, r.Y, r.Width, r.Height }, new ToleranceComparer(0.01f));
        Assert.True(host.Drawn.DrewText("Test ad of the direct network"));
    }

    [Fact]
    public void A_banner_pays_once_per_load_when_first_on_screen_and_a_press_on_it_opens_its_page_and_not_the_scene_beneath()
    {
        using var stage = new AdStage();
        stage.Ads.FillPlan.Set(AdNetwork.Direct, AdFormat.Banner, AdFill.Fill, AdFill.LoadError);
        var events = stage.Watch.Journal;
        var banner = stage.Ads.Direct.CreateBannerView("unit", AdSize.Banner, AdPlacement.Bottom);
        banner.Paid += v => events.Add($"paid {v.ValueMicros} {v.CurrencyCode}");
        banner.FullScreenOpened += () => events.Add("page opened");
        banner.LoadFailed += e => events.Add($"load failed {e.Code}");
        banner.Load(new AdRequestBuilder().Build());
        stage.Host.Frame();
        // Loading alone pays nothing; the payment comes once the banner is on screen.
        Assert.Empty(events);
        banner.Show();
        // Hiding and showing again must not pay a second time for the same load.
        banner.Hide();
        banner.Show();
        stage.Host.Frame();

        // Inside the banner, which spans x 120 to 960 and y 0 to 131.25, and also over the stage's
        // button, whose clicks must stay at 0.
        stage.Host.Tap(new Vector2(540, 60));
        Assert.True(stage.Ads.CoversApp);
        stage.Host.PressKey(Key.Escape);
        // Takes the plan's second entry, a load error, which is reported to LoadFailed and brings
        // no further payment.
        banner.Load(new AdRequestBuilder().Build());
        stage.Host.RunFrames(2);

        Assert.Equal(new[] { "paid 1500 USD", "page opened", "focus lost", "focus gained", $"load failed {AdLoadError.NetworkErrorCode}" }, events);
        Assert.Equal(0, stage.Clicks);
        banner.Destroy();
        stage.Host.Frame();
        Assert.Equal(0, stage.Ads.BannersOnScreen);
        Assert.False(stage.Host.Drawn.DrewText("Test ad of the direct network"));
    }

    [Fact]
    public void Callbacks_that_throw_are_logged_and_the_frames_go_on()
    {
        using var stage = new AdStage();
        // Announced before the frames that run the callback, so the host counts the logged error
        // as expected.
        stage.Host.ExpectError("handler broke");
        stage.Ads.Direct.Initialize(_ => throw new InvalidOperationException("handler broke"));
        bool second = false;
        stage.Ads.Direct.Initialize(_ => second = true);
        stage.Host.RunFrames(2);
        // The second callback still runs although the one before it threw.
        Assert.True(second);
        Assert.Equal(1, stage.Host.ExpectedErrorsSeen);
    }

    [Fact]
    public void Frames_with_banners_of_both_networks_on_screen_allocate_nothing()
    {
        using var stage = new AdStage();
        var mediation = stage.Ads.Mediation;
        mediation.Initialize();
        stage.Host.Frame();
        mediation.CreateMRec("mrec", AdPlacement.Center);
        var banner = stage.Ads.Direct.CreateBannerView("unit", AdSize.Banner, AdPlacement.Bottom);
        banner.Load(new AdRequestBuilder().Build());
        banner.Show();
        stage.Host.Frame();
        mediation.ShowMRec("mrec");
        // Warm-up: what the first frames with banners allocate once falls before the measurement.
        stage.Host.RunFrames(30);
        // Without both banners on screen, the zero below would prove nothing about them.
        Assert.Equal(2, stage.Ads.BannersOnScreen);

        // The counter covers this thread only, the one that runs the frames, so allocations by
        // other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        stage.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Loads an interstitial and waits a single frame for it, so the stage's latency must be 0 and
    /// the plan's next entry must load. The load error is discarded; a failed load shows as the
    /// exception.
    /// </summary>
    internal static DirectInterstitialAd LoadInterstitial(AdStage stage)
    {
        DirectInterstitialAd? ad = null;
        stage.Ads.Direct.LoadInterstitial("unit", new AdRequestBuilder().Build(), (a, _) => ad = a);
        stage.Host.Frame();
        return ad ?? throw new InvalidOperationException("The interstitial did not load.");
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is the one answer that holds for every pair.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
