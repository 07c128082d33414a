/*
 * Checks where the standard banner sits on the gun and lighter stages, and that a reload brings it
 * up while the return to the menu removes it. The placement test shows the banner directly through
 * AdmobIntilization and compares rectangles, whereas the other goes through a real reload and its
 * interstitial. Both first wait for the banner to load, since nothing can be shown before that.
 * Stage visits and ad closing come from LargeBannerPlacementTests through the static using.
 */
using Propbox.Ads;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.Scenes;
using Propbox.Tests.App;
using Propbox.Tests.Menus;
using static Propbox.Tests.Ads.LargeBannerPlacementTests;

namespace Propbox.Tests.Ads;

/// <summary>
/// The standard banner stays at the foot of a stage once a reload or refill has brought it; at
/// both window sizes it must leave every control of the stage, and the hints that say how to use
/// the prop, readable and within reach.
/// </summary>
[Collection("Statics")]
public sealed class StandardBannerPlacementTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_standard_banner_leaves_the_gun_stages_controls_and_the_lighters_hints_clear(int width, int height)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("GunsTutorial", 1);
        using var host = PropboxApp.CreateHeadless(new EngineServices { Random = new RandomSource(1234), Preferences = store }, width, height);
        host.Load(SceneNames.StartMenu);
        host.WaitForMenu();
        Assert.True(RunClosingAds(host, () => AdmobIntilization.bannerView is { HasAd: true }), "The standard banner never loaded.");

        Visit(host, "Laser Guns Button", "Laser Gun Panel", "Blaster I");
        // The parent of the top bar is the root searched, so buttons beside the bar are checked as
        // well as those in it.
        AssertClear(host, host.Find("Top Bar").Parent!, "Shake");
        BackToMenu(host, "Laser Gun Panel");

        Visit(host, "Lighters Button", "Lighter Panel", "Lighter I");
        AssertClear(host, host.Find("Back").Parent!, "Lighter Hint");
    }

    [Fact]
    public void A_reload_brings_the_standard_banner_to_the_stage_and_the_way_back_leaves_none_over_the_menu()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("GunsTutorial", 1);
        using var host = MenuDriver.LaunchToMenu(store);
        Assert.True(RunClosingAds(host, () => AdmobIntilization.bannerView is { HasAd: true }), "The standard banner never loaded.");

        host.EmptyAndReloadAGun();
        // RunUntil is used here instead of RunClosingAds because the interstitial must be seen
        // first; the helper would close it unnoticed.
        Assert.True(host.RunUntil(() => host.Engine.Ads.CoverCanClose, 60), "The reload brought no interstitial.");
        host.PressKey(Key.Escape);
        host.RunFrames(2);
        Assert.NotNull(host.Engine.Ads.BannerRect(AdNetwork.Direct, AdFormat.Banner));

        host.Tap(host.Find("Back"));
        host.WaitForMenu();
        // The condition never holds, so this runs to the helper's full limit, closing ads on the
        // way and giving a late banner time to appear before the checks.
        RunClosingAds(host, () => false);

        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);
        Assert.Null(host.Engine.Ads.BannerRect(AdNetwork.Direct, AdFormat.Banner));
    }

    /// <summary>Shows the standard banner, then checks every live button under the root and the named text against it.</summary>
    private static void AssertClear(HeadlessHost host, SceneObject root, string alsoClear)
    {
        AdmobIntilization._instance!.bannerShow();
        host.Frame();
        var banner = host.Engine.Ads.BannerRect(AdNetwork.Direct, AdFormat.Banner);
        Assert.True(banner.HasValue, "The standard banner is not shown.");
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons, includeInactive: false);
        var checkedRects = buttons.Select(b => (b.Owner.Name, b.Owner.GetComponent<UiRect>()!.ScreenRect)).ToList();
        var named = host.Find(alsoClear);
        Assert.True(named.ActiveInHierarchy, $"{alsoClear} is not up to check.");
        // The hint is looked up by name and added by hand, because the search above collects
        // buttons and would miss plain text.
        checkedRects.Add((named.Name + " (its text)", named.GetComponent<UiRect>()!.ScreenRect));
        foreach (var (name, r) in checkedRects)
        {
            var overlap = r.Intersect(banner.Value);
            // An overlap without area passes, so a control may touch the banner's edge.
            Assert.True(overlap.Width * overlap.Height <= 0, $"The standard banner {banner.Value} covers {name} {r}.");
        }
        // Hidden again so that the next stage is entered without a banner left from this check.
        AdmobIntilization._instance.bannerHide();
    }
}
