/*
 * Runs the app with the ad stop keys held and walks two paths that would normally bring up an ad:
 * tapping a locked taser and reloading an empty gun. It checks the screen, the label on the lock,
 * the reported events and the stored unlock.
 */
using Propbox.Ads;
using Propbox.Core;
using Propbox.Menus;
using Propbox.Platform;
using Propbox.Platform.Sdk;
using Propbox.Scenes;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>A run with the stop keys held at 1 (--no-ads): no test ad comes up anywhere, and no locked item opens without its video.</summary>
[Collection("Statics")]
public sealed class NoAdsRunTests
{
    [Fact]
    public void Without_ads_the_locks_stay_and_say_so_and_a_reload_shows_nothing_and_reports_nothing()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(Preferences.GunsTutorial, 1);
        AdKeys.HoldAllStopped(store);
        using var host = MenuDriver.LaunchToMenu(store);
        host.RunSeconds(2f);

        host.TapButton("Tasers Button");
        host.Frame();
        var card = host.In("Taser Panel", "Taser IV");
        host.Tap(card);
        // The wait is taken from the note's own constant plus a tenth of a second, so it still
        // fits if that constant changes.
        host.RunSeconds(UnlockVideoNote.ShowWait + 0.1f);
        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal("Videos are off for this run", card.Find("Lock/Video Label")!.GetComponent<UiText>()!.Text);
        Assert.Equal(SceneNames.StartMenu, host.Scene.Name);

        host.Tap(host.In("Taser Panel", "Back Button"));
        host.EmptyAndReloadAGun();
        host.RunSeconds(1f);

        Assert.False(host.Engine.Ads.CoversApp);
        Assert.Equal(0, host.Engine.Ads.BannersOnScreen);
        // An interstitial that was not shown must not be reported as seen either, or the figures
        // would count ads nobody saw.
        Assert.DoesNotContain(DesignEventService.Shared.Received(), e => e.Name.StartsWith("Interstitial_Seen:", StringComparison.Ordinal));
        // The default of 0 covers a key that was never written, so this passes unless the tap
        // stored an unlock.
        Assert.Equal(0, store.GetInt("Unlock23", 0));
    }
}
