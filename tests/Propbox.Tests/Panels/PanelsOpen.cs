using Propbox.GadgetStage;
using Propbox.Platform;
using Propbox.SaberGunStage;
using Propbox.Tests.App;
using Propbox.Tests.GadgetStage;
using Propbox.Tests.Menus;
using Propbox.Tests.SaberGunStage;

namespace Propbox.Tests.Panels;

/// <summary>Each scene on a headless host with one of its panels opened the way a user opens it.</summary>
internal static class PanelsOpen
{
    public const string Game = "Game";
    public const string Gadgets = "MainScene";
    public const string Menu = "Start Menu";

    public static readonly string[] Scenes = [Game, Gadgets, Menu];

    /// <summary>The settings panel of <paramref name="scene"/>, open, with its host.</summary>
    public static (HeadlessHost Host, SceneObject Panel) Settings(string scene) => scene switch
    {
        Game => Open(GameStage.WithSaber().Host, "Settings", h => h.Scene.FindComponent<UIManager>()!.settingsPanel),
        Gadgets => Open(GadgetStageHarness.Taser(0).Host, "Settings", h => h.Scene.FindComponent<GamePlayController>()!.settingsPanel!),
        _ => Open(MenuDriver.LaunchToMenu(), "Settings Button", h => h.Find("Settings Panel")),
    };

    /// <summary>The backdrop picker of <paramref name="scene"/>, open, with its host.</summary>
    public static (HeadlessHost Host, SceneObject Panel) Backdrops(string scene) => scene switch
    {
        Game => Open(GameStage.WithGun().Host, "Backdrops", h => h.Scene.FindComponent<UIManager>()!.bgSelectionPanel),
        Gadgets => Open(GadgetStageHarness.Lighter(0).Host, "Backdrops", h => h.Scene.FindComponent<GamePlayController>()!.bgSelectionPanel!),
        _ => Open(MenuDriver.LaunchToMenu(), "Backdrops Button", h => h.Find("Backdrop Picker")),
    };

    private static (HeadlessHost, SceneObject) Open(HeadlessHost host, string opener, Func<HeadlessHost, SceneObject> panel)
    {
        host.Frame();
        host.Tap(host.Find(opener));
        host.RunFrames(2);
        var shown = panel(host);
        Assert.True(shown.ActiveInHierarchy, $"{opener} did not open its panel in {host.Scene.Name}.");
        return (host, shown);
    }
}
