using Propbox.Platform;

namespace Propbox.Scenes;

/// <summary>Every scene of the app, by name.</summary>
public static class SceneCatalog
{
    public static SceneRegistry Create() => new SceneRegistry()
        .Add(new Menus.StartMenuScene())
        .Add(new SaberGunStage.GameScene())
        .Add(new GadgetStage.MainSceneScene());
}
