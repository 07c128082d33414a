using Propbox.Art;
using Propbox.Core;
using Propbox.Platform;
using Propbox.Tests.App;

namespace Propbox.Tests.Menus;

/// <summary>
/// Every prop button pictures the prop it opens: button i of a panel shows the stage art's thumbnail
/// i and hands index i to the stage, and each kind's card in the selection view shows one of its props.
/// </summary>
[Collection("Statics")]
public class PropPictureTests
{
    public static TheoryData<string, string, string> Kinds => new()
    {
        { "Lightsabers Button", "Light Saber Panel", "saber" },
        { "Laser Guns Button", "Laser Gun Panel", "gun" },
        { "Tasers Button", "Taser Panel", "taser" },
        { "Lighters Button", "Lighter Panel", "lighter" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Button_i_shows_thumbnail_i_of_its_kind_and_hands_index_i_to_the_stage(string kindButton, string panel, string kind)
    {
        var (count, thumbnail, chosen) = Art(kind);
        using var host = MenuDriver.LaunchToMenu();
        var cover = host.Find(kindButton).Find("Picture")!.GetComponent<UiImage>()!.Sprite;
        Assert.Contains(cover, Enumerable.Range(0, count).Select(thumbnail));

        host.TapButton(kindButton);
        host.Frame();
        var grid = host.In(panel, panel.Replace(" Panel", " Grid"));
        Assert.Equal(count, grid.ChildCount);
        for (int i = 0; i < count; i++)
        {
            var picture = grid.GetChild(i).Find("Picture")!;
            Assert.Same(thumbnail(i), picture.GetComponent<UiImage>()!.Sprite);
        }
        Assert.True(host.Drawn.Drew(grid.GetChild(0).Find("Picture")!), "The first button's picture was not drawn.");

        // The last item that is free: a locked one's own button does nothing until its video.
        int last = Enumerable.Range(0, count).Last(i => grid.GetChild(i).Find("Lock") is not { ActiveInHierarchy: true });
        grid.GetChild(last).GetComponent<UiButton>()!.Click();
        Assert.Equal(last, chosen());
    }

    private static (int Count, Func<int, Sprite> Thumbnail, Func<int> Chosen) Art(string kind) => kind switch
    {
        "saber" => (SaberArt.Count, SaberArt.Thumbnail, () => Statics.selectedLightSaberIndex),
        "gun" => (GunArt.Count, GunArt.Thumbnail, () => Statics.selectedGunIndex),
        "taser" => (GadgetArt.TaserCount + GadgetArt.TrimmerCount, GadgetArt.TaserThumbnail, () => Statics.selectedTaserIndex),
        _ => (GadgetArt.LighterCount, GadgetArt.LighterThumbnail, () => Statics.selectedLighterIndex),
    };
}
