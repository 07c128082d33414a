using Propbox.Ads;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Bench.Scenarios;

/// <summary>
/// "Game: lit saber" with both of the direct network's banners on screen: the standard banner at
/// the bottom and the large one at the top, drawn by the ad layer over the stage every frame. Read
/// beside "Game: lit saber", it is what the banners cost a frame.
/// </summary>
public sealed class BannersScenario : IFrameScenario
{
    private readonly GameScenario stage = new();

    public string Name => stage.Name + ", both banners shown";

    public HeadlessHost Setup()
    {
        var host = stage.Setup();
        var sdk = host.Engine.Ads.Direct;
        foreach (var (size, placement) in new[] { (AdSize.Banner, AdPlacement.Bottom), (AdSize.MediumRectangle, AdPlacement.Top) })
        {
            var banner = sdk.CreateBannerView(AdUnitIds.DirectBanner, size, placement);
            banner.Load(new AdRequestBuilder().Build());
            banner.Show();
        }
        // Past the banners' loads.
        host.RunFrames(60);
        if (host.Engine.Ads.BannersOnScreen != 2)
        {
            throw new InvalidOperationException("The two banners did not come up.");
        }
        return host;
    }

    public void BeforeFrame(HeadlessHost host, int frame) => stage.BeforeFrame(host, frame);
}
