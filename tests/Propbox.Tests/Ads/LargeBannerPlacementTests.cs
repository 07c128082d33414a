/*
 * Drives the headless app through a saber, a blaster and a taser visit, checking at each panel
 * that the large banner's rectangle overlaps no button inside the panel or under the named stage
 * controls. The test waits for the banner to load, Visit enters a stage, the stage is pushed until
 * its panel opens, AssertClear compares rectangles, and BackToMenu prepares the next visit. Each
 * step relies on the scene and panel that the one before it left. Visit, BackToMenu and
 * RunClosingAds are shared with the standard banner's placement tests.
 */
using Propbox.Ads;
using Propbox.Core;
using Propbox.GadgetStage;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.SaberGunStage;
using Propbox.Scenes;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>
/// The large banner comes up beside four panels; at both window sizes none of their buttons is
/// under it, nor the stage's Back button and the other controls of its top rows, which a user
/// who would rather not go on reaches for next.
/// </summary>
[Collection("Statics")]
public sealed class LargeBannerPlacementTests
{
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_large_banner_leaves_the_panels_buttons_and_the_stages_top_controls_clear(int width, int height)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("LightSaberTutorial", 1);
        store.SetInt("GunsTutorial", 1);
        using var host = PropboxApp.CreateHeadless(new EngineServices { Random = new RandomSource(1234), Preferences = store }, width, height);
        host.Load(SceneNames.StartMenu);
        host.WaitForMenu();
        // A null bannerView counts as not loaded. The wait comes first because AssertClear fails
        // when there is no banner rectangle to compare.
        Assert.True(RunClosingAds(host, () => BigBanner.bannerView is { HasAd: true }), "The large banner never loaded.");

        Visit(host, "Lightsabers Button", "Light Saber Panel", "Red Saber");
        var ui = host.Scene.FindComponent<UIManager>()!;
        ui.OnLightSaberButtonPressed();
        // The fill is set just above empty, and the panel is then waited for over the following
        // frames, not opened by the test.
        ui.gameManager.lightSaberSelector.fillImage.FillAmount = 0.01f;
        Assert.True(RunClosingAds(host, () => ui.refillPanel.ActiveSelf), "The refill panel never came up.");
        AssertClear(host, ui.refillPanel, host.Find("Top Bar"));
        host.Tap(host.Find("Action"));
        // The action may bring a full-screen ad, which has to be gone before the settings panel is
        // opened. The result is not checked.
        RunClosingAds(host, () => !host.Engine.Ads.CoversApp);
        ui.OnSettingsPressed();
        host.Frame();
        AssertClear(host, ui.settingsPanel, host.Find("Top Bar"));
        ui.OnSettingsClosePressed();
        BackToMenu(host, "Light Saber Panel");

        Visit(host, "Laser Guns Button", "Laser Gun Panel", "Blaster I");
        // Visit has loaded a new stage since the sabers, so the UIManager found there must not be
        // reused.
        ui = host.Scene.FindComponent<UIManager>()!;
        var gun = ui.gameManager.gunSelector;
        // The condition has a side effect: it calls GunFire at each evaluation until the reload
        // panel opens.
        Assert.True(RunClosingAds(host, () =>
        {
            gun.GunFire();
            return ui.reloadPanel.ActiveSelf;
        }), "The reload panel never came up.");
        AssertClear(host, ui.reloadPanel, host.Find("Top Bar"));
        ui.OnReloadPressed();
        BackToMenu(host, "Laser Gun Panel");

        Visit(host, "Tasers Button", "Taser Panel", "Taser I");
        ReferenceContainer._batteryFiller!.FillAmount = 0f;
        var warning = host.Find("Warning");
        Assert.True(RunClosingAds(host, () => warning.ActiveSelf), "The flat battery's panel never came up.");
        // This stage's top controls are named one by one, and each must hold at least one active
        // button or AssertClear fails.
        AssertClear(host, warning, host.Find("Back"), host.Find("Settings"), host.Find("Backdrops"), host.Find("Palette Button"));
    }

    private static void AssertClear(HeadlessHost host, SceneObject panel, params SceneObject[] stageControls)
    {
        var banner = host.Engine.Ads.BannerRect(AdNetwork.Direct, AdFormat.MediumRectangle);
        Assert.True(banner.HasValue, $"The large banner is not shown beside {panel.Name}.");
        var all = new List<UiButton>();
        panel.GetComponentsInChildren(all, includeInactive: false);
        // A button on the panel object itself is left out; those on the objects below it are
        // checked.
        var buttons = all.Where(b => b.Owner != panel).ToList();
        Assert.NotEmpty(buttons);
        foreach (var control in stageControls)
        {
            var found = new List<UiButton>();
            control.GetComponentsInChildren(found, includeInactive: false);
            Assert.True(found.Count > 0, $"{control.Name} has no button to check.");
            buttons.AddRange(found);
        }
        foreach (var button in buttons)
        {
            var r = button.Owner.GetComponent<UiRect>()!.ScreenRect;
            var overlap = r.Intersect(banner.Value);
            // Overlap is judged by area, so touching edges pass: 40 by 0 gives 0, while 40 by 2
            // gives 80 and fails.
            Assert.True(overlap.Width * overlap.Height <= 0, $"The large banner {banner.Value} covers {button.Owner.Name} {r} beside {panel.Name}.");
        }
    }

    internal static void Visit(HeadlessHost host, string kindButton, string panel, string item)
    {
        host.TapButton(kindButton);
        host.Tap(host.In(panel, item));
        // Choosing an item may raise an ad, so the wait closes it. The result is ignored, and a
        // stage that did not load shows up in the caller's next lookup.
        RunClosingAds(host, () => host.Engine.ActiveScene!.Name != SceneNames.StartMenu);
        host.RunFrames(5);
    }

    /// <summary>Back to the menu, which reopens the panel of the kind just played; that panel's own back button closes it.</summary>
    internal static void BackToMenu(HeadlessHost host, string panel)
    {
        RunClosingAds(host, () => !host.Engine.Ads.CoversApp);
        host.Tap(host.Find("Back"));
        host.WaitForMenu();
        host.Tap(host.In(panel, "Back Button"));
    }

    /// <summary>Runs frames until the condition holds, closing any full-screen test ad as a user would.</summary>
    internal static bool RunClosingAds(HeadlessHost host, Func<bool> condition) => host.RunUntil(() =>
    {
        // This runs before the condition at each evaluation, so an ad is dismissed once it can be
        // closed. If the condition has not held within the limit of 900, the caller gets false.
        if (host.Engine.Ads.CoverCanClose)
        {
            host.PressKey(Key.Escape);
        }
        return condition();
    }, 900);
}
