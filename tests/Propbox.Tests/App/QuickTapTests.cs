/*
 * Checks that a press and release falling between two frames still count as a full tap, first on
 * menu buttons that open a panel and load a scene, then on the saber's hold button.
 */
using Propbox.Scenes;
using Propbox.Tests.Menus;
using Propbox.Tests.SaberGunStage;

namespace Propbox.Tests.App;

/// <summary>Taps that go down and up between two frames, as a touchpad or a fast hand gives them.</summary>
[Collection("Statics")]
public class QuickTapTests
{
    [Fact]
    public void Quick_taps_open_a_kind_s_panel_and_pick_a_prop()
    {
        using var host = MenuDriver.LaunchToMenu();
        host.QuickTap(host.Find("Lightsabers Button"));
        Assert.True(host.Find("Light Saber Panel").ActiveInHierarchy);

        host.QuickTap(host.In("Light Saber Panel", "Red Saber"));
        Assert.Equal(SceneNames.Game, host.Scene.Name);
    }

    [Fact]
    public void A_quick_tap_on_the_saber_button_is_the_shortest_hold_start_and_stop()
    {
        using var stage = GameStage.WithSaber();
        var host = stage.Host;
        host.QuickTap(host.Find("Saber Button"));
        // The press must start the sound and the release stop it, in that order, although no frame
        // ran between them.
        Assert.Equal(["sfx_lightSaberStart", "sfx_lightSaberStop"], stage.Started(stage.Sound.effectSource));
        Assert.False(host.Torch.IsLit);
    }
}
