using System.Numerics;
using Propbox.Platform;
using Propbox.Platform.Sdk.Ads;

namespace Propbox.Tests.Ads;

/// <summary>
/// Every line a test ad writes fits its window: the label "test ad of ..." is the point of the ad,
/// so a title cut at both edges of a narrow window is a fault.
/// </summary>
public sealed class AdTextFitTests
{
    // The window's bold sans averages about half an em a character over these lines; a little
    // more leaves room for a wider font.
    private const float EmPerCharacter = 0.55f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_lines_of_a_mediation_interstitial_and_of_an_advertisers_page_fit_the_window(int width, int height)
    {
        using var host = new HeadlessHost(new SceneRegistry(), screenWidth: width, screenHeight: height);
        var ads = host.Engine.Ads;
        ads.LatencySeconds = 0;
        ads.Mediation.Initialize();
        host.RunFrames(2);
        ads.Mediation.LoadInterstitial("unit");
        host.RunFrames(2);
        ads.Mediation.ShowInterstitial("unit");
        host.RunFrames(2);
        Assert.True(host.Drawn.DrewText("Test ad of the mediation network"));
        AssertLinesFit(host, width);
        host.PressKey(Key.Escape);

        var rectangle = ads.Direct.CreateBannerView("unit", AdSize.MediumRectangle, AdPlacement.Center);
        rectangle.Load(new AdRequestBuilder().Build());
        rectangle.Show();
        host.RunFrames(2);
        host.Tap(new Vector2(width / 2f, height / 2f));
        host.Frame();
        Assert.True(DrewLine(host, "The advertiser's page, opened from a medium rectangle"));
        AssertLinesFit(host, width);
    }

    /// <summary>Whether the frame shows <paramref name="line"/>, on one line or broken over several.</summary>
    private static bool DrewLine(HeadlessHost host, string line)
    {
        foreach (var c in host.Drawn.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text?.Replace('\n', ' ') == line)
            {
                return true;
            }
        }
        return false;
    }

    private static void AssertLinesFit(HeadlessHost host, int width)
    {
        foreach (var c in host.Drawn.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Text is null)
            {
                continue;
            }
            float estimate = c.Text.Split('\n').Max(l => l.Length) * c.FontSize * EmPerCharacter;
            float centre = (c.P0.X + c.P2.X) / 2;
            Assert.True(centre - estimate / 2 >= 0 && centre + estimate / 2 <= width, $"\"{c.Text}\" at {c.FontSize:0.#} px runs past a {width}-px window.");
        }
    }
}
