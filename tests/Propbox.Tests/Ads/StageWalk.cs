using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Tests.App;
using Propbox.Tests.Menus;

namespace Propbox.Tests.Ads;

/// <summary>The stage moments that ask the pacing gate for an interstitial, reached from the menu as a user reaches them.</summary>
internal static class StageWalk
{
    /// <summary>From the menu: the first laser gun, fired until its magazine is empty, then reloaded.</summary>
    public static void EmptyAndReloadAGun(this HeadlessHost host)
    {
        host.TapButton("Laser Guns Button");
        host.Tap(host.In("Laser Gun Panel", "Blaster I"));
        host.RunFrames(3);
        var ui = host.Scene.FindComponent<UIManager>()!;
        while (!ui.reloadPanel.ActiveSelf)
        {
            host.Tap(host.Find("Fire Button"));
            host.RunFrames(12);
        }
        host.Tap(host.Find("Reload Panel").Find("Card/Action")!);
    }
}
