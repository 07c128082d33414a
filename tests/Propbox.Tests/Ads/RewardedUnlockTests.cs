/*
 * Drives a rewarded-video control on a headless host and checks what a finished video leaves
 * behind: a hidden control, one click passed on, a stored flag and an ad event. The first test
 * calls the click and the completion step itself, in that order. The second clicks with no
 * managers present and checks that nothing is unlocked. Both change a static flag, so they belong
 * to the Statics collection, whose tests run one after another.
 */
using Propbox.Ads;
using Propbox.Analytics;
using Propbox.Platform;
using Propbox.Platform.Sdk;

namespace Propbox.Tests.Ads;

/// <summary>The rewarded-video control's reward: it hides, replays the guarded click, stores the unlock and reports the kind.</summary>
[Collection("Statics")]
public sealed class RewardedUnlockTests
{
    /// <summary>
    /// Matching is case-sensitive and has an order: "Lighter Taser Laser" gives Lighter, and "Laser
    /// Taser" gives LaserGun. A null label means no ad event, while the click and the unlock still
    /// happen.
    /// </summary>
    [Theory]
    [InlineData("Lighter Grid", "Lighter")]
    [InlineData("Light Saber Grid", "LightSaber")]
    [InlineData("Laser Gun Grid", "LaserGun")]
    [InlineData("Taser Grid", "Taser")]
    [InlineData("Lighter Taser Laser", "Lighter")]
    [InlineData("Laser Taser", "LaserGun")]
    [InlineData("lighter grid", null)]
    [InlineData("Trimmers", null)]
    public void A_reward_unlocks_for_good_and_reports_the_kind_its_buttons_parent_is_named_after(string parentName, string? label)
    {
        using var ads = new AdsHost();
        var parent = ads.Host.Engine.CreateObject(parentName);
        var button = ads.Host.Engine.CreateObject("Item", parent).AddComponent<UiButton>();
        int clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        var control = ads.Host.Engine.CreateObject("Lock").AddComponent<RewardedVideoAdCaller>();
        control.referenceToTheButton = button;
        control.getNum = 34;
        ads.Host.Frame();
        // Set so that sdk=Admob in the expected event shows that the click cleared it.
        StaticsForEvents.isMax = true;

        control.WatchRewardedVideo();
        control.VideoWatches();

        Assert.False(control.Owner.ActiveSelf);
        Assert.Equal(1, clicks);
        Assert.Equal(1, ads.Store.GetInt("Unlock34", 0));
        var rewards = DesignEventService.Shared.Received().Where(e => e.Name == DesignEventService.AdEventName).Select(e => e.Summary);
        Assert.Equal(label == null ? [] : [$"ad  action=reward_received, type=rewarded_video, sdk=Admob, placement={label}"], rewards);

        // Shown again, an unlocked control hides itself at once.
        control.Owner.SetActive(true);
        Assert.False(control.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_a_mediation_manager_a_click_only_clears_the_network_flag()
    {
        using var ads = new AdsHost(withManagers: false);
        var control = ads.Host.Engine.CreateObject("Lock").AddComponent<RewardedVideoAdCaller>();
        control.getNum = 23;
        ads.Host.Frame();
        StaticsForEvents.isMax = true;

        control.WatchRewardedVideo();
        ads.Host.RunSeconds(1f);

        Assert.False(StaticsForEvents.isMax);
        Assert.True(control.Owner.ActiveSelf);
        Assert.Equal(0, ads.Store.GetInt("Unlock23", 0));
    }
}
