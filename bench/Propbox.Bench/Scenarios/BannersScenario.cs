using Propbox.Ads;
using Propbox.Core;
using Propbox.Hosting;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;
using Propbox.SaberGunStage;

namespace Propbox.Bench.Scenarios;

/// <summary>
/// "Game: lit saber" with both of the direct network's banners on screen: the standard banner at
/// the bottom and the large one at the top, drawn by the ad layer over the stage every frame. Read
/// beside "Game: lit saber", it is what the banners cost a frame.
/// </summary>
public sealed class BannersScenario : IFrameScenario
{
    public string Name => "Game: lit saber, both banners shown";

    public HeadlessHost Setup()
    {
        var host = PropboxApp.CreateHeadless();
        Preferences.SetLightSaberTutorialStatus();
        Statics.isLightSaber = true;
        Statics.selectedLightSaberIndex = 0;
        Statics.sliderValue = 1f;
        host.Load(Scenes.SceneNames.Game);
        var sdk = host.Engine.Ads.Direct;
        foreach (var (unit, size, placement) in new[] { (AdUnitIds.DirectBanner, AdSize.Banner, AdPlacement.Bottom), (AdUnitIds.DirectBanner, AdSize.MediumRectangle, AdPlacement.Top) })
        {
            var banner = sdk.CreateBannerView(unit, size, placement);
            banner.Load(new AdRequestBuilder().Build());
            banner.Show();
        }
        host.KeyDown(Key.Space);
        // Past the ignition, the particles' start, the hum's start and the banners' loads.
        host.RunFrames(90);
        if (host.Engine.Ads.BannersOnScreen != 2)
        {
            throw new InvalidOperationException("The two banners did not come up.");
        }
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame)
    {
        if (frame % 600 == 0)
        {
            host.Scene.FindComponent<GameManager>()!.PowerRefill();
        }
    }
}
